using System.Xml.Linq;
using Xunit;
using Zorvane.App.Localisation;

namespace Zorvane.Tests.Localisation;

/// <summary>The launcher entry and the software-centre metadata name the app as its title does in each language.</summary>
public sealed class LauncherNameTests
{
    private static readonly string Packaging = Path.Combine(RepositoryRoot(), "packaging", "linux");

    public static TheoryData<LanguageSlot> Slots() => new(Enum.GetValues<LanguageSlot>());

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_launcher_entry_names_each_slot_by_its_title(LanguageSlot slot)
    {
        string key = slot == LanguageSlot.En ? "Name" : $"Name[{slot.Code()}]";
        var names = File.ReadLines(Path.Combine(Packaging, "zorvane.desktop"))
            .Where(line => line.StartsWith(key + "=", StringComparison.Ordinal))
            .Select(line => line[(key.Length + 1)..]);

        Assert.Equal([InterfaceTextTable.For(slot).TitleText], names);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_metainfo_names_each_slot_by_its_title_and_lists_its_language(LanguageSlot slot)
    {
        var component = XDocument.Load(Path.Combine(Packaging, "org.zorvane.Zorvane.metainfo.xml")).Root!;
        XNamespace xml = XNamespace.Xml;
        string? language = slot == LanguageSlot.En ? null : slot.Code();
        var names = component.Elements("name")
            .Where(name => (string?)name.Attribute(xml + "lang") == language)
            .Select(name => name.Value);

        Assert.Equal([InterfaceTextTable.For(slot).TitleText], names);
        Assert.Contains(slot.Code(), component.Element("languages")!.Elements("lang").Select(lang => lang.Value));
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zorvane.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"no Zorvane.sln above {AppContext.BaseDirectory}");
    }
}
