namespace Zorvane.Platform.Storage;

/// <summary>What a settings key holds: a string or a 32-bit integer.</summary>
public enum SettingKind
{
    Text,
    WholeNumber,
}
