/*
 * Writes a macOS application bundle from a small publish folder and checks its folders, executable
 * bit, icon and property list. Files go under a temporary root that Dispose deletes. Plist turns
 * the property list's XML into a dictionary, both for a list read from a written bundle and for
 * one taken straight from MacAppBundle.InfoPlist. One test ties the assembly's version to
 * Directory.Build.props.
 */
using System.Xml.Linq;
using Zorvane.IconExport;

namespace Zorvane.Desktop.Tests.Packaging;

public sealed class MacAppBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("zorvane-app-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_bundle_holds_the_build_in_MacOS_its_plist_and_the_icon()
    {
        string publish = Path.Combine(root, "publish");
        Directory.CreateDirectory(publish);
        // Plain text is enough as content: the test looks at the copied files' names and at the
        // mode of zorvane, and runs neither.
        File.WriteAllText(Path.Combine(publish, "zorvane"), "app host");
        File.WriteAllText(Path.Combine(publish, "libraylib.dylib"), "library");
        string app = Path.Combine(root, "Zorvane.app");

        MacAppBundle.Write(publish, app, "1.2.3");

        // The file system promises no order of entries, so the names are sorted first. Ordinal
        // order puts capitals before small letters, which the expected lists must follow.
        Assert.Equal(["Info.plist", "MacOS", "PkgInfo", "Resources"], Directory.GetFileSystemEntries(Path.Combine(app, "Contents")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(["libraylib.dylib", "zorvane"], Directory.GetFiles(Path.Combine(app, "Contents", "MacOS")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // WriteAllText does not make a file executable on Unix, so there the bit has to come from
        // MacAppBundle.Write.
        Assert.True(new FileInfo(Path.Combine(app, "Contents", "MacOS", "zorvane")).UnixFileMode.HasFlag(UnixFileMode.UserExecute));
        Assert.Equal(IconFiles.Icns(), File.ReadAllBytes(Path.Combine(app, "Contents", "Resources", "Zorvane.icns")));
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(app, "Contents", "PkgInfo")));
        Dictionary<string, string> plist = Plist(File.ReadAllText(Path.Combine(app, "Contents", "Info.plist")));
        Assert.Equal("zorvane", plist["CFBundleExecutable"]);
        Assert.Equal("Zorvane.icns", plist["CFBundleIconFile"]);
        Assert.Equal("1.2.3", plist["CFBundleShortVersionString"]);
    }

    [Fact]
    public void The_plist_names_a_reverse_dns_identifier_the_version_the_minimum_system_and_retina()
    {
        Dictionary<string, string> plist = Plist(MacAppBundle.InfoPlist("1.0.0"));

        Assert.Matches(@"^[a-z]+\.[a-z]+\.[a-z]+$", plist["CFBundleIdentifier"]);
        Assert.Equal("1.0.0", plist["CFBundleVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
    }

    [Fact]
    public void The_plist_version_is_the_one_set_for_the_whole_build()
    {
        string props = File.ReadAllText(Path.Combine(IconFilesTests.RepositoryRoot(), "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, so a second
        // definition fails here too.
        string version = XDocument.Parse(props).Descendants("Version").Single().Value;

        Assert.Equal(version, typeof(MacAppBundle).Assembly.GetName().Version!.ToString(3));
    }

    [Fact]
    public void A_folder_without_the_executable_is_refused()
    {
        // The root exists but is empty, so it is the missing zorvane file that is reported, not a
        // missing folder.
        Assert.Throws<FileNotFoundException>(() => MacAppBundle.Write(root, Path.Combine(root, "Zorvane.app"), "1.0.0"));
    }

    // A property list's top dictionary: each key with its string's text, or "true"/"false" for a boolean.
    private static Dictionary<string, string> Plist(string xml)
    {
        XElement dict = XDocument.Parse(xml).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        List<XElement> items = [.. dict.Elements()];
        // Keys and values alternate as siblings, so the loop steps by two and takes the value from
        // i + 1. The assertion on the key's name catches a list that has slipped out of step.
        for (int i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            XElement value = items[i + 1];
            values[items[i].Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
        }
        return values;
    }
}
