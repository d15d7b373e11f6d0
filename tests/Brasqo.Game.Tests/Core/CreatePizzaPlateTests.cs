/*
 * Runs the driver's CreatePizzaPlate in a built gameplay scene and checks the chain, the scene's
 * object count and the level cash around the call. With an empty chain the call enlists the hands
 * pan; otherwise it appends a new pan, posed from the trail markers recorded so far. The last two
 * tests break one precondition, a chain pan template or a recorded pose, and check that the call
 * throws before it changes the chain.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Core;

public class CreatePizzaPlateTests
{
    [Fact]
    public void On_an_empty_chain_the_hands_pan_becomes_entry_zero_with_its_look_and_no_pan_is_made()
    {
        // Started() is left out on purpose: a started scene already has the hands pan in the
        // chain, and this case needs Body empty.
        var s = new GameplayScene(purchasedPans: 0);
        s.Harness.Frames(5);
        Assert.Empty(s.Driver.Body);
        int objects = s.Harness.Scene.Objects.Count;
        bool handBefore = s.HandsPan.hand!.ActiveSelf;
        s.Driver.CreatePizzaPlate([I.Tomato]);
        Assert.Same(s.HandsPan, s.Driver.Body.Single());
        Assert.True(s.HandsPan.PanIsEnabled);
        Assert.True(s.HandsPan.handle!.ActiveSelf);
        // Only tomato was asked for, yet dough is listed as well, which is why two ingredient
        // objects are expected below.
        Assert.Equal([I.Dough, I.Tomato], s.HandsPan.IngredientsManager.GetAvailableIngredients());
        // only the two ingredients' own objects, made as they go on
        Assert.Equal(objects + 2, s.Harness.Scene.Objects.Count);
        Assert.Equal(handBefore, s.HandsPan.hand.ActiveSelf);
        Assert.Equal(1, s.Driver.markerManager!.Count);
    }

    [Fact]
    public void A_new_pan_shows_the_given_ingredients_and_pays_for_the_copy()
    {
        var s = new GameplayScene().Started();
        // The cash counter is static, so the test compares against its value just before the call
        // instead of assuming zero.
        int cash = GameplayController.InLevelCash;
        s.Driver.CreatePizzaPlate([I.Dough, I.Cheese]);
        Pan added = s.Driver.Body[^1];
        Assert.True(added.IngredientsManager.IsEnabled(I.Dough));
        Assert.True(added.IngredientsManager.IsEnabled(I.Cheese));
        Assert.Equal(cash + 2, GameplayController.InLevelCash);
        Assert.Same(s.Driver.SceneObject, added.Transform.Parent!.SceneObject);
        Assert.Equal(1, added.GetComponent<MarkerManager>()!.Count);
        Assert.False(added.GetComponent<Brasqo.Engine.Physics.Rigidbody>()!.UseGravity);
        // the copy is the pan's own: the caller's list is only read
        Assert.Equal(2, added.IngredientsManager.TotalIngredientCost);
    }

    [Fact]
    public void A_new_pan_takes_the_rotation_of_the_front_pans_oldest_marker()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(1);
        // Clearing leaves one marker with the present rotation, which thereby becomes the oldest.
        // The two steps after the 30 degree turn add newer, turned markers, so oldest and newest
        // now differ and the test can tell which one was used.
        s.Driver.markerManager!.ClearMarkerList();
        Quaternion atClear = s.Hands.Transform.Rotation;
        s.Hands.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        s.Harness.Steps(2);
        s.Driver.CreatePizzaPlate([]);
        Pan added = s.Driver.Body[^1];
        Assert.Equal(atClear, added.Transform.Rotation);
        Assert.NotEqual(s.Hands.Transform.Rotation, added.Transform.Rotation);
        // Unlike the rotation, the position is measured from the newest marker: 0.2 ahead of it in
        // z.
        Assert.Equal(s.Driver.markerManager.Last.pos.Z + 0.2f, added.Transform.Position.Z, 4);
    }

    [Fact]
    public void Without_a_chain_pan_template_it_fails_before_making_anything()
    {
        var s = new GameplayScene().Started();
        // Templates live in bodyParts, apart from the chain in Body, so emptying this list leaves
        // the hands pan enlisted.
        s.Driver.bodyParts.Clear();
        int objects = s.Harness.Scene.Objects.Count;
        int cash = GameplayController.InLevelCash;
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Driver.CreatePizzaPlate([I.Dough]));
        Assert.Single(s.Driver.Body);
        Assert.Equal(objects, s.Harness.Scene.Objects.Count);
        Assert.Equal(cash, GameplayController.InLevelCash);
    }

    [Fact]
    public void A_front_pan_with_no_recorded_pose_fails_before_making_anything()
    {
        var s = new GameplayScene().Started();
        // Created inactive, the object's trail records nothing, so there is no marker to take a
        // pose from.
        SceneObject fresh = s.Harness.Scene.CreateObject("Unrecorded", active: false);
        Pan stray = fresh.AddComponent<Pan>();
        fresh.AddComponent<MarkerManager>();
        s.Driver.AddPanToList(stray);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Driver.CreatePizzaPlate([]));
        // The two entries are the hands pan and the stray; a third would mean a pan was added
        // before the failure.
        Assert.Equal(2, s.Driver.Body.Count);
    }
}
