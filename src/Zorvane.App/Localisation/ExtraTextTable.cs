/*
 * Hands out the ready-made extra texts of a language slot. One immutable record per language is
 * built when the class initialises, and For returns that shared instance on every call, so nothing
 * is created per lookup. The wordings are data only: ExtraTexts.SavedHint later swaps the marker
 * in SavedTo for the real path, so the marker has to stay spelt exactly {path}, or the hint would
 * appear without the path.
 */
namespace Zorvane.App.Localisation;

/// <summary>The extra texts of every slot, exactly as shown.</summary>
public static class ExtraTextTable
{
    private static readonly ExtraTexts RuTexts = new(
        TestAd: "Тестовая реклама",
        TestAdLine: "Здесь появляется полноэкранная реклама",
        CloseAd: "Закрыть",
        Copied: "Скопировано",
        SavedTo: "Сохранено в {path}",
        SaveFailed: "Не удалось сохранить картинку");

    private static readonly ExtraTexts EnTexts = new(
        TestAd: "Test ad",
        TestAdLine: "A full-screen ad appears here",
        CloseAd: "Close",
        Copied: "Copied",
        SavedTo: "Saved to {path}",
        SaveFailed: "Could not save the picture");

    private static readonly ExtraTexts PtTexts = new(
        TestAd: "Anúncio de teste",
        TestAdLine: "Aqui aparece um anúncio em tela cheia",
        CloseAd: "Fechar",
        Copied: "Copiado",
        SavedTo: "Salvo em {path}",
        SaveFailed: "Não foi possível salvar a imagem");

    /// <summary>
    /// The marker may stand anywhere in the wording, since SavedHint replaces it by search and not
    /// by position: with the path "/a.png" this slot's hint reads "/a.png में सहेजा गया".
    /// </summary>
    private static readonly ExtraTexts HiTexts = new(
        TestAd: "परीक्षण विज्ञापन",
        TestAdLine: "यहाँ पूरी स्क्रीन का विज्ञापन दिखता है",
        CloseAd: "बंद करें",
        Copied: "कॉपी हो गया",
        SavedTo: "{path} में सहेजा गया",
        SaveFailed: "चित्र सहेजा नहीं जा सका");

    private static readonly ExtraTexts EsTexts = new(
        TestAd: "Anuncio de prueba",
        TestAdLine: "Aquí aparece un anuncio a pantalla completa",
        CloseAd: "Cerrar",
        Copied: "Copiado",
        SavedTo: "Guardado en {path}",
        SaveFailed: "No se pudo guardar la imagen");

    private static readonly ExtraTexts IdTexts = new(
        TestAd: "Iklan uji",
        TestAdLine: "Iklan layar penuh muncul di sini",
        CloseAd: "Tutup",
        Copied: "Disalin",
        SavedTo: "Disimpan di {path}",
        SaveFailed: "Gambar tidak dapat disimpan");

    private static readonly ExtraTexts ZhTexts = new(
        TestAd: "测试广告",
        TestAdLine: "全屏广告会显示在这里",
        CloseAd: "关闭",
        Copied: "已复制",
        SavedTo: "已保存到 {path}",
        SaveFailed: "无法保存图片");

    /// <summary>
    /// No blank follows the marker because the Korean particle attaches directly to the word before
    /// it: "/a.png에 저장했습니다".
    /// </summary>
    private static readonly ExtraTexts KoTexts = new(
        TestAd: "테스트 광고",
        TestAdLine: "여기에 전면 광고가 표시됩니다",
        CloseAd: "닫기",
        Copied: "복사했습니다",
        SavedTo: "{path}에 저장했습니다",
        SaveFailed: "이미지를 저장하지 못했습니다");

    /// <summary>
    /// English has no arm of its own: LanguageSlot.En and any value outside the enum, such as
    /// (LanguageSlot)99, both reach the default arm, so this lookup never throws.
    /// </summary>
    public static ExtraTexts For(LanguageSlot slot) => slot switch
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
