/*
 * Pins the exact interface texts of every language slot and shows how they join into the lines a
 * user reads. The theory compares the full set for one slot with literals written out in the test,
 * so a deliberate change to a text has to be made in both places. The fact then puts the English
 * prefixes and suffixes around sample dates.
 */
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

/// <summary>
/// The prefixes and suffixes are fragments that are joined to a date with nothing put between them.
/// Every prefix therefore ends in a blank, and a suffix opens either with a full stop, as in
/// English, or with a blank, as in Hindi, Chinese and Korean. Trimming these texts would run the
/// words into the date.
/// </summary>
public class InterfaceTextsTests
{
    // Columns: title, touch-screen prompt, touch-sphere prompt, today prefix, stars suffix,
    // next prefix, known prefix, known suffix. Blanks at either end are part of the texts.
    [Theory]
    [InlineData(LanguageSlot.Ru,
        "Зорвейн",
        "Прикоснитесь к экрану",
        "Прикоснитесь к сфере",
        "Сегодня ",
        ". В этот день звезды говорят:",
        "За следующим предсказанием заходите завтра ",
        "Вы уже узнали предсказание на сегодня ",
        ". Оно звучало так:")]
    [InlineData(LanguageSlot.En,
        "Zorvane",
        "Touch the screen",
        "Touch the sphere",
        "Today ",
        ". On this day the stars say:",
        "For the next prediction, come tomorrow ",
        "You already know the prediction for today ",
        ". It was like this:")]
    [InlineData(LanguageSlot.Pt,
        "Zorvânia",
        "Toque na tela",
        "Toque na esfera",
        "Hoje ",
        ". Neste dia, as estrelas dizem",
        "Para a próxima previsão, venha amanhã ",
        "Você já sabe a previsão para hoje ",
        ". Foi assim")]
    [InlineData(LanguageSlot.Hi,
        "ज़ोरवेन",
        "स्क्रीन स्पर्श करें",
        "गेंद को स्पर्श करें",
        "आज ",
        " इस दिन सितारों का कहना है पर",
        "अगले भविष्यवाणी के लिए, कल आओ ",
        "आप पहले से ही आज के लिए भविष्यवाणी पता ",
        " यह इस तरह था")]
    [InlineData(LanguageSlot.Es,
        "Zorvania",
        "Toca la pantalla",
        "Toca la esfera",
        "Hoy ",
        ". En este día las estrellas dicen",
        "Para la siguiente predicción, venga mañana ",
        "Ya sabes la predicción de hoy ",
        ". Era como este")]
    [InlineData(LanguageSlot.Id,
        "Zorvanu",
        "Sentuh layar",
        "Sentuh bola",
        "Hari ini ",
        ". Pada hari ini bintang-bintang mengatakan",
        "Untuk prediksi berikutnya, datang besok ",
        "Anda sudah tahu prediksi hari ini ",
        ". Itu seperti ini")]
    [InlineData(LanguageSlot.Zh,
        "佐尔万",
        "触摸屏幕",
        "触摸球体",
        "今日 ",
        " 在这一天，星星说",
        "对于下一个预测，明天来 ",
        "你已经知道今天预测 ",
        " 它是这样的")]
    [InlineData(LanguageSlot.Ko,
        "조르반",
        "화면을 터치",
        "구를 만지십시오",
        "오늘 ",
        " 이 날에는 별들이 말한다",
        "다음 예측을 위해 내일에와주세요 ",
        "당신은 이미 오늘의 예측을 알고 ",
        " 그것은이 같았다")]
    public void Gives_each_slot_its_texts(
        LanguageSlot slot,
        string title,
        string touchScreen,
        string touchSphere,
        string todayPrefix,
        string starsSuffix,
        string nextPrefix,
        string knownPrefix,
        string knownSuffix)
    {
        // The texts are fetched by slot, so a set filed under the wrong slot fails here just as a
        // misspelt text does.
        var texts = Languages.For(slot).InterfaceTexts;

        Assert.Equal(title, texts.TitleText);
        Assert.Equal(touchScreen, texts.TouchScreenPrompt);
        Assert.Equal(touchSphere, texts.TouchSpherePrompt);
        // String equality is exact, so "Hoy" without its closing blank would not match "Hoy ".
        Assert.Equal(todayPrefix, texts.TodayPrefix);
        Assert.Equal(starsSuffix, texts.StarsSuffix);
        Assert.Equal(nextPrefix, texts.NextPrefix);
        Assert.Equal(knownPrefix, texts.KnownPrefix);
        Assert.Equal(knownSuffix, texts.KnownSuffix);
    }

    [Fact]
    public void English_parts_compose_the_date_lines()
    {
        var texts = Languages.For(LanguageSlot.En).InterfaceTexts;

        // The stop after the date belongs to the suffix: "Today " + "05.03.2026" + ". On this day
        // the stars say:" leaves one blank before the date and none after it.
        Assert.Equal("Today 05.03.2026. On this day the stars say:", texts.TodayPrefix + "05.03.2026" + texts.StarsSuffix);
        // This line has no suffix, so it ends with the date itself and without a stop.
        Assert.Equal("For the next prediction, come tomorrow 06.03.2026", texts.NextPrefix + "06.03.2026");
        Assert.Equal(
            "You already know the prediction for today 05.03.2026. It was like this:",
            texts.KnownPrefix + "05.03.2026" + texts.KnownSuffix);
    }
}
