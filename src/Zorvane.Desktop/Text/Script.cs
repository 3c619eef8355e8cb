namespace Zorvane.Desktop.Text;

/// <summary>The writing systems text is sorted into for picking fonts. Common covers digits, punctuation and spaces.</summary>
public enum Script
{
    Common,
    Latin,
    Greek,
    Cyrillic,
    Hebrew,
    Arabic,
    Devanagari,
    Thai,
    Hangul,
    Kana,
    Han,
    Other,
}
