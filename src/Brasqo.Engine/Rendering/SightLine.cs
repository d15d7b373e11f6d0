using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// Once per collected frame: which renderers stand between the camera and the object it keeps in
/// sight, or round the camera itself. Those fade to the camera's occluder opacity and back, eased,
/// except one the camera is inside, which is see-through at once: a single frame of a mesh's
/// inside is what this is here to prevent.
/// </summary>
internal sealed class SightLine
{
    /// <summary>Seconds from solid to see-through: quick, since the hands pass a gate or an oven in a few frames.</summary>
    public const float FadeOutSeconds = 0.06f;

    /// <summary>Seconds from see-through back to solid.</summary>
    public const float FadeInSeconds = 0.25f;

    /// <summary>Room round the camera, past its near plane, that counts as the camera being inside.</summary>
    public const float CameraMargin = 0.1f;

    /// <summary>The end of the line at the object: what only touches the object is not in its way.</summary>
    public const float FocusClearance = 0.2f;

    private bool _active;
    private Vector3 _from;
    private Vector3 _to;
    private Transform? _focus;
    private float _margin;
    private float _opacity;
    private float _outStep;
    private float _inStep;

    /// <summary>Sets the line for this frame from the camera at <paramref name="eye"/>.</summary>
    public void Begin(Camera camera, Vector3 eye, float deltaTime)
    {
        SceneObject? focus = camera.KeepInSight;
        _opacity = Math.Clamp(camera.OccluderOpacity, 0f, 1f);
        float dt = Math.Max(0f, deltaTime);
        _outStep = (1f - _opacity) * dt / FadeOutSeconds;
        _inStep = (1f - _opacity) * dt / FadeInSeconds;
        _active = Scene.IsAlive(focus);
        if (!_active)
        {
            _focus = null;
            return;
        }
        _focus = focus!.Transform;
        _from = eye;
        _margin = camera.NearClip + CameraMargin;
        Vector3 target = _focus.Position + camera.SightOffset;
        Vector3 along = target - eye;
        float length = along.Length();
        _to = length > FocusClearance ? eye + along * ((length - FocusClearance) / length) : eye;
    }

    /// <summary>Steps <paramref name="renderer"/>'s fade for this frame and returns it.</summary>
    public float Fade(MeshRenderer renderer, in Aabb box)
    {
        float fade = renderer.SightFade;
        bool inWay = false;
        if (_active && !IsUnder(renderer.Transform, _focus!))
        {
            if (Contains(box, _from, _margin))
            {
                renderer.SightFade = _opacity;
                return _opacity;
            }
            inWay = Crosses(box, _from, _to);
        }
        fade = inWay ? Math.Max(_opacity, fade - _outStep) : Math.Min(1f, fade + _inStep);
        renderer.SightFade = fade;
        return fade;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == root)
                return true;
        }
        return false;
    }

    private static bool Contains(in Aabb box, Vector3 p, float margin) =>
        p.X >= box.Min.X - margin && p.X <= box.Max.X + margin
        && p.Y >= box.Min.Y - margin && p.Y <= box.Max.Y + margin
        && p.Z >= box.Min.Z - margin && p.Z <= box.Max.Z + margin;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    internal static bool Crosses(in Aabb box, Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float enter = 0f;
        float leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (start < min || start > max)
                    return false;
                continue;
            }
            float t0 = (min - start) / delta;
            float t1 = (max - start) / delta;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = Math.Max(enter, t0);
            leave = Math.Min(leave, t1);
            if (enter > leave)
                return false;
        }
        return true;
    }
}
