using Raylib_cs;
using static Raylib_cs.Raylib;

// The bare window the game's start-up is measured against: the same window, opened the same way
// (hidden until shown, resizable, at the game's size), one cleared frame drawn, closed.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
InitWindow(540, 960, "Bare window");
if (!IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened");
    return 1;
}
ClearWindowState(ConfigFlags.HiddenWindow);
for (int i = 0; i < frames; i++)
{
    BeginDrawing();
    ClearBackground(new Color(143, 211, 255, 255));
    EndDrawing();
    if (i == 0)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"first frame drawn {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the process started");
    }
}
CloseWindow();
return 0;
