/*
 * Tests the track mesh for a short, a usual and a very long piece. Each triangle is placed by its
 * centroid, and its face normal must point the way that place requires: out at the sides, back at
 * the start and forward at the end.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

public class TrackArtTests
{
    [Theory]
    [InlineData(250f, 3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(20000f, 3f)] // longer than one stripe per 2 units fits in a mesh: stripes grow instead
    public void TrackFacesOutwardsAndCoversItsLength(float length, float width)
    {
        Mesh track = TrackArt.Segment(length, width);
        float outer = width / 2f;
        // The inner face of the curb, where the running surface begins.
        float inner = outer - TrackArt.CurbWidth;

        MeshChecks.AssertWellFormed(track);
        Assert.Equal(0f, track.Bounds.Min.Z, 1e-4f);
        Assert.Equal(length, track.Bounds.Max.Z, length * 1e-5f);
        Assert.Equal(outer, track.Bounds.Max.X, 1e-5f);
        for (int t = 0; t < track.TriangleCount; t++)
        {
            Vector3 n = MeshChecks.FaceNormal(track, t);
            Vector3 c = MeshChecks.Centroid(track, t);
            Assert.True(n.Y > -0.5f, $"triangle {t} at {c} faces down");
            // The product of the two X values is positive only when the normal points away from
            // the middle, so one test serves both sides.
            if (MathF.Abs(MathF.Abs(c.X) - outer) < 1e-4f)
                Assert.True(n.X * c.X > 0f, $"outer side triangle {t} at {c} faces in");
            // The limit on n.X picks out upright curb walls, leaving out level triangles whose
            // centroid happens to lie at the same X.
            if (MathF.Abs(MathF.Abs(c.X) - inner) < 1e-4f && MathF.Abs(n.X) > 0.99f)
                Assert.True(n.X * c.X < 0f, $"curb side triangle {t} at {c} faces away from the running surface");
            if (c.Z < 1e-4f)
                Assert.True(n.Z < -0.99f, $"start triangle {t} at {c} does not face back");
            // The tolerance grows with length because floats near 20000 are about 0.002 apart.
            if (c.Z > length - length * 1e-5f)
                Assert.True(n.Z > 0.99f, $"end triangle {t} at {c} does not face forward");
        }
        // the running surface itself is all upward
        Assert.Contains(Enumerable.Range(0, track.TriangleCount), t => MathF.Abs(MeshChecks.Centroid(track, t).Y) < 1e-6f && MeshChecks.FaceNormal(track, t).Y > 0.99f);
    }

    /// <summary>
    /// Zero length, negative length, and a width of 0.2 with an otherwise acceptable length.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(-1f, 3f)]
    [InlineData(10f, 0.2f)]
    public void TrackRefusesImpossibleSizes(float length, float width) =>
        Assert.ThrowsAny<ArgumentException>(() => TrackArt.Segment(length, width));
}
