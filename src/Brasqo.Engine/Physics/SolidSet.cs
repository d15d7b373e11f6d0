using System.Numerics;

namespace Brasqo.Engine.Physics;

/// <summary>
/// The solid boxes of a world, and how far a body may move before one of them stops it. Kept apart
/// from the trigger broad phase: a scene has a handful of solids, so every moving body is checked
/// against each of them.
/// </summary>
public sealed class SolidSet
{
    // a centre on a face counts as outside: float drift must not let a body creep through
    private const float Contact = 1e-4f;

    // only the solids on active objects are checked: the walls of hidden layouts stop nothing
    private readonly Scenes.ActiveComponents<SolidBox> _solids = new();

    /// <summary>Solid boxes on objects not yet removed, active or not.</summary>
    public int Count => _solids.Registered;

    internal void Add(SolidBox solid) => _solids.Add(solid);

    internal void OnActivationChanged(SolidBox solid, bool active) => _solids.OnActivationChanged(solid, active);

    internal void Remove(SolidBox solid) => _solids.Remove(solid);

    internal void DropRemoved() => _solids.DropRemoved();

    /// <summary>
    /// The part of <paramref name="motion"/> the solids let <paramref name="body"/> make, axis by
    /// axis (x, then y, then z): along each axis the body's box stops at the face of the first solid
    /// in its way. The box is the union of the colliders on the body's own object, or the body's
    /// position when it has none. A box reaching into a solid goes no deeper; one whose centre is
    /// already inside is not held.
    /// </summary>
    public Vector3 AllowedMotion(Rigidbody body, Vector3 motion)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_solids.Count == 0 || motion == Vector3.Zero)
            return motion;
        Aabb box = BodyBox(body);
        for (int axis = 0; axis < 3; axis++)
        {
            float d = Component(motion, axis);
            if (d == 0f)
                continue;
            for (int i = 0; i < _solids.Count; i++)
            {
                SolidBox solid = _solids[i];
                if (!solid.Participates)
                    continue;
                Aabb s = solid.WorldBounds();
                if (!OverlapsAcross(box, s, axis))
                    continue;
                float lo = Component(box.Min, axis);
                float hi = Component(box.Max, axis);
                float centre = (lo + hi) * 0.5f;
                float faceLo = Component(s.Min, axis);
                float faceHi = Component(s.Max, axis);
                // a box that grew into the solid (a pan's pop) goes no deeper, and is not pushed out
                if (d > 0f && centre < faceLo + Contact)
                    d = MathF.Min(d, MathF.Max(0f, faceLo - hi));
                else if (d < 0f && centre > faceHi - Contact)
                    d = MathF.Max(d, MathF.Min(0f, faceHi - lo));
            }
            motion = With(motion, axis, d);
            Vector3 shift = With(Vector3.Zero, axis, d);
            box = new Aabb(box.Min + shift, box.Max + shift);
        }
        return motion;
    }

    /// <summary>Moves the body by the allowed part of its velocity over <paramref name="dt"/>; a stopped axis loses its velocity.</summary>
    internal void Move(Rigidbody body, float dt)
    {
        Vector3 wanted = body.Velocity * dt;
        Vector3 allowed = AllowedMotion(body, wanted);
        body.Transform.Position += allowed;
        if (allowed == wanted)
            return;
        Vector3 v = body.Velocity;
        for (int axis = 0; axis < 3; axis++)
        {
            if (Component(allowed, axis) != Component(wanted, axis))
                v = With(v, axis, 0f);
        }
        body.Velocity = v;
    }

    private static Aabb BodyBox(Rigidbody body)
    {
        var components = body.SceneObject.Components;
        bool any = false;
        Aabb box = default;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c.Participates)
                continue;
            Aabb b = c.WorldBounds();
            box = any ? box.Union(b) : b;
            any = true;
        }
        if (any)
            return box;
        Vector3 p = body.Transform.Position;
        return new Aabb(p, p);
    }

    /// <summary>Whether the boxes overlap on the two axes other than <paramref name="axis"/> (touching does not count).</summary>
    private static bool OverlapsAcross(in Aabb a, in Aabb b, int axis)
    {
        for (int other = 0; other < 3; other++)
        {
            if (other == axis)
                continue;
            if (Component(a.Max, other) <= Component(b.Min, other) || Component(a.Min, other) >= Component(b.Max, other))
                return false;
        }
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
