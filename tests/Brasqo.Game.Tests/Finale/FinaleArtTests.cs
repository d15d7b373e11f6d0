/*
 * Checks the generated meshes of the finale: the table, plate, tower parts and multiplier labels.
 * Get turns a table name into a mesh, so one theory can put them all through the shared shape
 * checks and a triangle limit. The remaining tests look at labels: their facing, their size
 * against a step, the texts they refuse and whether the digits can be told apart.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Game.Tests.Art;
using Xunit;

namespace Brasqo.Game.Tests.Finale;

public class FinaleArtTests
{
    /// <summary>
    /// The number is the highest triangle count allowed, not the exact one.
    /// </summary>
    public static TheoryData<string, int> Meshes => new()
    {
        { "Table", 200 },
        { "Plate", 100 },
        { "Step", 24 },
        { "Plinth", 12 },
        { "Crown", 40 },
        { "Label:x5", 40 },
        { "Label:x100", 60 },
    };

    /// <summary>
    /// Any name outside the five listed is read as a label with its prefix cut off, so "Label:x5"
    /// asks for the text "x5".
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Table" => FinaleArt.Table,
        "Plate" => FinaleArt.Plate,
        "Step" => FinaleArt.Step(light: true),
        "Plinth" => FinaleArt.Plinth,
        "Crown" => FinaleArt.Crown,
        _ => FinaleArt.Label(name["Label:".Length..]),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Each_finale_mesh_is_well_formed_faces_outwards_and_stays_in_its_budget(string name, int budget)
    {
        Mesh mesh = Get(name);

        MeshChecks.AssertWellFormed(mesh);
        Assert.Empty(MeshChecks.InsideOutTriangles(mesh));
        Assert.InRange(mesh.TriangleCount, 1, budget);
    }

    [Theory]
    [InlineData("x5")]
    [InlineData("x10")]
    [InlineData("x100")]
    public void A_label_faces_the_hands_and_fits_on_a_steps_face(string text)
    {
        Mesh label = FinaleArt.Label(text);

        // A normal with Z below -0.99 points almost straight along negative Z.
        Assert.All(Enumerable.Range(0, label.TriangleCount), t => Assert.True(MeshChecks.FaceNormal(label, t).Z < -0.99f));
        // Half the width on either side of zero, so the label must be centred as well as small
        // enough.
        Assert.All(label.Vertices, v => Assert.InRange(MathF.Abs(v.X), 0f, FinaleArt.TowerWidth * 0.5f));
        Assert.All(label.Vertices, v => Assert.InRange(MathF.Abs(v.Y), 0f, FinaleArt.StepHeight * 0.5f));
    }

    [Fact]
    public void A_label_refuses_what_it_cannot_draw()
    {
        Assert.Throws<ArgumentException>(() => FinaleArt.Label("$5"));
        Assert.Throws<ArgumentException>(() => FinaleArt.Label(""));
    }

    [Fact]
    public void Digits_differ_from_one_another()
    {
        // a wrong stroke table would draw two digits alike
        var shapes = new HashSet<string>();
        for (int d = 0; d <= 9; d++)
        {
            Mesh m = FinaleArt.Label(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Rounded and sorted, so the key depends on where the vertices lie and not on the
            // order they were built in.
            shapes.Add(string.Join(";", m.Vertices.Select(static v => $"{v.X:F3},{v.Y:F3}").Order()));
        }
        Assert.Equal(10, shapes.Count);
        // The 8 uses seven strokes of two triangles each, 14 in all.
        Assert.Equal(7 * 2, FinaleArt.Label("8").TriangleCount);
    }
}
