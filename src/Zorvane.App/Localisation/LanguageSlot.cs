namespace Zorvane.App.Localisation;

/// <summary>One of the eight text sets the app ships; <see cref="En"/> is the fallback.</summary>
public enum LanguageSlot
{
    Ru,
    En,
    Pt,
    Hi,
    Es,
    Id,
    Zh,
    Ko,
}
