/*
 * Checks the card hints of every language slot: each is filled in, and the saved hint takes the
 * path in exactly one place.
 */
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

public sealed class ExtraTextsTests
{
    [Fact]
    public void Every_slot_has_its_own_card_hints_and_the_saved_hint_names_the_path()
    {
        LanguageSlot[] slots = Enum.GetValues<LanguageSlot>();
        foreach (LanguageSlot slot in slots)
        {
            ExtraTexts texts = Languages.For(slot).ExtraTexts;
            Assert.All(new[] { texts.Copied, texts.SavedTo, texts.SaveFailed }, text => Assert.False(string.IsNullOrWhiteSpace(text), $"{slot}"));
            // Splitting gives one piece more than there are placeholders, so a single piece after
            // the first means exactly one placeholder.
            Assert.Single(texts.SavedTo.Split(ExtraTexts.PathPlaceholder)[1..]);
            Assert.Contains("~/Pictures/zorvane-2026-03-05.png", texts.SavedHint("~/Pictures/zorvane-2026-03-05.png"), StringComparison.Ordinal);
            // Catches a brace that survives the filling in, as a misspelt placeholder would.
            Assert.DoesNotContain("{", texts.SavedHint("~/x.png"), StringComparison.Ordinal);
        }
        // Eight slots with one shared pair give seven distinct texts, hence the + 1.
        Assert.Equal(slots.Length, slots.Select(s => Languages.For(s).ExtraTexts.Copied).Distinct().Count() + 1); // pt and es both say "Copiado"
        Assert.Equal("Saved to ~/Pictures/a.png", Languages.For(LanguageSlot.En).ExtraTexts.SavedHint("~/Pictures/a.png"));
    }
}
