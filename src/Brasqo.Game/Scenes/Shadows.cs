using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Scenes;

/// <summary>Puts blob shadows under what stands on the track, sized from its look.</summary>
internal static class Shadows
{
    /// <summary>A shadow reaches a little past the outline it is cast by.</summary>
    public const float Margin = 1.15f;

    /// <summary>A round shadow of <paramref name="diameter"/> under <paramref name="o"/>, shown while <paramref name="caster"/> is.</summary>
    public static BlobShadow Disc(SceneObject o, float diameter, MeshRenderer? caster = null)
    {
        BlobShadow shadow = o.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(diameter * Margin);
        shadow.Caster = caster;
        return shadow;
    }

    /// <summary>
    /// A shadow under <paramref name="o"/> the size of the ground plan of every active renderer
    /// below it as it stands now: call it once the look is built.
    /// </summary>
    public static BlobShadow Fit(SceneObject o, MeshRenderer? caster = null)
    {
        if (!Matrix4x4.Invert(o.Transform.WorldMatrix, out Matrix4x4 toLocal))
            toLocal = Matrix4x4.Identity;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extend(o, toLocal, ref min, ref max);
        BlobShadow shadow = o.AddComponent<BlobShadow>();
        shadow.Caster = caster;
        if (min.X > max.X)
        {
            shadow.Enabled = false;
            return shadow;
        }
        Vector2 centre = (min + max) * 0.5f;
        shadow.Offset = new Vector3(centre.X, 0f, centre.Y);
        shadow.Size = (max - min) * Margin;
        return shadow;
    }

    private static void Extend(SceneObject o, in Matrix4x4 toLocal, ref Vector2 min, ref Vector2 max)
    {
        if (!o.ActiveSelf)
            return;
        MeshRenderer? r = o.GetComponent<MeshRenderer>();
        if (r?.Mesh is Mesh mesh && r.Enabled)
        {
            Matrix4x4 m = o.Transform.WorldMatrix * toLocal;
            Vector3 lo = mesh.Bounds.Min;
            Vector3 hi = mesh.Bounds.Max;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                Vector3 q = Vector3.Transform(p, m);
                min = Vector2.Min(min, new Vector2(q.X, q.Z));
                max = Vector2.Max(max, new Vector2(q.X, q.Z));
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
            Extend(o.Transform.GetChild(i).SceneObject, toLocal, ref min, ref max);
    }
}
