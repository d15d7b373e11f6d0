using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Presentation;

/// <summary>
/// A one-shot effect: a copy of a UI element appears where a world point shows on screen, flies
/// (eased in) to a place in the UI, and goes. Runs may overlap, each with its own copy. The copies
/// are made once, when the component first runs, and reused, so a run costs no allocation.
/// </summary>
public sealed class WorldToUIPosition : Behaviour
{
    /// <summary>Seconds a copy takes to reach its place; it goes when it arrives.</summary>
    public const float FlightTime = 0.5f;

    /// <summary>The canvas the copies fly on (under this object when none is given).</summary>
    public Canvas? floatingCanvas;

    /// <summary>The UI element each run shows a copy of.</summary>
    public Template? uiObject;

    /// <summary>The world point where the next copy starts (read when a run starts).</summary>
    public Transform? worldPosition;

    /// <summary>The UI place the copies fly to.</summary>
    public Transform? uiPosition;

    /// <summary>How many runs can be under way at once; a run asked for beyond that is left out.</summary>
    public int maxCopies = 24;

    /// <summary>Called as each copy arrives (the counter it flies to can answer).</summary>
    public Action? arrived;

    private Camera? _mainCamera;
    private Flight[] _flights = [];

    /// <summary>Runs under way now.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _flights.Length; i++)
            {
                if (_flights[i].Busy)
                    n++;
            }
            return n;
        }
    }

    protected override void Start()
    {
        _mainCamera = Scene.FindFirst<Camera>();
        if (uiObject is null || _flights.Length > 0)
            return;
        SceneObject parent = floatingCanvas?.SceneObject ?? SceneObject;
        _flights = new Flight[Math.Max(0, maxCopies)];
        for (int i = 0; i < _flights.Length; i++)
        {
            SceneObject copy = uiObject.Instantiate(Scene, Vector3.Zero, Quaternion.Identity, parent);
            copy.SetActive(false);
            _flights[i].Copy = copy.GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"{uiObject.Name} has no rect transform to fly with.");
        }
    }

    /// <summary>
    /// Starts one run: a copy at the screen point of <see cref="worldPosition"/>, flying to
    /// <see cref="uiPosition"/>. False when nothing is set to fly or every copy is already flying.
    /// </summary>
    public bool FxRoutine()
    {
        _mainCamera ??= Scene.FindFirst<Camera>();
        if (worldPosition is null || uiPosition is null || _mainCamera is null)
            return false;
        int free = -1;
        for (int i = 0; i < _flights.Length && free < 0; i++)
        {
            if (!_flights[i].Busy)
                free = i;
        }
        if (free < 0)
            return false;
        ref Flight f = ref _flights[free];
        Vector3 start = _mainCamera.WorldToScreenPoint(worldPosition.Position);
        f.From = new Vector2(start.X, start.Y);
        f.To = ScreenPointOf(uiPosition);
        f.Elapsed = 0f;
        f.Busy = true;
        f.Copy.SceneObject.SetActive(true);
        f.Copy.SetScreenPosition(f.From);
        return true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _flights.Length; i++)
        {
            ref Flight f = ref _flights[i];
            if (!f.Busy)
                continue;
            f.Elapsed += dt;
            float k = Easing.Evaluate(Ease.InQuint, f.Elapsed / FlightTime);
            f.Copy.SetScreenPosition(Vector2.Lerp(f.From, f.To, k));
            if (f.Elapsed < FlightTime)
                continue;
            f.Busy = false;
            f.Copy.SceneObject.SetActive(false);
            arrived?.Invoke();
        }
    }

    /// <summary>A run stopped half-way leaves no copy behind.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < _flights.Length; i++)
        {
            if (!_flights[i].Busy)
                continue;
            _flights[i].Busy = false;
            _flights[i].Copy.SceneObject.SetActive(false);
        }
    }

    /// <summary>A UI place is where its pivot is on screen; a world object, where the camera shows it.</summary>
    private Vector2 ScreenPointOf(Transform place)
    {
        if (place.SceneObject.GetComponent<RectTransform>() is RectTransform rect)
            return rect.GetScreenPosition();
        Vector3 p = _mainCamera!.WorldToScreenPoint(place.Position);
        return new Vector2(p.X, p.Y);
    }

    private struct Flight
    {
        public RectTransform Copy;
        public Vector2 From;
        public Vector2 To;
        public float Elapsed;
        public bool Busy;
    }
}
