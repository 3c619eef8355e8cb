/*
 * Writes a theme folder of PNGs, one icon file or a macOS bundle, depending on the arguments, and
 * prints the resulting paths. The exit code is 0 on success, 1 on an I/O or access failure and 2
 * on wrong usage.
 */
using Zorvane.IconExport;

const string usage = "usage: zorvane-icon-export THEME_FOLDER   (writes NxN/apps/zorvane.png for N in 48, 128, 256)\n"
    + "       zorvane-icon-export --ico FILE | --icns FILE   (the Windows or macOS icon file)\n"
    + "       zorvane-icon-export --mac-app PUBLISH_FOLDER APP_FOLDER VERSION   (Zorvane.app from a macOS build)";

if (args is ["--mac-app", { Length: > 0 } publish, { Length: > 0 } app, { Length: > 0 } version])
{
    try
    {
        MacAppBundle.Write(publish, app, version);
        Console.WriteLine(app);
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        // A publish folder without the executable also ends here, since FileNotFoundException is
        // an IOException.
        Console.Error.WriteLine($"zorvane-icon-export: cannot make {app}: {e.Message}");
        return 1;
    }
}
if (args is not ([{ Length: > 0 }] or ["--ico" or "--icns", { Length: > 0 }]))
{
    Console.Error.WriteLine(usage);
    return 2;
}

string target = args[^1];
try
{
    if (args.Length == 1)
    {
        foreach (string path in IconExporter.WriteTheme(target))
            Console.WriteLine(path);
        return 0;
    }
    // The full path gives a bare file name the current directory as its folder; a root path yields
    // null and creates nothing.
    if (Path.GetDirectoryName(Path.GetFullPath(target)) is string folder)
        Directory.CreateDirectory(folder);
    File.WriteAllBytes(target, args[0] == "--ico" ? IconFiles.Ico() : IconFiles.Icns());
    Console.WriteLine(target);
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"zorvane-icon-export: cannot write the icons to {target}: {e.Message}");
    return 1;
}
