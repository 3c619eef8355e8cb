using Zorvane.IconExport;

if (args.Length != 1 || args[0].Length == 0)
{
    Console.Error.WriteLine("usage: zorvane-icon-export THEME_FOLDER   (writes NxN/apps/zorvane.png for N in 48, 128, 256)");
    return 2;
}

try
{
    foreach (string path in IconExporter.WriteTheme(args[0]))
        Console.WriteLine(path);
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"zorvane-icon-export: cannot write the icons under {args[0]}: {e.Message}");
    return 1;
}
