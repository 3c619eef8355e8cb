/*
 * Hands out the fixed screen texts of a language slot, held as one immutable record per language
 * that is built at class initialisation and shared by all callers of For. The date sentences are
 * stored in pieces, and whoever shows them puts the date between prefix and suffix, so punctuation
 * and blanks belong to the pieces and not to the joining code. Entries in Languages.All spell out
 * their own InterfaceTexts, so an edit here does not reach a Language object.
 */
namespace Zorvane.App.Localisation;

/// <summary>The eight fixed texts of every slot, exactly as shown on screen.</summary>
public static class InterfaceTextTable
{
    /// <summary>
    /// With D as the date, a fresh draw reads "Сегодня " + D + ". В этот день звезды говорят:". The
    /// prefix brings the blank before the date, the suffix the full stop after it. Every argument
    /// is a string, so the names are the only guard against two texts changing places.
    /// </summary>
    private static readonly InterfaceTexts RuTexts = new(
        TitleText: "Зорвейн",
        TouchScreenPrompt: "Прикоснитесь к экрану",
        TouchSpherePrompt: "Прикоснитесь к сфере",
        TodayPrefix: "Сегодня ",
        StarsSuffix: ". В этот день звезды говорят:",
        NextPrefix: "За следующим предсказанием заходите завтра ",
        KnownPrefix: "Вы уже узнали предсказание на сегодня ",
        KnownSuffix: ". Оно звучало так:");

    private static readonly InterfaceTexts EnTexts = new(
        TitleText: "Zorvane",
        TouchScreenPrompt: "Touch the screen",
        TouchSpherePrompt: "Touch the sphere",
        TodayPrefix: "Today ",
        StarsSuffix: ". On this day the stars say:",
        NextPrefix: "For the next prediction, come tomorrow ",
        KnownPrefix: "You already know the prediction for today ",
        KnownSuffix: ". It was like this:");

    /// <summary>
    /// The suffixes end without a colon here, unlike the Russian and English ones, so code that
    /// joins or splits these lines cannot rely on a closing mark.
    /// </summary>
    private static readonly InterfaceTexts PtTexts = new(
        TitleText: "Zorvânia",
        TouchScreenPrompt: "Toque na tela",
        TouchSpherePrompt: "Toque na esfera",
        TodayPrefix: "Hoje ",
        StarsSuffix: ". Neste dia, as estrelas dizem",
        NextPrefix: "Para a próxima previsão, venha amanhã ",
        KnownPrefix: "Você já sabe a previsão para hoje ",
        KnownSuffix: ". Foi assim");

    /// <summary>
    /// The suffixes open with a blank and no full stop, so the date runs straight on into the
    /// sentence; trimming them would glue the text to the date.
    /// </summary>
    private static readonly InterfaceTexts HiTexts = new(
        TitleText: "ज़ोरवेन",
        TouchScreenPrompt: "स्क्रीन स्पर्श करें",
        TouchSpherePrompt: "गेंद को स्पर्श करें",
        TodayPrefix: "आज ",
        StarsSuffix: " इस दिन सितारों का कहना है पर",
        NextPrefix: "अगले भविष्यवाणी के लिए, कल आओ ",
        KnownPrefix: "आप पहले से ही आज के लिए भविष्यवाणी पता ",
        KnownSuffix: " यह इस तरह था");

    private static readonly InterfaceTexts EsTexts = new(
        TitleText: "Zorvania",
        TouchScreenPrompt: "Toca la pantalla",
        TouchSpherePrompt: "Toca la esfera",
        TodayPrefix: "Hoy ",
        StarsSuffix: ". En este día las estrellas dicen",
        NextPrefix: "Para la siguiente predicción, venga mañana ",
        KnownPrefix: "Ya sabes la predicción de hoy ",
        KnownSuffix: ". Era como este");

    private static readonly InterfaceTexts IdTexts = new(
        TitleText: "Zorvanu",
        TouchScreenPrompt: "Sentuh layar",
        TouchSpherePrompt: "Sentuh bola",
        TodayPrefix: "Hari ini ",
        StarsSuffix: ". Pada hari ini bintang-bintang mengatakan",
        NextPrefix: "Untuk prediksi berikutnya, datang besok ",
        KnownPrefix: "Anda sudah tahu prediksi hari ini ",
        KnownSuffix: ". Itu seperti ini");

    /// <summary>
    /// The blanks around the date are kept although Chinese text is normally written without them:
    /// "今日 " + D + " 在这一天，星星说".
    /// </summary>
    private static readonly InterfaceTexts ZhTexts = new(
        TitleText: "佐尔万",
        TouchScreenPrompt: "触摸屏幕",
        TouchSpherePrompt: "触摸球体",
        TodayPrefix: "今日 ",
        StarsSuffix: " 在这一天，星星说",
        NextPrefix: "对于下一个预测，明天来 ",
        KnownPrefix: "你已经知道今天预测 ",
        KnownSuffix: " 它是这样的");

    private static readonly InterfaceTexts KoTexts = new(
        TitleText: "조르반",
        TouchScreenPrompt: "화면을 터치",
        TouchSpherePrompt: "구를 만지십시오",
        TodayPrefix: "오늘 ",
        StarsSuffix: " 이 날에는 별들이 말한다",
        NextPrefix: "다음 예측을 위해 내일에와주세요 ",
        KnownPrefix: "당신은 이미 오늘의 예측을 알고 ",
        KnownSuffix: " 그것은이 같았다");

    /// <summary>
    /// LanguageSlot.En is served by the default arm, together with any value outside the enum, so a
    /// slot added without an arm here would silently show English. Languages.For treats a slot
    /// without an entry differently and throws.
    /// </summary>
    public static InterfaceTexts For(LanguageSlot slot) => slot switch
    {
        LanguageSlot.Ru => RuTexts,
        LanguageSlot.Pt => PtTexts,
        LanguageSlot.Hi => HiTexts,
        LanguageSlot.Es => EsTexts,
        LanguageSlot.Id => IdTexts,
        LanguageSlot.Zh => ZhTexts,
        LanguageSlot.Ko => KoTexts,
        _ => EnTexts,
    };
}
