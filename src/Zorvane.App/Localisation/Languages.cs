/*
 * Holds the complete table of shipped languages and serves it in two ways. SlotRule.Choose walks
 * All from the top, asks each entry whether the settings choose it, and turns to Fallback when
 * none does; For instead goes straight to a known slot through an index built from the same list.
 * Both paths return the same shared Language objects, which are created once at class
 * initialisation. A language is therefore added or changed in All alone, and the index follows.
 * The position of an entry matters to the walk but not to the index.
 */
using System.Collections.Frozen;
using Zorvane.App.Localisation.Predictions;

namespace Zorvane.App.Localisation;

/// <summary>
/// Every language the app ships, one entry each, in the order the slot rule tries them: the first
/// entry chosen by the system language name or the locale language code wins, and English, chosen
/// by neither, is what is left.
/// </summary>
public static class Languages
{
    /// <summary>
    /// The order decides when the two settings point to different entries. "Portuguese" with locale
    /// "hi" gives Portuguese, which stands before Hindi, but "Spanish" with "hi" gives Hindi, which
    /// stands before Spanish; moving an entry changes such results. One entry may serve several
    /// system names: "Ukrainian" gives Russian, and "ChineseTraditional" gives the simplified
    /// texts. English has both lists empty, so IsChosenBy is false for it whatever the settings,
    /// and its place in the list has no effect; it is reached through Fallback. Names compare by
    /// exact case, so "spanish" chooses nothing.
    /// </summary>
    public static readonly IReadOnlyList<Language> All =
    [
        new(
            slot: LanguageSlot.Ru,
            code: "ru",
            systemLanguageNames: ["Russian", "Belarusian", "Ukrainian"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "Зорвейн",
                TouchScreenPrompt: "Прикоснитесь к экрану",
                TouchSpherePrompt: "Прикоснитесь к сфере",
                TodayPrefix: "Сегодня ",
                StarsSuffix: ". В этот день звезды говорят:",
                NextPrefix: "За следующим предсказанием заходите завтра ",
                KnownPrefix: "Вы уже узнали предсказание на сегодня ",
                KnownSuffix: ". Оно звучало так:"),
            extraTexts: new(
                TestAd: "Тестовая реклама",
                TestAdLine: "Здесь появляется полноэкранная реклама",
                CloseAd: "Закрыть",
                Copied: "Скопировано",
                SavedTo: "Сохранено в {path}",
                SaveFailed: "Не удалось сохранить картинку",
                SoundOff: "Звук выключен",
                SoundOn: "Звук включен",
                ExitButton: "Выйти"),
            predictions: PredictionsRu.Entries),

        new(
            slot: LanguageSlot.En,
            code: "en",
            systemLanguageNames: [],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "Zorvane",
                TouchScreenPrompt: "Touch the screen",
                TouchSpherePrompt: "Touch the sphere",
                TodayPrefix: "Today ",
                StarsSuffix: ". On this day the stars say:",
                NextPrefix: "For the next prediction, come tomorrow ",
                KnownPrefix: "You already know the prediction for today ",
                KnownSuffix: ". It was like this:"),
            extraTexts: new(
                TestAd: "Test ad",
                TestAdLine: "A full-screen ad appears here",
                CloseAd: "Close",
                Copied: "Copied",
                SavedTo: "Saved to {path}",
                SaveFailed: "Could not save the picture",
                SoundOff: "Sound off",
                SoundOn: "Sound on",
                ExitButton: "Exit"),
            predictions: PredictionsEn.Entries),

        new(
            slot: LanguageSlot.Pt,
            code: "pt",
            systemLanguageNames: ["Portuguese"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "Zorvânia",
                TouchScreenPrompt: "Toque na tela",
                TouchSpherePrompt: "Toque na esfera",
                TodayPrefix: "Hoje ",
                StarsSuffix: ". Neste dia, as estrelas dizem",
                NextPrefix: "Para a próxima previsão, venha amanhã ",
                KnownPrefix: "Você já sabe a previsão para hoje ",
                KnownSuffix: ". Foi assim"),
            extraTexts: new(
                TestAd: "Anúncio de teste",
                TestAdLine: "Aqui aparece um anúncio em tela cheia",
                CloseAd: "Fechar",
                Copied: "Copiado",
                SavedTo: "Salvo em {path}",
                SaveFailed: "Não foi possível salvar a imagem",
                SoundOff: "Som desligado",
                SoundOn: "Som ligado",
                ExitButton: "Sair"),
            predictions: PredictionsPt.Entries),

        new(
            slot: LanguageSlot.Hi,
            code: "hi",
            systemLanguageNames: [],
            localeLanguageCodes: ["hi"],
            interfaceTexts: new(
                TitleText: "ज़ोरवेन",
                TouchScreenPrompt: "स्क्रीन स्पर्श करें",
                TouchSpherePrompt: "गेंद को स्पर्श करें",
                TodayPrefix: "आज ",
                StarsSuffix: " इस दिन सितारों का कहना है पर",
                NextPrefix: "अगले भविष्यवाणी के लिए, कल आओ ",
                KnownPrefix: "आप पहले से ही आज के लिए भविष्यवाणी पता ",
                KnownSuffix: " यह इस तरह था"),
            extraTexts: new(
                TestAd: "परीक्षण विज्ञापन",
                TestAdLine: "यहाँ पूरी स्क्रीन का विज्ञापन दिखता है",
                CloseAd: "बंद करें",
                Copied: "कॉपी हो गया",
                SavedTo: "{path} में सहेजा गया",
                SaveFailed: "चित्र सहेजा नहीं जा सका",
                SoundOff: "आवाज़ बंद",
                SoundOn: "आवाज़ चालू",
                ExitButton: "बाहर निकलें"),
            predictions: PredictionsHi.Entries),

