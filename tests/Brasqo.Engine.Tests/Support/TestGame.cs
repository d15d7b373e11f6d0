using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;

namespace Brasqo.Engine.Tests.Support;

/// <summary>A real runtime on the headless 60 Hz host, with scripted input and a shared call log.</summary>
public sealed class TestGame
{
    public TestGame()
    {
        Runtime = new GameRuntime(new MemorySettings());
        Host = new HeadlessHost(Runtime);
        Input = new ScriptedInput();
        Runtime.InputFeed = Input;
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public CallLog Log { get; } = new();

    public Scene Scene => Runtime.Scene;

    public long Frame => Runtime.Clock.FrameCount;

    public void Frames(int count) => Host.Run(count);

    /// <summary>An active root object with a probe labelled like the object.</summary>
    public Probe Probe(string name, int order = 0, SceneObject? parent = null, bool active = true)
    {
        SceneObject o = Scene.CreateObject(name, parent, active);
        var probe = new Probe(Log, name, order);
        o.AddComponent(probe);
        return probe;
    }

    /// <summary>A box collider at <paramref name="position"/>; with a velocity it gets a rigid body without gravity.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger, Vector3? velocity = null, SceneObject? parent = null)
    {
        SceneObject o = Scene.CreateObject(name, parent);
        o.Transform.Position = position;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (velocity is Vector3 v)
        {
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = v;
        }
        return box;
    }

    /// <summary>A quiet probe on the collider's object, so its trigger callbacks land in the log.</summary>
    public Probe Listen(Collider collider)
    {
        var probe = new Probe(Log, collider.SceneObject.Name) { Quiet = true };
        collider.SceneObject.AddComponent(probe);
        return probe;
    }
}
