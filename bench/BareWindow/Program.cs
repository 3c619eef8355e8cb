using System.Globalization;
using Raylib_cs;

// The baseline the benchmark compares the app with: a Raylib-cs window of the given size that only
// clears and presents at 60 frames per second until it is closed.
if (args.Length != 2
    || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
    || width <= 0 || height <= 0)
{
    Console.Error.WriteLine("usage: bare-window WIDTH HEIGHT");
    return 2;
}

Raylib.InitWindow(width, height, "Bare window");
Raylib.SetTargetFPS(60);
// Not black, so a screen sampler can tell the first frame from the empty screen.
var background = new Color(40, 60, 90, 255);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
