/*
 * Compares the Linux packaging files in the repository with the titles held in code, so that a
 * rename made in only one of them fails. Each theory runs once per entry of Languages.All,
 * collects the names filed under that language and expects exactly one, equal to the title. The
 * files are read from the source tree, which RepositoryRoot finds by walking up from the folder
 * the tests run in.
 */
using System.Xml.Linq;
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

/// <summary>The launcher entry and the software-centre metadata name the app as its title does in each language.</summary>
public sealed class LauncherNameTests
{
    private static readonly string Packaging = Path.Combine(RepositoryRoot(), "packaging", "linux");

    public static TheoryData<LanguageSlot> Slots() => new(Languages.All.Select(language => language.Slot));

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_launcher_entry_names_each_slot_by_its_title(LanguageSlot slot)
    {
        var language = Languages.For(slot);
        // The fallback language, English, owns the key without a tag; the others add their code,
        // for example Name[pt].
        string key = language == Languages.Fallback ? "Name" : $"Name[{language.Code}]";
        // All matching lines are collected, so a duplicate fails as surely as a missing one. The
        // "=" in the prefix keeps Name from also matching Name[ru].
        var names = File.ReadLines(Path.Combine(Packaging, "zorvane.desktop"))
            .Where(line => line.StartsWith(key + "=", StringComparison.Ordinal))
            .Select(line => line[(key.Length + 1)..]);

        Assert.Equal([language.InterfaceTexts.TitleText], names);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_metainfo_names_each_slot_by_its_title_and_lists_its_language(LanguageSlot slot)
    {
        var language = Languages.For(slot);
        var component = XDocument.Load(Path.Combine(Packaging, "com.zorvane.Zorvane.metainfo.xml")).Root!;
        // The xml prefix is bound to a fixed namespace; looking up a bare "lang" would find
        // nothing.
        XNamespace xml = XNamespace.Xml;
        // Casting a missing attribute to string gives null, so a null tag selects the name element
        // without xml:lang.
        string? tag = language == Languages.Fallback ? null : language.Code;
        var names = component.Elements("name")
            .Where(name => (string?)name.Attribute(xml + "lang") == tag)
            .Select(name => name.Value);

        Assert.Equal([language.InterfaceTexts.TitleText], names);
        Assert.Contains(language.Code, component.Element("languages")!.Elements("lang").Select(lang => lang.Value));
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the top of the drive, which ends the walk and leads to the exception
        // below.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zorvane.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"no Zorvane.sln above {AppContext.BaseDirectory}");
    }
}
