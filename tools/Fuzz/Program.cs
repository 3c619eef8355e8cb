using System.Globalization;
using Zorvane.Platform.Locale;
using Zorvane.Tests.Faults;

// Runs the input fuzz long: by default 1,000,000 frames shared by seeds 1 to 8, the even seeds on a
// real settings file in a temp folder. Each seed has its own language (one per text set) and date
// (a leap day, a year's last day, centuries apart). "--seed S --frames F" replays one seed's first F frames.
(string Name, string Code)[] languages =
[
    ("English", "en"), ("Russian", "ru"), ("Portuguese", "pt"), ("Hindi", "hi"),
    ("Spanish", "es"), ("Indonesian", "id"), ("ChineseSimplified", "zh"), ("Korean", "ko"),
];
DateOnly[] dates = [new(2026, 3, 5), new(2028, 2, 29), new(2026, 12, 31), new(2000, 1, 1), new(2099, 6, 15)];
int seeds = 8;
long frames = 1_000_000;
int? onlySeed = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (!long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out long value) || value < 1)
    {
        Console.Error.WriteLine($"fuzz: {args[i]} needs a positive whole number, not \"{args[i + 1]}\"");
        return 2;
    }
    switch (args[i])
    {
        case "--seeds":
            seeds = (int)Math.Min(value, int.MaxValue);
            break;
        case "--frames":
            frames = value;
            break;
        case "--seed":
            onlySeed = (int)Math.Min(value, int.MaxValue);
            break;
        default:
            Console.Error.WriteLine($"fuzz: unknown option {args[i]} (use --seeds N, --frames N, --seed S)");
            return 2;
    }
}
if (args.Length % 2 != 0)
{
    Console.Error.WriteLine($"fuzz: {args[^1]} needs a value");
    return 2;
}

int[] seedList = onlySeed is { } s ? [s] : [.. Enumerable.Range(1, seeds)];
var result = new FuzzResult();
long perSeed = frames / seedList.Length;
for (int i = 0; i < seedList.Length; i++)
{
    int seed = seedList[i];
    long seedFrames = perSeed + (i < frames % seedList.Length ? 1 : 0);
    string? folder = seed % 2 == 0 ? Directory.CreateTempSubdirectory("zorvane-fuzz-").FullName : null;
    try
    {
        (string name, string code) = languages[(seed - 1) % languages.Length];
        InputFuzz.Run(seed, seedFrames, folder, result, dates[(seed - 1) % dates.Length], new FixedLanguageSource(name, code));
    }
    finally
    {
        if (folder is not null)
            Directory.Delete(folder, recursive: true);
    }
}

foreach (string failure in result.Failures)
    Console.WriteLine(failure);
if (!result.Clean)
    Console.WriteLine("replay one: tools/fuzz.sh --seed S --frames F (F = the failing frame)");
string[] neverSet = [.. result.FlagsNeverSet];
if (neverSet.Length > 0)
    Console.WriteLine($"never set by any launch: {string.Join(", ", neverSet)}");
int languagesRun = seedList.Select(seed => (seed - 1) % languages.Length).Distinct().Count();
int datesRun = seedList.Select(seed => (seed - 1) % dates.Length).Distinct().Count();
Console.WriteLine($"{result.Summary()}, {languagesRun} languages, {datesRun} dates");
return result.Clean ? 0 : 1;