        new(
            slot: LanguageSlot.Es,
            code: "es",
            systemLanguageNames: ["Spanish"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "Zorvania",
                TouchScreenPrompt: "Toca la pantalla",
                TouchSpherePrompt: "Toca la esfera",
                TodayPrefix: "Hoy ",
                StarsSuffix: ". En este día las estrellas dicen",
                NextPrefix: "Para la siguiente predicción, venga mañana ",
                KnownPrefix: "Ya sabes la predicción de hoy ",
                KnownSuffix: ". Era como este"),
            extraTexts: new(
                TestAd: "Anuncio de prueba",
                TestAdLine: "Aquí aparece un anuncio a pantalla completa",
                CloseAd: "Cerrar",
                Copied: "Copiado",
                SavedTo: "Guardado en {path}",
                SaveFailed: "No se pudo guardar la imagen",
                SoundOff: "Sonido desactivado",
                SoundOn: "Sonido activado",
                ExitButton: "Salir"),
            predictions: PredictionsEs.Entries),

        new(
            slot: LanguageSlot.Id,
            code: "id",
            systemLanguageNames: ["Indonesian"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "Zorvanu",
                TouchScreenPrompt: "Sentuh layar",
                TouchSpherePrompt: "Sentuh bola",
                TodayPrefix: "Hari ini ",
                StarsSuffix: ". Pada hari ini bintang-bintang mengatakan",
                NextPrefix: "Untuk prediksi berikutnya, datang besok ",
                KnownPrefix: "Anda sudah tahu prediksi hari ini ",
                KnownSuffix: ". Itu seperti ini"),
            extraTexts: new(
                TestAd: "Iklan uji",
                TestAdLine: "Iklan layar penuh muncul di sini",
                CloseAd: "Tutup",
                Copied: "Disalin",
                SavedTo: "Disimpan di {path}",
                SaveFailed: "Gambar tidak dapat disimpan",
                SoundOff: "Suara dimatikan",
                SoundOn: "Suara dinyalakan",
                ExitButton: "Keluar"),
            predictions: PredictionsId.Entries),

        new(
            slot: LanguageSlot.Zh,
            code: "zh",
            systemLanguageNames: ["Chinese", "ChineseSimplified", "ChineseTraditional"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "佐尔万",
                TouchScreenPrompt: "触摸屏幕",
                TouchSpherePrompt: "触摸球体",
                TodayPrefix: "今日 ",
                StarsSuffix: " 在这一天，星星说",
                NextPrefix: "对于下一个预测，明天来 ",
                KnownPrefix: "你已经知道今天预测 ",
                KnownSuffix: " 它是这样的"),
            extraTexts: new(
                TestAd: "测试广告",
                TestAdLine: "全屏广告会显示在这里",
                CloseAd: "关闭",
                Copied: "已复制",
                SavedTo: "已保存到 {path}",
                SaveFailed: "无法保存图片",
                SoundOff: "声音已关闭",
                SoundOn: "声音已开启",
                ExitButton: "退出"),
            predictions: PredictionsZh.Entries),

        new(
            slot: LanguageSlot.Ko,
            code: "ko",
            systemLanguageNames: ["Korean"],
            localeLanguageCodes: [],
            interfaceTexts: new(
                TitleText: "조르반",
                TouchScreenPrompt: "화면을 터치",
                TouchSpherePrompt: "구를 만지십시오",
                TodayPrefix: "오늘 ",
                StarsSuffix: " 이 날에는 별들이 말한다",
                NextPrefix: "다음 예측을 위해 내일에와주세요 ",
                KnownPrefix: "당신은 이미 오늘의 예측을 알고 ",
                KnownSuffix: " 그것은이 같았다"),
            extraTexts: new(
                TestAd: "테스트 광고",
                TestAdLine: "여기에 전면 광고가 표시됩니다",
                CloseAd: "닫기",
                Copied: "복사했습니다",
                SavedTo: "{path}에 저장했습니다",
                SaveFailed: "이미지를 저장하지 못했습니다",
                SoundOff: "소리 꺼짐",
                SoundOn: "소리 켜짐",
                ExitButton: "종료"),
            predictions: PredictionsKo.Entries),
    ];

    /// <summary>
    /// This field has to stay below All: static initialisers run in the order they are written, so
    /// placed above it this one would read All while still null, and the class would fail to
    /// initialise. The slot is the key, so each entry needs a slot of its own. A slot with no entry
    /// goes unnoticed while the index is built and shows up only when For is asked for it, as a
    /// KeyNotFoundException. Fallback goes through the same lookup, so removing the English entry
    /// would break each run whose settings choose no language.
    /// </summary>
    private static readonly FrozenDictionary<LanguageSlot, Language> BySlot = All.ToFrozenDictionary(language => language.Slot);

    /// <summary>The language when no entry is chosen.</summary>
    public static Language Fallback => For(LanguageSlot.En);

    /// <summary>The slot's entry; a slot without one is a fault, never shown as English.</summary>
    public static Language For(LanguageSlot slot) =>
        BySlot.TryGetValue(slot, out Language? language)
            ? language
            : throw new KeyNotFoundException($"the language slot {slot} has no entry in {nameof(Languages)}.{nameof(All)}");
}
