using Zorvane.App.Localisation;

namespace Zorvane.Desktop.Tests;

/// <summary>A slot's texts as the screen shows them, with the date lines filled in.</summary>
internal static class SlotTexts
{
    public const string Today = "05.03.2026";
    public const string Tomorrow = "06.03.2026";

    public static IReadOnlyList<string> All(LanguageSlot slot)
    {
        InterfaceTexts t = Languages.For(slot).InterfaceTexts;
        return
        [
            t.TitleText,
            t.TouchScreenPrompt,
            t.TouchSpherePrompt,
            t.TodayPrefix + Today + t.StarsSuffix,
            t.NextPrefix + Tomorrow,
            t.KnownPrefix + Today + t.KnownSuffix,
        ];
    }
}
