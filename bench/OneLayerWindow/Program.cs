using System.Diagnostics;
using System.Globalization;
using OneLayerWindow;
using Raylib_cs;

// The reference for moving pictures: a Raylib-cs window of the given size that draws one
// full-window textured layer each frame, moved and tinted a little every frame so no frame can be
// skipped, and presents at 60 frames per second until it is closed.
//   one-layer-window WIDTH HEIGHT            until closed
//   one-layer-window WIDTH HEIGHT SECONDS    after a second to settle, records SECONDS of frames,
//                                            prints their end times and exits
//   one-layer-window probe WIDTH HEIGHT      what a frame costs with nothing, one layer, three
//                                            blended layers and one pass over three, sampled
//                                            nearest and bilinear, on one llvmpipe thread and on
//                                            its own thread count (a Markdown table)
const string usage = "usage: one-layer-window WIDTH HEIGHT [SECONDS] | probe WIDTH HEIGHT [SECONDS]";
return args switch
{
    ["probe", var w, var h] when Size(w, h) is var (width, height) => LayerProbe.Run(width, height, LayerProbe.DefaultSeconds),
    ["probe", var w, var h, var s] when Size(w, h) is var (width, height) && Seconds(s) is double seconds => LayerProbe.Run(width, height, seconds),
    [LayerProbe.PassMode, var w, var h, var s] when Size(w, h) is var (width, height) && Seconds(s) is double seconds => LayerProbe.RunPass(width, height, seconds),
    [var w, var h] when Size(w, h) is var (width, height) => RunWindow(width, height, null),
    [var w, var h, var s] when Size(w, h) is var (width, height) && Seconds(s) is double seconds => RunWindow(width, height, seconds),
    _ => Fail(),
};

static int RunWindow(int width, int height, double? recordSeconds)
{
    Raylib.InitWindow(width, height, "One-layer window");
    Raylib.SetTargetFPS(60);
    var layers = Layers.Load(width, height, 1);
    var clock = Stopwatch.StartNew();
    var frameEnds = new List<double>();
    double? recordFrom = null;
    int frame = 0;
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        layers.Draw(Picture.OneLayer, frame++, width, height);
        Raylib.EndDrawing();
        double now = clock.Elapsed.TotalMilliseconds;
        if (recordSeconds is not double seconds)
            continue;
        recordFrom ??= now + 1000;
        if (now < recordFrom)
            continue;
        if (now - recordFrom > seconds * 1000)
            break;
        frameEnds.Add(now - recordFrom.Value);
    }
    if (recordSeconds is not null)
        Console.WriteLine("frames\t" + string.Join(',', frameEnds.Select(ms => ms.ToString("F2", CultureInfo.InvariantCulture))));
    layers.Dispose();
    Raylib.CloseWindow();
    return 0;
}

static (int, int)? Size(string width, string height) =>
    int.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0
    && int.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h > 0
        ? (w, h)
        : null;

static double? Seconds(string text) =>
    double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : null;

static int Fail()
{
    Console.Error.WriteLine(usage);
    return 2;
}
