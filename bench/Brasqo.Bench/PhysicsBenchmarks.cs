using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;

namespace Brasqo.Bench;

/// <summary>
/// One physics step with its trigger callbacks: a chain of 1,000 pans (rigid bodies at running speed
/// along +z) through 500 thin trigger gates spread over a 300-unit track, against a brute-force
/// all-pairs check of the same swept boxes with the same pair rule. The chain turns back every
/// 100 steps so it stays on the track however many steps a run takes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Pans = 1000;
    private const int Gates = 500;
    private const float TrackLength = 300f;
    private const float PanSpacing = 0.25f;
    private const float ChainStart = 20f;
    private const float StepSeconds = 0.02f;
    private const float RunSpeed = 20f;
    private const int StepsPerLeg = 100;
    private const int Count = Pans + Gates;

    private static readonly Vector3 PanSize = new(0.22f, 0.05f, 0.22f);
    private static readonly Vector3 GateSize = new(3f, 1f, 0.1f);

    private PhysicsWorld _physics = null!;
    private Rigidbody[] _bodies = [];
    private CallCounter _counter = null!;
    private int _engineSteps;

    // the same boxes as plain arrays: pans first, then gates
    private readonly Vector3[] _centers = new Vector3[Count];
    private readonly Vector3[] _halfSizes = new Vector3[Count];
    private readonly Aabb[] _last = new Aabb[Count];
    private readonly Aabb[] _swept = new Aabb[Count];
    private readonly bool[] _isTrigger = new bool[Count];
    private readonly bool[] _hasBody = new bool[Count];
    private ulong[] _touching = new ulong[(Count * Count + 63) / 64];
    private ulong[] _touchingBefore = new ulong[(Count * Count + 63) / 64];
    private float _bareVelocity = RunSpeed;
    private int _bareSteps;
    private bool _bareStarted;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new GameRuntime(new MemorySettings());
        _counter = new CallCounter();
        _bodies = new Rigidbody[Pans];
        Scene scene = runtime.Scene;
        for (int i = 0; i < Pans; i++)
        {
            SceneObject pan = scene.CreateObject("pan");
            pan.Transform.Position = PanPosition(i);
            pan.AddComponent<BoxCollider>().Size = PanSize;
            Rigidbody body = pan.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, RunSpeed);
            pan.AddComponent(new TriggerListener(_counter));
            _bodies[i] = body;
            _centers[i] = PanPosition(i);
            _halfSizes[i] = PanSize * 0.5f;
            _hasBody[i] = true;
        }
        for (int i = 0; i < Gates; i++)
        {
            SceneObject gate = scene.CreateObject("gate");
            gate.Transform.Position = GatePosition(i);
            BoxCollider box = gate.AddComponent<BoxCollider>();
            box.Size = GateSize;
            box.IsTrigger = true;
            gate.AddComponent(new TriggerListener(_counter));
            _centers[Pans + i] = GatePosition(i);
            _halfSizes[Pans + i] = GateSize * 0.5f;
            _isTrigger[Pans + i] = true;
        }
        _physics = runtime.Physics;
    }

    [Benchmark(Baseline = true)]
    public int BruteForce()
    {
        if (++_bareSteps % StepsPerLeg == 0)
            _bareVelocity = -_bareVelocity;
        float dz = _bareVelocity * StepSeconds;
        for (int i = 0; i < Pans; i++)
            _centers[i].Z += dz;
        for (int i = 0; i < Count; i++)
        {
            var now = new Aabb(_centers[i] - _halfSizes[i], _centers[i] + _halfSizes[i]);
            _swept[i] = _bareStarted ? now.Union(_last[i]) : now;
            _last[i] = now;
        }
        _bareStarted = true;

        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        Array.Clear(_touching);
        int changes = 0;
        for (int i = 0; i < Count; i++)
        {
            for (int j = i + 1; j < Count; j++)
            {
                // the engine's rule: a trigger on one side, a body on one side
                if (!_isTrigger[i] && !_isTrigger[j])
                    continue;
                if (!_swept[i].Overlaps(_swept[j]) || (!_hasBody[i] && !_hasBody[j]))
                    continue;
                int bit = i * Count + j;
                _touching[bit >> 6] |= 1UL << bit;
                if ((_touchingBefore[bit >> 6] & (1UL << bit)) == 0)
                    changes++;
            }
        }
        for (int w = 0; w < _touching.Length; w++)
            changes += BitOperations.PopCount(_touchingBefore[w] & ~_touching[w]);
        return changes;
    }

    [Benchmark]
    public int EngineStep()
    {
        if (++_engineSteps % StepsPerLeg == 0)
        {
            for (int i = 0; i < _bodies.Length; i++)
                _bodies[i].Velocity = -_bodies[i].Velocity;
        }
        _physics.Step(StepSeconds);
        _physics.DispatchCallbacks();
        return _counter.Calls;
    }

    private static Vector3 PanPosition(int i) => new(0f, 0f, ChainStart + i * PanSpacing);

    private static Vector3 GatePosition(int i) => new(0f, 0f, (i + 0.5f) * (TrackLength / Gates));

    /// <summary>Shared tally of trigger callbacks, so the dispatch cannot be optimised away.</summary>
    private sealed class CallCounter
    {
        public int Calls;
    }

    /// <summary>Stands in for the pans' and gates' trigger behaviours.</summary>
    private sealed class TriggerListener(CallCounter counter) : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => counter.Calls++;

        protected internal override void OnTriggerExit(Collider other) => counter.Calls--;
    }
}
