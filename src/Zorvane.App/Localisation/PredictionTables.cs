using Zorvane.App.Localisation.Predictions;

namespace Zorvane.App.Localisation;

/// <summary>The per-slot fortune tables; the same index is the same fortune in every slot.</summary>
public static class PredictionTables
{
    public const int Count = 61;

    /// <summary>A fresh copy of the slot's table, so no holder can alter another's.</summary>
    public static string[] Create(LanguageSlot slot) => (string[])Source(slot).Clone();

    private static string[] Source(LanguageSlot slot) => slot switch
    {
        LanguageSlot.Ru => PredictionsRu.Entries,
        LanguageSlot.Pt => PredictionsPt.Entries,
        LanguageSlot.Hi => PredictionsHi.Entries,
        LanguageSlot.Es => PredictionsEs.Entries,
        LanguageSlot.Id => PredictionsId.Entries,
        LanguageSlot.Zh => PredictionsZh.Entries,
        LanguageSlot.Ko => PredictionsKo.Entries,
        _ => PredictionsEn.Entries,
    };
}
