using System.Security;

namespace Zorvane.IconExport;

/// <summary>
/// Lays a published macOS build out as Zorvane.app: the build in Contents/MacOS (the executable
/// "zorvane" among its libraries), Info.plist and PkgInfo in Contents, the .icns drawn from the
/// window icon's art in Contents/Resources.
/// </summary>
public static class MacAppBundle
{
    public const string BundleIdentifier = "com.zorvane.app";
    public const string Executable = "zorvane";
    public const string IconFile = "Zorvane.icns";

    /// <summary>The oldest macOS the .NET 10 runtime supports.</summary>
    public const string MinimumSystemVersion = "14.0";

    /// <summary>Writes the bundle at <paramref name="appFolder"/> (replacing one that is there) from a publish folder.</summary>
    /// <exception cref="FileNotFoundException">The publish folder holds no zorvane executable.</exception>
    public static void Write(string publishFolder, string appFolder, string version)
    {
        if (!File.Exists(Path.Combine(publishFolder, Executable)))
            throw new FileNotFoundException($"{publishFolder} holds no {Executable}: publish with -r osx-arm64 or -r osx-x64 first");
        if (Directory.Exists(appFolder))
            Directory.Delete(appFolder, recursive: true);
        string contents = Path.Combine(appFolder, "Contents");
        string macOS = Path.Combine(contents, "MacOS");
        Directory.CreateDirectory(macOS);
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        foreach (string file in Directory.GetFiles(publishFolder))
            File.Copy(file, Path.Combine(macOS, Path.GetFileName(file)));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(macOS, Executable), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(version));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        File.WriteAllBytes(Path.Combine(contents, "Resources", IconFile), IconFiles.Icns());
    }

    /// <summary>The bundle's Info.plist for the given version.</summary>
    public static string InfoPlist(string version)
    {
        string v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
                <key>CFBundleDevelopmentRegion</key>
                <string>en</string>
                <key>CFBundleDisplayName</key>
                <string>Zorvane</string>
                <key>CFBundleExecutable</key>
                <string>{Executable}</string>
                <key>CFBundleIconFile</key>
                <string>{IconFile}</string>
                <key>CFBundleIdentifier</key>
                <string>{BundleIdentifier}</string>
                <key>CFBundleInfoDictionaryVersion</key>
                <string>6.0</string>
                <key>CFBundleName</key>
                <string>Zorvane</string>
                <key>CFBundlePackageType</key>
                <string>APPL</string>
                <key>CFBundleShortVersionString</key>
                <string>{v}</string>
                <key>CFBundleVersion</key>
                <string>{v}</string>
                <key>LSApplicationCategoryType</key>
                <string>public.app-category.lifestyle</string>
                <key>LSMinimumSystemVersion</key>
                <string>{MinimumSystemVersion}</string>
                <key>NSHighResolutionCapable</key>
                <true/>
                <key>NSSupportsAutomaticGraphicsSwitching</key>
                <true/>
            </dict>
            </plist>

            """;
    }
}
