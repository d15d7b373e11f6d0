using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Device;

/// <summary>
/// Picks how the UI canvases scale from the screen's shape and the orientations the game allows:
/// tall screens keep the layout's width, wider or squarer ones its height. It writes the choice
/// into every canvas when it wakes and again whenever the window changes size.
/// </summary>
public sealed class ScreenResolutionHandler : Behaviour
{
    /// <summary>Wider than this, a landscape screen follows the height.</summary>
    public const double LandscapeRatio = 1.35;

    /// <summary>From this ratio up, a screen that may stand upright follows the height; below it, the width.</summary>
    public const double PortraitRatio = 0.69;

    /// <summary>The handler that woke last.</summary>
    public static ScreenResolutionHandler? Instance
    {
        get => GameState.Current.ScreenResolutionHandler;
        set => GameState.Current.ScreenResolutionHandler = value;
    }

#pragma warning disable CS0414, IDE0051, IDE0052 // kept with the scene's value; no rule reads it
    private float referenceAspectRatio = 0.66f;
#pragma warning restore CS0414, IDE0051, IDE0052

    private readonly List<Canvas> _canvases = [];
    private Action? _onResized;

    protected override void Awake()
    {
        Instance = this;
        setCanvasScalers();
    }

    protected override void OnEnable()
    {
        _onResized ??= setCanvasScalers;
        Runtime.Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        if (_onResized is not null)
            Runtime.Screen.Resized -= _onResized;
    }

    /// <summary>Works the blend out from the screen now and writes it into every canvas of the scene's active objects.</summary>
    public void setCanvasScalers()
    {
        Screen screen = Runtime.Screen;
        float blend = BlendFor(screen.Width, screen.Height, screen.AutorotateToLandscapeLeft, screen.AutorotateToLandscapeRight,
            screen.AutorotateToPortrait, screen.AutorotateToPortraitUpsideDown);
        _canvases.Clear();
        Scene.FindAll(_canvases);
        for (int i = 0; i < _canvases.Count; i++)
            _canvases[i].MatchWidthOrHeight = blend;
        _canvases.Clear();
    }

    /// <summary>
    /// The match-width-or-height value for a screen: 0 follows the width, 1 the height. The ratio is
    /// taken in single precision, as the engine reports it, and compared in double precision, so a
    /// 1350 by 1000 screen counts as wider than 1.35 and a 690 by 1000 one as below 0.69.
    /// </summary>
    public static float BlendFor(int width, int height, bool landscapeLeft, bool landscapeRight, bool portrait, bool portraitUpsideDown)
    {
        float ratio = (float)width / (float)height;
        float blend = 0f;
        if ((landscapeLeft || landscapeRight) && (double)ratio > LandscapeRatio)
            blend = 1f;
        // a screen that may stand upright is decided by the portrait rule alone
        if (portrait || portraitUpsideDown)
            blend = (double)ratio >= PortraitRatio ? 1f : 0f;
        return blend;
    }
}
