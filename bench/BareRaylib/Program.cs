using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The floor for the app's window figures: opens a 540 x 960 window with the same flags and frame rate as the app's
// window host, draws empty frames, and exits.
//   --frames N        draw N frames, then exit (default 1)
//   --seconds S       draw frames for S wall seconds instead
//   --msaa on|off     ask for 4x multisampling (default off, as the app's window does on a software rasteriser)
//   --picture         each frame draws one window-sized picture (made once, off screen) instead of clearing: the
//                     least a frame costs that starts from a picture kept off screen
// After the first frame it prints how long after the process started the frame was presented.
long frames = 1;
double? seconds = null;
bool msaa = false;
bool picture = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames":
            frames = long.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--seconds":
            seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            frames = long.MaxValue;
            break;
        case "--msaa":
            msaa = args[++i] == "on";
            break;
        case "--picture":
            picture = true;
            break;
        default:
            Console.Error.WriteLine($"BareRaylib: unknown option '{args[i]}'");
            return 2;
    }
}

SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (msaa)
{
    flags |= ConfigFlags.Msaa4xHint;
}

SetConfigFlags(flags);
InitWindow(540, 960, "Kerbside");
if (!IsWindowReady())
{
    Console.Error.WriteLine("BareRaylib: no window");
    return 1;
}

SetExitKey(KeyboardKey.Null);
SetTargetFPS(60);
RenderTexture2D kept = default;
if (picture)
{
    kept = LoadRenderTexture(GetRenderWidth(), GetRenderHeight());
    BeginTextureMode(kept);
    ClearBackground(Color.DarkGreen);
    DrawCircle(270, 480, 200, Color.Gray);
    EndTextureMode();
}

var wall = Stopwatch.StartNew();
for (long frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    if (picture)
    {
        // Replaces every pixel, as a clear does, but from the kept picture (opaque, drawn without blending).
        Rlgl.DisableColorBlend();
        DrawTextureRec(kept.Texture, new Rectangle(0, 0, kept.Texture.Width, -kept.Texture.Height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
    else
    {
        ClearBackground(Color.Black);
    }

    EndDrawing();
    if (frame == 0)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first frame presented {sinceStart:0} ms after process start");
    }

    if (seconds is double limit && wall.Elapsed.TotalSeconds >= limit)
    {
        break;
    }
}

if (picture)
{
    UnloadRenderTexture(kept);
}

CloseWindow();
return 0;
