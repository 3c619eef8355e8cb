using Zorvane.Platform.Storage;

namespace Zorvane.App.Record;

/// <summary>The settings keys of the daily record and what each holds.</summary>
public static class DailyRecordKeys
{
    public static readonly IReadOnlyDictionary<string, SettingKind> Kinds = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        ["Data"] = SettingKind.Text,
        ["Text"] = SettingKind.Text,
        ["Index"] = SettingKind.WholeNumber,
        ["ForDate"] = SettingKind.Text,
        ["ForTomo"] = SettingKind.Text,
    };
}
