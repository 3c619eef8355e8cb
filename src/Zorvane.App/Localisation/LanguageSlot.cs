namespace Zorvane.App.Localisation;

/// <summary>The eight languages the app ships, each with its entry in <see cref="Languages.All"/>.</summary>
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
