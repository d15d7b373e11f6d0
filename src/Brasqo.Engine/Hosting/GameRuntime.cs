using Brasqo.Engine.Audio;
using Brasqo.Engine.Input;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Engine.Timing;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Hosting;

/// <summary>
/// The engine instance: clock, input, scene, physics, routines, tweens and the frame loop that runs
/// them in a fixed order. The window and the headless host both drive it through
/// <see cref="Simulate"/> and <see cref="EndFrame"/>.
/// </summary>
public sealed class GameRuntime
{
    private string? _pendingLoad;
    private SceneLoadOperation? _backgroundLoad;
    private double _accumulator;

    /// <param name="log">the log the app writes to; the flow's current one when null</param>
    public GameRuntime(ISettingsStore settings, int seed = 0, GameLog? log = null)
    {
        Settings = settings;
        Log = log ?? GameLog.Current;
        Random = new Random(seed);
        Clock = new GameClock();
        Input = new InputState();
        Physics = new PhysicsWorld();
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCalls(Clock);
        Tweens = new TweenRunner(Clock);
        Rendering = new RenderWorld();
        Ui = new UiSystem();
        Audio = new AudioOutput();
        Haptics = new Haptics();
        Screen = new Screen();
        Hardware = Hardware.OfThisMachine();
        Scenes = new SceneRegistry();
        Scene = new Scene(this);
        Ads = new AdServices(this);
    }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public TweenRunner Tweens { get; }

    public RenderWorld Rendering { get; }

    /// <summary>Canvases, layout, clicks and the UI draw list.</summary>
    public UiSystem Ui { get; }

    public AudioOutput Audio { get; }

    public Haptics Haptics { get; }

    public Screen Screen { get; }

    /// <summary>The machine's processor count and memory figures (settable for tests).</summary>
    public Hardware Hardware { get; }

    /// <summary>Scenes swapped in so far (at once or after a background build).</summary>
    public long SceneLoads { get; private set; }

    /// <summary>True while a scene is being built in the background, a step per frame.</summary>
    public bool IsLoadingInBackground => _backgroundLoad is not null;

    public SceneRegistry Scenes { get; }

    public Scene Scene { get; }

    /// <summary>The ad networks and the overlay their ads play in.</summary>
    public AdServices Ads { get; }

    public ISettingsStore Settings { get; }

    /// <summary>The app's log (<see cref="DebugLog"/> writes to the same one: the game's, or a test's own).</summary>
    public GameLog Log { get; }

    /// <summary>Every random draw of the game comes from here, so a seed repeats a run.</summary>
    public Random Random { get; }

    /// <summary>Where the game's progression events go; a plain recorder unless the host gives a real client.</summary>
    public IAnalyticsClient Analytics { get; set; } = new AnalyticsRecorder();

    /// <summary>Opens web addresses (https only); records them unless the host gives it a launcher.</summary>
    public AddressOpener Addresses { get; set; } = new AddressOpener();

    /// <summary>The identifier the running app reports for itself (set by the host).</summary>
    public string ApplicationIdentifier { get; set; } = "";

    /// <summary>Says what the pointer and keys do each frame; none means nothing is pressed.</summary>
    public IInputFeed? InputFeed { get; set; }

    /// <summary>Runs after <c>LateUpdate</c> each frame (the camera brain hooks in here).</summary>
    public event Action? AfterLateUpdate;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        _pendingLoad = name;
    }

    /// <summary>Builds the scene a step per frame while the current one runs, then swaps it in.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var op = new SceneLoadOperation(name);
        op.Steps = null;
        _ = Scenes.Get(name);
        _backgroundLoad = op;
        return op;
    }

    /// <summary>Loads a scene at once (scene set-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        Func<Scene, IEnumerable<float>> build = Scenes.Get(name);
        Scene.DestroyAllExceptSurvivors();
        Scene.Name = name;
        SceneLoads++;
        using (Scene.SuspendLifecycle())
        {
            foreach (float _ in build(Scene))
            {
                // a plain load runs every step at once
            }
        }
    }

    /// <summary>Phases 1 to 8 of a frame: input, loads, starts, physics steps, updates, routines, tweens, late updates.</summary>
    public void Simulate(double frameSeconds)
    {
        Clock.BeginFrame(frameSeconds);

        Input.BeginFrame();
        InputFeed?.Sample(Input);

        if (_pendingLoad is not null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }
        AdvanceBackgroundLoad();

        Scene.RunPendingStarts();

        _accumulator += Clock.DeltaTime;
        double step = Clock.FixedDeltaTime;
        while (step > 0 && _accumulator + 1e-9 >= step)
        {
            _accumulator -= step;
            FixedStep();
        }

        Scene.RunPendingStarts();
        // clicks are the first thing of the Update phase, so a button's effect is seen by this frame's updates
        Ui.HandlePointer(Input, Screen.Width, Screen.Height);
        Scene.RunPhase(Scene.Phase.Update);

        Routines.ResumeFrame();
        DelayedCalls.Run();
        Tweens.Advance();

        Scene.RunPhase(Scene.Phase.LateUpdate);
        AfterLateUpdate?.Invoke();
    }

    /// <summary>
    /// Phase 10, the one place a frame ends for every host: the frame's sounds are dropped (the
    /// window has played them by now) and destruction asked this frame takes effect.
    /// </summary>
    public void EndFrame()
    {
        Audio.Clear();
        Scene.ProcessDestroyQueue();
    }

    /// <summary>A whole frame without drawing.</summary>
    public void RunFrame(double frameSeconds)
    {
        Simulate(frameSeconds);
        EndFrame();
    }

    /// <summary>Colliders, renderers and canvases of removed objects leave their lists as the objects go.</summary>
    internal void OnObjectsRemoved()
    {
        Rendering.DropRemoved();
        Physics.Compact();
        Ui.Compact();
    }

    private void FixedStep()
    {
        Scene.RunPendingStarts();
        Scene.RunPhase(Scene.Phase.FixedUpdate);
        Physics.Step(Clock.FixedDeltaTime);
        Physics.DispatchCallbacks();
        Routines.ResumeFixedStep();
        Clock.FixedStepCount++;
    }

    private void AdvanceBackgroundLoad()
    {
        SceneLoadOperation? op = _backgroundLoad;
        if (op is null)
            return;
        if (op.Steps is null)
        {
            // objects of the new scene are built under an inactive holder, so none runs before the swap
            op.Staging = Scene.CreateObject("(loading " + op.SceneName + ")", active: false);
            Scene.StagingRoot = op.Staging;
            op.Steps = Scenes.Get(op.SceneName)(Scene).GetEnumerator();
            Scene.StagingRoot = null;
            return;
        }
        Scene.StagingRoot = op.Staging;
        bool more;
        try
        {
            more = op.Steps.MoveNext();
            if (more)
                op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
        }
        finally
        {
            Scene.StagingRoot = null;
        }
        if (more)
            return;
        op.Steps.Dispose();
        _backgroundLoad = null;
        SceneObject staging = op.Staging!;
        staging.SurviveSceneLoads();
        Scene.DestroyAllExceptSurvivors();
        Scene.Name = op.SceneName;
        SceneLoads++;
        using (Scene.SuspendLifecycle())
        {
            while (staging.Transform.ChildCount > 0)
                staging.Transform.GetChild(0).SetParent(null, keepWorldPose: true);
        }
        staging.Destroy();
        op.Progress = 1f;
        op.IsDone = true;
    }
}
