using System.Globalization;
using Zorvane.Tests.Faults;

// Runs the input fuzz long: by default 1,000,000 frames shared by seeds 1 to 8, the even seeds on a
// real settings file in a temp folder. "--seed S --frames F" replays one seed's first F frames.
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
        InputFuzz.Run(seed, seedFrames, folder, result);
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
Console.WriteLine(result.Summary());
return result.Clean ? 0 : 1;
