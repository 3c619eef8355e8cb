using System.Collections.Concurrent;
using System.Text;
using SkiaSharp;
using Zorvane.App.Localisation;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Tests;
using Zorvane.Desktop.Text;

namespace Zorvane.Testing;

/// <summary>The desktop's needs: an X display, the fonts each script is drawn with, a sound device.</summary>
internal static partial class Requires
{
    public const string DisplayReason = "needs an X display: run the tests under xvfb-run (Debian: xvfb)";
    public const string SoundDeviceReason = "needs a sound device: a PulseAudio server (Debian: pulseaudio) or an ALSA card";

    /// <summary>The faces each script is drawn with, the package they come in and what the reason calls the script.</summary>
    private static readonly (Script[] Scripts, string[] Families, string Package, string Name)[] FontsByScript =
    [
        ([Script.Latin, Script.Cyrillic], ["Noto Sans", "Noto Serif"], "fonts-noto-core", "Latin and Cyrillic"),
        ([Script.Devanagari], ["Noto Sans Devanagari", "Noto Serif Devanagari"], "fonts-noto-core", "Hindi"),
        ([Script.Han], ["Noto Sans CJK SC", "Noto Serif CJK SC"], "fonts-noto-cjk", "Chinese"),
        ([Script.Hangul], ["Noto Sans CJK KR", "Noto Serif CJK KR"], "fonts-noto-cjk", "Korean"),
    ];

    private static readonly ConcurrentDictionary<string, bool> Installed = new();

    /// <summary>An X display that a window can be opened on.</summary>
    public static void Display() =>
        That(DisplayProbe.CanOpen(Environment.GetEnvironmentVariable("DISPLAY")), DisplayReason);

    /// <summary>A sound device, as the window's audio output found it.</summary>
    public static void SoundDevice(bool open) => That(open, SoundDeviceReason);

    /// <summary>One of the faces the app draws with, by its family name.</summary>
    public static void Font(string family)
    {
        var entry = FontsByScript.Single(f => f.Families.Contains(family));
        That(IsInstalled(family), $"needs {entry.Package} for {entry.Name}");
    }

    /// <summary>The sans and serif faces of every script the texts' letters are in (digits and spaces take the face around them).</summary>
    public static void FontsFor(params IEnumerable<string> texts)
    {
        var scripts = new HashSet<Script>();
        foreach (string text in texts)
        {
            foreach (Rune rune in text.EnumerateRunes())
                scripts.Add(Scripts.Of(rune.Value));
        }
        foreach (var entry in FontsByScript.Where(f => f.Scripts.Any(scripts.Contains)))
        {
            foreach (string family in entry.Families)
                That(IsInstalled(family), $"needs {entry.Package} for {entry.Name}");
        }
    }

    /// <summary>The faces a slot's texts are drawn with.</summary>
    public static void FontsFor(LanguageSlot slot) => FontsFor(SlotTexts.All(slot));

    private static bool IsInstalled(string family) =>
        Installed.GetOrAdd(family, name => SKFontManager.Default.MatchFamily(name)?.FamilyName == name);
}
