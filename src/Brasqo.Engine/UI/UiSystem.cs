using System.Numerics;
using Brasqo.Engine.Input;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>
/// Lays out every canvas of the scene, routes pointer presses to buttons, and lists what the host
/// draws. Layout walks each canvas's tree in child order: that is the draw order (later draws on
/// top) and, backwards, the order in which elements are offered a press. Only objects active in
/// the hierarchy take part. Nothing is allocated per frame once the lists have grown.
/// </summary>
public sealed class UiSystem
{
    private static readonly Predicate<Canvas> _isRemoved = static c => c.SceneObject.IsRemoved;

    private readonly List<Canvas> _canvases = [];
    private readonly List<HitArea> _hits = [];
    private bool _removedAny;
    private UiButton? _pressed;

    internal UiSystem()
    {
    }

    /// <summary>The list filled by the last <see cref="Collect"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    public int CanvasCount => _canvases.Count;

    /// <summary>The button a held press started on, while the press lasts.</summary>
    public UiButton? PressedButton => _pressed;

    /// <summary>
    /// True while the pointer is held after a press that began over an element that catches the
    /// pointer. The game's own drag input reads the pointer regardless; this is for code that wants
    /// to tell the two apart.
    /// </summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>Lays out for a screen of the given size and fills <see cref="DrawList"/>.</summary>
    public UiDrawList Collect(int width, int height)
    {
        Layout(width, height, emit: true);
        return DrawList;
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas)
    {
        _ = canvas;
        _removedAny = true;
    }

    /// <summary>
    /// The pointer's part of the frame: a press of button 0 over a button arms it, and a release
    /// over the same button clicks it. Runs before the behaviours' <c>Update</c>. It reads the
    /// pointer also while the game's input is captured: the capturing overlay's own controls take
    /// their presses through here, and cover everything below them.
    /// </summary>
    internal void HandlePointer(InputState input, int width, int height)
    {
        bool down = input.RawButtonDown(0);
        bool up = input.RawButtonUp(0);
        // nothing pressed, nothing to route: no layout needed
        if (!down && !up && _pressed is null && !PressStartedOverUi)
            return;

        Layout(width, height, emit: false);
        int top = TopmostAt(input.PointerPosition);
        UiButton? over = top >= 0 ? _hits[top].Button : null;

        if (down)
        {
            if (_pressed is not null)
                _pressed.IsPressed = false;
            PressStartedOverUi = top >= 0;
            _pressed = over is not null && over.CanBeClicked ? over : null;
        }
        if (_pressed is not null)
            _pressed.IsPressed = input.RawButton(0) && over == _pressed;
        if (up)
        {
            UiButton? released = _pressed;
            _pressed = null;
            PressStartedOverUi = false;
            if (released is not null)
            {
                released.IsPressed = false;
                if (over == released && released.CanBeClicked)
                    released.Click();
            }
        }
    }

