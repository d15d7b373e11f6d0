/*
 * Checks how scene transforms combine through parents, and how EulerMath turns degrees into
 * quaternions and back. The scene tests build a small tree in a TestGame of their own, write a
 * local or world pose, and compare the world pose read back with one worked out by hand. Destroyed
 * objects leave the tree only when a frame runs, so the test that destroys objects also runs
 * frames. Results go through AssertNear and AssertSameRotation, as float results are rarely exact
 * and two quaternions can stand for one rotation.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Serves as a distance for vectors and as a margin on the dot product for rotations, so it is
    /// far looser for rotations.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void AChildsWorldPoseComposesItsParents()
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        SceneObject child = game.Scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // the parent faces +x, so the child's local +z (doubled by the scale) lands 2 units along +x
        AssertNear(new Vector3(3f, 2f, 3f), child.Transform.Position);
        // The parent's 90° and the child's own 90° add up to 180° about y, which takes +z to -z.
        // The length stays 1, so the parent's scale of 2 must not reach Forward.
        AssertNear(new Vector3(0f, 0f, -1f), child.Transform.Forward);
        AssertNear(new Vector3(0f, 180f, 0f), child.Transform.EulerAngles);
    }

    [Fact]
    public void AChildCountFollowsEveryWayChildrenComeAndGo()
    {
        var game = new TestGame();
        SceneObject a = game.Scene.CreateObject("a");
        SceneObject b = game.Scene.CreateObject("b");
        SceneObject[] kids = [.. Enumerable.Range(0, 4).Select(i => game.Scene.CreateObject($"kid{i}", a))];
        SceneObject grandchild = game.Scene.CreateObject("grandchild", kids[0]);
        // The grandchild counts for kid0 alone: ChildCount covers direct children, not the whole
        // subtree.
        Assert.Equal((4, 1), (a.Transform.ChildCount, kids[0].Transform.ChildCount));

        // moved to another parent, to the root, and destroyed with its own child in one frame
        kids[1].SetParent(b);
        kids[2].SetParent(null);
        kids[0].Destroy();
        // Moves count at once but a destroy doesn't: a still has kid0 and kid3 here, and drops to
        // 1 after the next frame.
        Assert.Equal((2, 1, 0), (a.Transform.ChildCount, b.Transform.ChildCount, kids[2].Transform.ChildCount));
        game.Frames(1);

        // Only kid0 was destroyed; its child must go with it.
        Assert.True(grandchild.IsRemoved);
        Assert.Equal((1, 1), (a.Transform.ChildCount, b.Transform.ChildCount));
        Assert.Same(kids[3].Transform, Assert.Single(a.Transform.Children));
        Assert.Same(kids[3].Transform, a.Transform.GetChild(0));
        kids[3].Destroy();
        b.Destroy();
        game.Frames(1);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Empty(a.Transform.Children);
    }

    [Fact]
    public void MovingAnAncestorMovesEveryDescendantAlreadyRead()
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        SceneObject middle = game.Scene.CreateObject("middle", root);
        SceneObject leaf = game.Scene.CreateObject("leaf", middle);
        middle.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        leaf.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // This read matters: a transform that caches its world pose now holds one for leaf, which
        // every change further up must make stale.
        AssertNear(new Vector3(0f, 1f, 1f), leaf.Transform.Position);

        root.Transform.Position = new Vector3(5f, 0f, 0f);
        AssertNear(new Vector3(5f, 1f, 1f), leaf.Transform.Position);

        // Leaf sits at (0, 1, 1) from the root; a 90° turn about y takes that to (1, 1, 0), and
        // the root's x of 5 makes it (6, 1, 0).
        root.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        AssertNear(new Vector3(6f, 1f, 0f), leaf.Transform.Position);

        // Stretches leaf's offset from 1 to 3 but leaves middle's own position alone, so only y
        // changes.
        middle.Transform.LocalScale = new Vector3(3f);
        AssertNear(new Vector3(6f, 3f, 0f), leaf.Transform.Position);

        // Rotation and position are undone while middle's scale stays, so leaf ends at (0, 3, 1),
        // not at its first place.
        root.Transform.Rotation = Quaternion.Identity;
        root.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0f, 3f, 1f), leaf.Transform.Position);
        AssertNear(Vector3.UnitZ, leaf.Transform.Forward);
    }

    [Fact]
    public void WorldWritesUnderAParentLandWhereTheySay()
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = EulerMath.FromEuler(30f, 45f, 10f);
        parent.Transform.LocalScale = new Vector3(2f);
        SceneObject child = game.Scene.CreateObject("child", parent);
        Quaternion want = EulerMath.FromEuler(0f, 0f, 90f);

        // The parent is moved, turned and scaled, so world values stored unchanged as local ones
        // would read back doubled, turned and 10 off in x. The setter has to take the parent's
        // pose out first.
        child.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), want);

        AssertNear(new Vector3(1f, 2f, 3f), child.Transform.Position);
        AssertSameRotation(want, child.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOrTheLocalOne(bool keepWorldPose)
    {
        var game = new TestGame();
        SceneObject from = game.Scene.CreateObject("from");
        from.Transform.Position = new Vector3(1f, 0f, 0f);
        SceneObject to = game.Scene.CreateObject("to");
        to.Transform.Position = new Vector3(0f, 0f, 10f);
        to.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        SceneObject o = game.Scene.CreateObject("o", from);
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        // Under "to", which is turned by 90° and stands at z = 10, the kept world pose and the
        // kept local pose give different results, so the two cases can't be mixed up.
        o.SetParent(to, keepWorldPose);

        Assert.Same(to.Transform, o.Transform.Parent);
        Assert.Contains(o.Transform, to.Transform.Children);
        Assert.DoesNotContain(o.Transform, from.Transform.Children);
        if (keepWorldPose)
        {
            // The place it had under "from": (1, 0, 0) plus (0, 1, 0). Its local pose has to
            // change to cancel the new parent's turn and offset.
            AssertNear(new Vector3(1f, 1f, 0f), o.Transform.Position);
            AssertSameRotation(Quaternion.Identity, o.Transform.Rotation);
        }
        else
        {
            AssertNear(new Vector3(0f, 1f, 0f), o.Transform.LocalPosition);
            // A turn about y leaves (0, 1, 0) as it is, so only the new parent's z of 10 is added.
            AssertNear(new Vector3(0f, 1f, 10f), o.Transform.Position);
        }
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        SceneObject leaf = game.Scene.CreateObject("leaf", game.Scene.CreateObject("middle", root));

        // Either call would close a loop of parents, and a walk up from root would never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        // A refused move must leave the object where it was.
        Assert.Null(root.Transform.Parent);
    }

    [Fact]
    public void MovingUnderAnInactiveParentSwitchesTheObjectOffAndBack()
    {
        var game = new TestGame();
        SceneObject shelf = game.Scene.CreateObject("shelf", active: false);
        Probe p = game.Probe("p");
        p.Quiet = true;
        // Drops what creating the probe logged, so only the two moves below are left to compare.
        game.Log.Clear();

        p.SceneObject.SetParent(shelf);
        p.SceneObject.SetParent(null);

        Assert.Equal(["p.OnDisable", "p.OnEnable"], game.Log.Take());
    }

    /// <summary>Angles in the range the conversion gives back: x within ±90 (as 0–90 or 270–360), y and z 0–360.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 300f, 5f)]
    [InlineData(275f, 135f, 359f)]
    public void EulerAnglesInDegreesRoundTrip(float x, float y, float z)
    {
        Vector3 back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));

        // Each angle is compared by itself, so another set of angles for the same rotation fails.
        // New cases must keep to the range above.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    /// <summary>
    /// In the first case each angle just moves by a full turn into range: -10 to 350, -90 to 270,
    /// 370 to 10.
    /// </summary>
    [Theory]
    [InlineData(-10f, -90f, 370f, 350f, 270f, 10f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]    // upside down the same way round
    public void EulerAnglesOutsideTheirRangeComeBackAsTheSameRotation(float x, float y, float z, float bx, float by, float bz)
    {
        Vector3 back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));

        // The tolerance is wider because these are degrees up to 360, where float rounding is
        // larger than for unit vectors.
        AssertNear(new Vector3(bx, by, bz), back, 0.01f);
    }

    /// <summary>
    /// With x at 90 or 270, y and z turn about the same line, so only their combination can be
    /// recovered. (90, 30, 20) is the same rotation as (90, 10, 0), and (270, 0, 45) the same as
    /// (270, 45, 0).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 0f, 45f)]
    public void LookingStraightUpOrDownStillGivesTheSameRotationBack(float x, float y, float z)
    {
        Quaternion q = EulerMath.FromEuler(x, y, z);

        Vector3 back = EulerMath.ToEuler(q);

        AssertSameRotation(q, EulerMath.FromEuler(back));
        // Of the many answers, the conversion must choose the one with z at 0 and the whole turn
        // in y.
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // Concatenate applies its first argument first, so this turns about z, then x, then y. The
        // three angles differ, so a swapped order or axis shows.
        Quaternion composed = Quaternion.Concatenate(
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));

        // FromEuler takes degrees in the order x, y, z, so the radians above are converted and
        // reordered; 0.5 becomes about 28.65°.
        Quaternion q = EulerMath.FromEuler(0.5f * 180f / MathF.PI, 0.7f * 180f / MathF.PI, 0.3f * 180f / MathF.PI);

        AssertSameRotation(composed, q);
    }

    /// <summary>x right, y up, z forward; a positive turn about y takes forward to the right.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]   // pitched down 90°: looking at the ground
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f)]    // rolled: right points up
    public void AxesFollowTheRotation(float x, float y, float z, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var game = new TestGame();
        Transform t = game.Scene.CreateObject("o").Transform;

        t.EulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        AssertNear(new Vector3(rx, ry, rz), t.Right);
        // Forward × right gives up with these axes: z × x = y. Swapping the arguments would give
        // down.
        AssertNear(Vector3.Cross(t.Forward, t.Right), t.Up);
    }

    /// <summary>
    /// A NaN in either vector fails too, since comparing a NaN distance gives false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. For unit quaternions the dot
    /// product is the cosine of half the angle between them, so a margin of 1e-4 lets through about
    /// 1.6°.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - Tolerance, $"expected {expected}, got {actual}");
}
