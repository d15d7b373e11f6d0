using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brasqo.Game.Core;

namespace Brasqo.Bench;

/// <summary>
/// One physics step of the chain driver (every trail of the chain records, then the driver drives
/// the hands and places every follower) against a plain loop doing the same arithmetic on arrays.
/// The chain's trails are out of the physics-step walk while their pans are in the chain: the
/// driver's step records them, so the step is the driver's alone.
/// </summary>
[MemoryDiagnoser]
public class ChainBenchmarks
{
    private PizzaManager _driver = null!;
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _newest = [];
    private Quaternion[] _newestRot = [];

    [Params(10, 100, 1000)]
    public int Pans { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scene = new BenchScene(Pans, level: null, play: true);
        _driver = scene.Driver;
        scene.Host.Run(10);

        _positions = _driver.Body.Select(p => p.Transform.Position).ToArray();
        _rotations = new Quaternion[Pans];
        _newest = new Vector3[Pans];
        _newestRot = new Quaternion[Pans];
    }

    [Benchmark(Baseline = true)]
    public float PlainLoop()
    {
        // record every pose, then place each follower from its leader's newest pose
        for (int i = 0; i < _positions.Length; i++)
        {
            _newest[i] = _positions[i];
            _newestRot[i] = _rotations[i];
        }
        const float t = 0.1f;
        for (int i = _positions.Length - 1; i >= 1; i--)
        {
            Vector3 marker = _newest[i - 1];
            Vector3 current = _positions[i];
            float x = current.X + (marker.X - current.X) * t;
            _positions[i] = new Vector3(x, marker.Y, marker.Z + 0.25f);
            _rotations[i] = _newestRot[i - 1];
        }
        _positions[0].Z += 0.4f;
        return _positions[^1].X;
    }

    [Benchmark]
    public float ChainDriverStep()
    {
        _driver.Step();
        _driver.rb!.Transform.Position += _driver.rb.Velocity * 0.02f;
        return _driver.Body[^1].Transform.Position.X;
    }
}
