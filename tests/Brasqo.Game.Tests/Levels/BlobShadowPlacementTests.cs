/*
 * Compares blob shadows with the meshes they stand for. Plan measures an object's active meshes on
 * the ground, and CoversItsLook holds the shadow's size and offset against that measure. The tests
 * apply this to the hazards, tables and towers of the layouts and to the hands, check pans by
 * their caster and a fixed size range, and confirm that the run camera's frame collects the
 * shadows.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

/// <summary>Everything that stands on the track casts a blob shadow the size of its look.</summary>
public class BlobShadowPlacementTests
{
    private static BlobShadow ShadowOf(SceneObject o) =>
        o.GetComponent<BlobShadow>() ?? throw new Xunit.Sdk.XunitException($"{o.Name} casts no shadow");

    /// <summary>The ground plan of the object's active looks, in its own space.</summary>
    private static (Vector2 Min, Vector2 Max) Plan(SceneObject o)
    {
        // The inverse brings world points back into the object's own space, so its place and turn
        // on the track do not affect the measured plan.
        Matrix4x4.Invert(o.Transform.WorldMatrix, out Matrix4x4 toLocal);
        // The bounds start inside out so that the first vertex sets both; an object with no active
        // mesh keeps min above max and cannot pass the size check.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var stack = new Stack<SceneObject>([o]);
        while (stack.Count > 0)
        {
            SceneObject s = stack.Pop();
            // Skipping an inactive object also skips its children, as they are never pushed.
            if (!s.ActiveSelf)
                continue;
            if (s.GetComponent<MeshRenderer>() is { Mesh: Mesh mesh, Enabled: true })
            {
                foreach (Vector3 v in mesh.Vertices)
                {
                    // Vectors multiply from the left, so the mesh's world matrix applies first and
                    // the inverse second.
                    Vector3 p = Vector3.Transform(v, s.Transform.WorldMatrix * toLocal);
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
            }
            for (int i = 0; i < s.Transform.ChildCount; i++)
                stack.Push(s.Transform.GetChild(i).SceneObject);
        }
        return (min, max);
    }

    private static void CoversItsLook(SceneObject o)
    {
        BlobShadow shadow = ShadowOf(o);
        (Vector2 min, Vector2 max) = Plan(o);
        Vector2 size = max - min;
        Assert.True(shadow.Enabled, o.Name);
        // A look 1 wide allows a shadow from 0.98 to 1.3: it may spread past the look but hardly
        // fall short of it.
        Assert.InRange(shadow.Size.X, size.X * 0.98f, size.X * 1.3f);
        Assert.InRange(shadow.Size.Y, size.Y * 0.98f, size.Y * 1.3f);
        Vector2 centre = (min + max) * 0.5f;
        // fitted as built: a pose since may have moved the look a little
        Assert.InRange(shadow.Offset.X - centre.X, -0.01f, 0.01f);
        // The plan is two-dimensional, so its Y is the object's Z.
        Assert.InRange(shadow.Offset.Z - centre.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Obstacles_bouncers_tables_and_the_tower_of_every_layout_cast_shadows_that_cover_them()
    {
        var kinds = new HashSet<string>();
        // a layout is built when it is first shown: show each in turn
        foreach (Brasqo.Game.Levels.LevelLayout layout in Brasqo.Game.Scenes.ShippedLevels.Layouts)
        {
            var s = new GameplayScene(levelId: layout.Id).Started();
            foreach (string prefix in new[] { "Obstacle#", "Bouncer#", "Table#", "Tower#" })
            {
                var found = new List<SceneObject>();
                Collect(s.Harness.Scene.FindObject("Levels")!, prefix, found);
                foreach (SceneObject o in found)
                {
                    // Objects under a hidden parent are passed over, even when they are active
                    // themselves.
                    if (!o.ActiveInHierarchy)
                        continue;
                    CoversItsLook(o);
                    kinds.Add(prefix);
                }
            }
        }
        // Each of the four prefixes must have been met in some layout; without this, a renamed
        // object would leave the loops empty and the test passing.
        Assert.Equal(4, kinds.Count);
    }

    [Fact]
    public void The_hands_cast_a_shadow_under_themselves_and_every_pan_under_its_body_while_it_shows()
    {
        var s = new GameplayScene(purchasedPans: 3).Started();

        CoversItsLook(s.Hands.FindChild("Hands")!);
        foreach (Pan pan in s.Driver.Body)
        {
            BlobShadow shadow = ShadowOf(pan.SceneObject);
            // The shadow is tied to the pan's own renderer, which is how it can follow whether the
            // pan shows.
            Assert.Same(pan.panRenderer, shadow.Caster);
            Assert.True(shadow.Size.X > 0.22f && shadow.Size.X < 0.3f);
        }
        SceneObject loose = PanBuilderAccess.Loose(s, 60f);
        Assert.NotNull(loose.GetComponent<BlobShadow>());
    }

    [Fact]
    public void The_run_camera_sees_the_shadows_of_the_hands_and_the_chain()
    {
        var s = new GameplayScene(purchasedPans: 3, levelId: 2).Started();

        // The aspect is that of a portrait screen, 0.5625, and it decides how much the camera
        // takes in.
        RenderFrame frame = s.Harness.Runtime.Rendering.Collect(s.Harness.Scene, 540f / 960f);

        // three pans (the hands' own among them) and the hands
        Assert.True(frame.Shadows.Count >= 4, $"{frame.Shadows.Count} shadows");
        Vector3 hands = s.Hands.Transform.Position;
        // Height is ignored: one shadow centre must lie within 0.01 of the hands on the ground.
        Assert.Contains(frame.Shadows, item => Vector2.Distance(new Vector2(item.Centre.X, item.Centre.Z), new Vector2(hands.X, hands.Z)) < 0.01f);
    }

    /// <summary>
    /// Tests the root itself, then goes through all children, including those of a match, so nested
    /// matches are gathered too.
    /// </summary>
    private static void Collect(SceneObject root, string prefix, List<SceneObject> found)
    {
        if (root.Name.StartsWith(prefix, StringComparison.Ordinal))
            found.Add(root);
        for (int i = 0; i < root.Transform.ChildCount; i++)
            Collect(root.Transform.GetChild(i).SceneObject, prefix, found);
    }
}
