namespace Zorvane.App.Localisation;

public static class LanguageSlotExtensions
{
    /// <summary>The slot's short code: "ru", "en", ...</summary>
    public static string Code(this LanguageSlot slot) => slot switch
    {
        LanguageSlot.Ru => "ru",
        LanguageSlot.Pt => "pt",
        LanguageSlot.Hi => "hi",
        LanguageSlot.Es => "es",
        LanguageSlot.Id => "id",
        LanguageSlot.Zh => "zh",
        LanguageSlot.Ko => "ko",
        _ => "en",
    };

    /// <summary>
    /// The BCP-47 tag used to pick fonts and shaping for the slot's texts. Chinese texts are
    /// simplified-script, so the tag names the mainland variant.
    /// </summary>
    public static string FontTag(this LanguageSlot slot) => slot switch
    {
        LanguageSlot.Zh => "zh-CN",
        _ => slot.Code(),
    };
}
