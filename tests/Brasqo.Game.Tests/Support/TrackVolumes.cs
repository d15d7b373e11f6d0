using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Tests.Support;

/// <summary>Trigger volumes across the track for tests: a gate, an oven, a hazard or a zone.</summary>
public static class TrackVolumes
{
    public static T Across<T>(GameplayScene s, float z, float width = 3f, float x = 0f, float depth = 0.2f) where T : Behaviour, new()
    {
        SceneObject o = s.Harness.Scene.CreateObject(typeof(T).Name);
        o.Transform.Position = new Vector3(x, 0f, z);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 1f, depth);
        box.Center = new Vector3(0f, 0.5f, 0f);
        return o.AddComponent<T>();
    }
}