    /// <summary>Index of the topmost area under the point, or -1.</summary>
    private int TopmostAt(Vector2 point)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Rect.Contains(point))
                return i;
        }
        return -1;
    }

    /// <summary>Drops canvases of removed objects (at the end of every frame, so nothing of an old scene is kept).</summary>
    internal void Compact()
    {
        if (!_removedAny)
            return;
        _canvases.RemoveAll(_isRemoved);
        _removedAny = false;
    }

    private void Layout(int width, int height, bool emit)
    {
        Compact();
        SortCanvases();
        _hits.Clear();
        if (emit)
        {
            DrawList.Clear();
            DrawList.Width = width;
            DrawList.Height = height;
        }
        var screen = new Vector2(width, height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            SceneObject root = canvas.SceneObject;
            if (!canvas.Enabled || !root.ActiveInHierarchy || root.DestroyRequested || IsNested(canvas))
                continue;
            float k = Canvas.ComputeScaleFactor(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
            canvas.ScaleFactor = k;
            var context = new Context
            {
                Rect = new UiRect(0f, 0f, width, height),
                Scale = Vector2.One,
                Offset = Vector2.Zero,
                Alpha = 1f,
                Tint = Color.White,
                Interactable = true,
            };
            Visit(root, in context, k, emit, isRoot: true);
        }
    }

    private void Visit(SceneObject o, in Context parent, float k, bool emit, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.DestroyRequested)
            return;
        RectTransform? rect = null;
        UiImage? image = null;
        UiText? text = null;
        UiButton? button = null;
        CanvasGroup? group = null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r: rect ??= r; break;
                case UiImage img: image ??= img; break;
                case UiText txt: text ??= txt; break;
                case UiButton b when b.Enabled: button ??= b; break;
                case CanvasGroup g: group ??= g; break;
            }
        }

        Context c = parent;
        if (rect is not null && !isRoot)
            c.Rect = Descend(rect, button, parent.Rect, parent.Scale, parent.Offset, k, ref c.Scale, ref c.Offset, out _);
        UiRect screenRect = Map(c.Rect, in c);
        if (rect is not null)
        {
            rect.ScreenRect = screenRect;
            rect.PixelScale = c.Scale * k;
        }
        if (group is not null)
        {
            c.Alpha *= group.Alpha;
            c.Interactable &= group.Interactable;
        }
        if (button is not null)
        {
            c.Button = button;
            Color look = !button.Interactable || !c.Interactable ? button.DisabledTint
                : button.IsPressed ? button.PressedTint
                : Color.White;
            c.Tint = Multiply(c.Tint, look);
        }

        if (image is not null && image.Enabled)
        {
            if (image.RaycastTarget)
                _hits.Add(new HitArea(screenRect, c.Button));
            if (emit)
                EmitImage(image, screenRect, in c, k);
        }
        if (text is not null && text.Enabled)
        {
            if (text.RaycastTarget)
                _hits.Add(new HitArea(screenRect, c.Button));
            if (emit)
                EmitText(text, screenRect, in c, k);
        }

        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).SceneObject, in c, k, emit, isRoot: false);
    }

    private void EmitImage(UiImage image, UiRect r, in Context c, float k)
    {
        Color color = Faded(Multiply(image.Color, c.Tint), c.Alpha);
        if (color.A == 0)
            return;
        float shown = 1f;
        float topHidden = 0f;
        if (image.Filled && image.FillDirection == UiFillDirection.BottomToTop)
        {
            topHidden = 1f - image.FillAmount;
            r = r with { Y = r.Y + r.Height * topHidden, Height = r.Height * image.FillAmount };
        }
        else if (image.Filled)
        {
            shown = image.FillAmount;
            r = r with { Width = r.Width * shown };
        }
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        float radius = 0f;
        if (image.Rounded)
        {
            float pixels = image.CornerRadius * k * MathF.Min(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
            radius = MathF.Min(pixels, MathF.Min(r.Width, r.Height) * 0.5f);
        }
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Rect = r,
            Color = color,
            CornerRadius = radius,
            Sprite = image.Sprite,
            SpriteWidthShown = shown,
            SpriteTopHidden = topHidden,
        });
    }

    private void EmitText(UiText text, UiRect r, in Context c, float k)
    {
        if (text.Text.Length == 0 || r.Width <= 0f || r.Height <= 0f)
            return;
        Color color = Faded(Multiply(text.Color, c.Tint), c.Alpha);
        if (color.A == 0)
            return;
        float pixels = k * MathF.Abs(c.Scale.Y);
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = r,
            Color = color,
            Text = text.Text,
            FontSize = text.FontSize * pixels,
            Alignment = text.Alignment,
            Bold = text.Bold,
            OutlineColor = Faded(Multiply(text.OutlineColor, c.Tint), c.Alpha),
            OutlineSize = text.OutlineSize * pixels,
            ShadowColor = Faded(Multiply(text.ShadowColor, c.Tint), c.Alpha),
            ShadowOffset = text.ShadowOffset * k * c.Scale,
            Opacity = c.Alpha,
        });
    }

    /// <summary>
    /// Where the element's pivot is on a screen of the given size now, and the screen pixels one
    /// reference unit of its anchored position moves it by; worked out from its parents as layout
    /// would, without waiting for the next layout (the headless host lays nothing out).
    /// </summary>
    internal static Vector2 Locate(RectTransform target, int width, int height, out Vector2 pixelsPerUnit)
    {
        // the outermost canvas lays the tree out; without one the screen itself is the parent
        Canvas? canvas = OutermostCanvas(target.Transform);
        Transform root = canvas?.Transform ?? Topmost(target.Transform);
        float k = canvas is null ? 1f
            : Canvas.ComputeScaleFactor(new Vector2(width, height), canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
        var screen = new UiRect(0f, 0f, width, height);
        if (target.Transform == root)
        {
            pixelsPerUnit = new Vector2(k);
            return new Vector2(width, height) * target.Pivot;
        }
        Resolve(target.Transform.Parent!, root, screen, k, out UiRect parentRect, out Vector2 scale, out Vector2 offset);
        _ = target.Compute(parentRect, k, out Vector2 pivot);
        pixelsPerUnit = scale * k;
        return pivot * scale + offset;
    }

    /// <summary>The rectangle (in its parent's space) and the mapping to the screen of a node's subtree, from the root down.</summary>
    private static void Resolve(Transform node, Transform root, UiRect screen, float k, out UiRect rect, out Vector2 scale, out Vector2 offset)
    {
        if (node == root || node.Parent is null)
        {
            rect = screen;
            scale = Vector2.One;
            offset = Vector2.Zero;
            return;
        }
        Resolve(node.Parent, root, screen, k, out UiRect parentRect, out Vector2 parentScale, out Vector2 parentOffset);
        scale = parentScale;
        offset = parentOffset;
        RectTransform? rt = node.SceneObject.GetComponent<RectTransform>();
        rect = rt is null ? parentRect
            : Descend(rt, node.SceneObject.GetComponent<UiButton>(), parentRect, parentScale, parentOffset, k, ref scale, ref offset, out _);
    }

    /// <summary>
    /// One element's rectangle inside its parent's, and the mapping its subtree takes: its object's
    /// scale (and a pressed button's) applies about its pivot, on top of the parent's mapping.
    /// </summary>
    private static UiRect Descend(RectTransform rect, UiButton? button, UiRect parentRect, Vector2 parentScale, Vector2 parentOffset, float k, ref Vector2 scale, ref Vector2 offset, out Vector2 pivot)
    {
        UiRect local = rect.Compute(parentRect, k, out pivot);
        Vector3 objectScale = rect.Transform.LocalScale;
        var s = new Vector2(objectScale.X, objectScale.Y);
        if (button is not null && button.IsPressed)
            s *= button.PressedScale;
        if (s != Vector2.One)
        {
            // scaling about the pivot: p -> pivot + (p - pivot) * s, then the parent's mapping
            offset = parentOffset + pivot * (Vector2.One - s) * parentScale;
            scale = parentScale * s;
        }
        return local;
    }

    private static Transform Topmost(Transform from)
    {
        Transform t = from;
        while (t.Parent is not null)
            t = t.Parent;
        return t;
    }

    private static Canvas? OutermostCanvas(Transform from)
    {
        Canvas? found = null;
        for (Transform? t = from; t is not null; t = t.Parent)
            found = t.SceneObject.GetComponent<Canvas>() ?? found;
        return found;
    }

    private static UiRect Map(UiRect r, in Context c) =>
        new(r.X * c.Scale.X + c.Offset.X, r.Y * c.Scale.Y + c.Offset.Y, r.Width * c.Scale.X, r.Height * c.Scale.Y);

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Color Faded(Color a, float alpha) =>
        alpha >= 1f ? a : a with { A = (byte)MathF.Round(a.A * alpha) };

    /// <summary>A canvas inside another canvas is laid out as part of the outer one.</summary>
    private static bool IsNested(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    /// <summary>Insertion sort by sort order, then creation: stable, allocation-free, and nearly free on a sorted list.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private readonly record struct HitArea(UiRect Rect, UiButton? Button);

    private struct Context
    {
        public UiRect Rect;
        public Vector2 Scale;
        public Vector2 Offset;
        public float Alpha;
        public Color Tint;
        public UiButton? Button;
        public bool Interactable;
    }
}
