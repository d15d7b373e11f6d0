using System.Diagnostics;
using System.Runtime.InteropServices;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// The desktop window: opens it, runs the engine's frame loop against the real clock, draws each
/// frame, plays its sounds and, when asked, saves the last frame as PNG.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const string Title = "Brasqo";

    public const string NoDisplayMessage = "no display found: run under a desktop session, under xvfb-run, or with --headless";

    /// <summary>Frames left out of the frame statistics after a scene load, while new meshes go up to the GPU.</summary>
    public const int SettleFrames = 10;

    /// <summary>Frames that allocate are named in the log up to this many.</summary>
    private const int MaxAllocationLines = 10;

    private readonly SceneRenderer _renderer;
    private readonly FrameCompositor _compositor;
    private SoundPlayer? _sound;
    private readonly CameraShake _shake = new();
    private readonly RaylibInput _input = new();
    private readonly UiRenderer _ui = new();
    private WindowPlacementKeeper? _placement;
    private bool _disposed;
    private readonly StopSignals _signals;

    private WindowHost(StopSignals signals)
    {
        _signals = signals;
        _renderer = new SceneRenderer();
        _compositor = new FrameCompositor(_renderer);
    }

    /// <summary>
    /// Whether a display server is there to open a window on. On Linux that is X11 or Wayland; other
    /// systems always have their desktop.
    /// </summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window where <paramref name="placements"/> last left it (at <paramref name="size"/>
    /// when one is given); throws <see cref="RunFailureException"/> when no window can be had.
    /// </summary>
    public static WindowHost Open((int Width, int Height)? size = null, WindowPlacementStore? placements = null, bool vsync = true)
    {
        WindowPlacement? stored = placements?.Load();
        WindowHost host = OpenHidden(size, stored, vsync);
        host.Place(placements, stored, size);
        return host;
    }

    /// <summary>
    /// Opens the window hidden, at <paramref name="size"/> or the stored placement's size when there
    /// is one; <see cref="Place(WindowPlacementStore?, ValueTuple{int, int}?)"/> then puts it where
    /// it was left and shows it. Throws <see cref="RunFailureException"/> when no window can be had.
    /// With <paramref name="vsync"/> frames wait for the display's refresh: no tearing, and no
    /// processor time burnt on frames nobody sees.
    /// </summary>
    public static WindowHost OpenHidden((int Width, int Height)? size = null, WindowPlacement? stored = null, bool vsync = true)
    {
        (int width, int height) = WindowPlacementKeeper.OpeningSize(stored, size);
        string? problem = DisplayProbe.Problem();
        if (problem is not null)
        {
            DebugLog.Log("No window: " + problem + ".");
            throw new RunFailureException(NoDisplayMessage, withLogPath: false);
        }
        // Ctrl+C or a polite kill ends the run like closing the window (placement and log are
        // finished); taken before the window shows, so a kill as soon as it is seen is polite too
        var signals = new StopSignals();
        try
        {
            RaylibLog.Install();
            // no MSAA: on a software rasteriser it nearly doubles the frame
            // hidden until it is in its place, so it does not show first somewhere else
            ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
            SetConfigFlags(vsync ? flags | ConfigFlags.VSyncHint : flags);
            InitWindow(width, height, Title);
        }
        catch (DllNotFoundException e)
        {
            signals.Dispose();
            throw new RunFailureException("The graphics library (raylib) could not be loaded: " + e.Message, e);
        }
        finally
        {
            DisplayProbe.LetGo();
        }
        if (!IsWindowReady())
        {
            signals.Dispose();
            throw new RunFailureException(NoDisplayMessage, withLogPath: false);
        }
        try
        {
            SetWindowMinSize(MinWidth, MinHeight);
            // Escape belongs to the game (back, pause); closing the window is how to leave
            SetExitKey(KeyboardKey.Null);
            return new WindowHost(signals);
        }
        catch
        {
            signals.Dispose();
            CloseWindow();
            throw;
        }
    }

    /// <summary>Puts the window where <paramref name="placements"/> last left it (or at <paramref name="size"/>) and shows it.</summary>
    public void Place(WindowPlacementStore? placements, (int Width, int Height)? size = null) =>
        Place(placements, placements?.Load(), size);

    private void Place(WindowPlacementStore? placements, WindowPlacement? stored, (int Width, int Height)? size)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _placement = WindowPlacementKeeper.Restore(placements, stored, size);
    }

    /// <summary>Fills in the graphics memory the driver of this window reports (or says in the log that it does not).</summary>
    public static void DescribeGraphics(Hardware hardware) => GraphicsMemoryProbe.Report(hardware);

    /// <summary>
    /// Runs frames until the game quits, the window is closed or <paramref name="frames"/> have been
    /// drawn; then saves the last frame to <paramref name="screenshotPath"/> if one is given.
    /// Every steady frame (loading frames left out) goes into <paramref name="stats"/>, or into
    /// statistics of its own for the closing log line; given ones also name frames that allocate.
    /// The audio and the raw button events open once the first frame is on screen: the picture does
    /// not wait for the sound device or a second X connection, the first frame's sounds play just
    /// after it, and clicks are aimed at a picture, which comes first.
    /// </summary>
    public void Run(GameRuntime runtime, int? frames, string? screenshotPath, FrameStats? stats = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_placement is null)
            throw new InvalidOperationException("The window is placed before it runs.");
        WindowPlacementKeeper placement = _placement;
        SoundPlayer? sound = _sound;
        // the built-in player, when it plays, keeps the controls; otherwise the mouse has them
        runtime.InputFeed ??= _input;
        int targetFps = int.MinValue;
        long drawn = 0;
        Image? shot = null;
        var clock = Stopwatch.StartNew();
        // allocation over the frames after warm-up, for the log: steady play should allocate next to nothing
        const int WarmUpFrames = 60;
        long allocatedAtWarmUp = 0;
        long loadsSeen = runtime.SceneLoads;
        int sinceLoad = 0;
        bool statsAsked = stats is not null;
        stats ??= new FrameStats();
        try
        {
            while (true)
            {
                if (runtime.Clock.TargetFrameRate != targetFps)
                {
                    targetFps = runtime.Clock.TargetFrameRate;
                    SetTargetFPS(Math.Max(0, targetFps));
                }
                _input.TakePresses();
                if (_input.Pressed(KeyboardKey.F11))
                    placement.ToggleFullscreen();
                placement.Watch(clock.Elapsed.TotalSeconds);
                int width = GetRenderWidth();
                int height = GetRenderHeight();
                runtime.Screen.Width = width;
                runtime.Screen.Height = height;
                runtime.Input.ScreenSize = new System.Numerics.Vector2(width, height);
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

                double seconds = FrameSeconds(GetFrameTime(), targetFps);
                runtime.Simulate(seconds);
                long simulated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                sound?.Play(runtime.Audio.Pending);
                runtime.Rendering.CameraOffset = _shake.Advance(runtime.Haptics, (float)seconds);
                RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, runtime.Screen.Aspect);

                drawn++;
                if (drawn == WarmUpFrames)
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                // the close request arrives with the previous frame's events, so this frame is the last one drawn
                bool last = drawn >= frames || runtime.QuitRequested || WindowShouldClose() || _signals.StopAsked;
                BeginDrawing();
                if (width > 0 && height > 0)
                    _compositor.Draw(frame, width, height);
                runtime.Rendering.LastDrawCalls = _compositor.DrawCalls;
                runtime.Rendering.LastTriangles = _compositor.Triangles;
                _ui.Draw(runtime.Ui.Collect(width, height));
                if (last && screenshotPath is not null)
                {
                    // read the back buffer before it is swapped away
                    Rlgl.DrawRenderBatchActive();
                    shot = LoadImageFromScreen();
                }
                EndDrawing();
                if (drawn == 1)
                    LogFirstFrame();
                if (sound is null)
                {
                    _input.Listen(RawButtonEvents.Open());
                    sound = _sound = new SoundPlayer();
                    sound.Play(runtime.Audio.Pending);
                }
                runtime.EndFrame();
                // a frame that loaded a scene, or came just after, is not what play costs
                if (runtime.SceneLoads != loadsSeen || runtime.IsLoadingInBackground)
                {
                    loadsSeen = runtime.SceneLoads;
                    sinceLoad = 0;
                }
                double ms = stats.EndFrame();
                if (sinceLoad++ < SettleFrames || drawn == 1)
                    stats.Skip();
                else
                {
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                    Record(stats, statsAsked, drawn, ms, allocated, allocated - simulated);
                }
                if (last)
                    break;
            }
            placement.Finish();
            string allocation = drawn > WarmUpFrames
                ? $"; {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (drawn - WarmUpFrames)} bytes allocated per frame after warm-up"
                : "";
            DebugLog.Log($"window: {drawn} frames in {clock.Elapsed.TotalSeconds:0.0} s; last frame {_compositor.DrawCalls} draw calls, {_compositor.Triangles} triangles{allocation}; {stats.Describe()}; {_ui.DescribeLabels()}");
            if (shot is Image image)
                Screenshot.Save(image, screenshotPath!);
        }
        finally
        {
            if (shot is Image image)
                UnloadImage(image);
        }
    }


    private void Record(FrameStats stats, bool named, long frame, double milliseconds, long allocated, long byWindow)
    {
        stats.Add(milliseconds, _compositor.DrawCalls, _compositor.Triangles, allocated, byWindow);
        // steady frames should allocate nothing: name the first few that do, to find what
        if (named && allocated > 0 && stats.FramesAllocating <= MaxAllocationLines)
            DebugLog.Log($"frame statistics: frame {frame} allocated {allocated} bytes, {byWindow} of them in drawing, UI and sound");
    }

    /// <summary>How long the player waited for the first picture (the start-up benchmark reads this line).</summary>
    private static void LogFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        DebugLog.Log($"window: first frame drawn {ms:0} ms after the process started");
    }

    /// <summary>
    /// The measured frame time; the first frame has none and takes the target. A long frame is held
    /// back by the game clock, as it is headless, so a stall runs the same steps in both hosts.
    /// </summary>
    public static double FrameSeconds(double measured, int targetFps)
    {
        if (!(measured > 0))
            return 1.0 / (targetFps > 0 ? targetFps : 60);
        return measured;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _signals.Dispose();
        _input.Dispose();
        _sound?.Dispose();
        _ui.Dispose();
        _compositor.Dispose();
        _renderer.Dispose();
        CloseWindow();
    }

    /// <summary>SIGINT and SIGTERM, turned into a request to end the run after the current frame.</summary>
    private sealed class StopSignals : IDisposable
    {
        private readonly PosixSignalRegistration _interrupt;
        private readonly PosixSignalRegistration _terminate;
        private volatile bool _stopAsked;

        public StopSignals()
        {
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToStop);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToStop);
        }

        public bool StopAsked => _stopAsked;

        public void Dispose()
        {
            _interrupt.Dispose();
            _terminate.Dispose();
        }

        private void AskToStop(PosixSignalContext context)
        {
            context.Cancel = true;
            _stopAsked = true;
        }
    }
}
