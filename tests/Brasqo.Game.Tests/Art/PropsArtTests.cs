using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

/// <summary>Decor, the gates' whisks and the pieces bursts are made of: sound meshes in small budgets.</summary>
public class PropsArtTests
{
    /// <summary>Each mesh, its triangle budget and the box it stays in.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Mesh, int Budget, Vector3 Min, Vector3 Max)> _meshes = new()
    {
        ["Whisk"] = (() => PropsArt.Whisk, 200, new(-0.12f, 0f, -0.12f), new(0.12f, PropsArt.WhiskHeight, 0.12f)),
        ["Windmill"] = (() => PropsArt.Windmill, 120, new(-0.45f, 0f, -0.5f), new(0.45f, PropsArt.WindmillHeight + 0.2f, 0.45f)),
        ["Sails"] = (() => PropsArt.Sails, 120, new(-1f, -1f, -0.05f), new(1f, 1f, 0.05f)),
        ["Rock"] = (() => PropsArt.Rock, 120, new(-0.45f, -0.05f, -0.35f), new(0.45f, 0.3f, 0.35f)),
        // a burst draws dozens of these: a handful of triangles each
        ["Spark"] = (() => EffectsArt.Spark, 8, new(-0.04f), new(0.04f)),
        ["Confetti"] = (() => EffectsArt.Confetti, 12, new(-0.04f), new(0.04f)),
        ["Coin"] = (() => EffectsArt.Coin, 100, new(-EffectsArt.CoinRadius, -0.02f, -EffectsArt.CoinRadius), new(EffectsArt.CoinRadius, 0.02f, EffectsArt.CoinRadius)),
    };

    public static TheoryData<string> MeshNames => [.. _meshes.Keys];

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void A_prop_or_effect_mesh_is_sound_in_place_and_in_budget(string name)
    {
        (Func<Mesh> get, int budget, Vector3 min, Vector3 max) = _meshes[name];
        Mesh mesh = get();

        MeshChecks.AssertWellFormed(mesh);
        Assert.Empty(MeshChecks.InsideOutTriangles(mesh));
        Assert.InRange(mesh.TriangleCount, 1, budget);
        Assert.All(mesh.Vertices, p => Assert.True(
            Vector3.Max(p, min) == p && Vector3.Min(p, max) == p, $"{name}: vertex {p} is outside {min}..{max}"));
    }

    [Fact]
    public void The_windmills_sails_clear_its_body_whichever_way_they_stand()
    {
        // the body is a cone frustum of radius 0.42 at the foot: a sail pointing down passes in front of it
        float frontOfBody = -0.42f;
        Assert.All(PropsArt.Sails.Vertices, v => Assert.True(v.Z + PropsArt.SailsHub.Z < frontOfBody, $"a sail vertex at {v} touches the body"));
    }
}
