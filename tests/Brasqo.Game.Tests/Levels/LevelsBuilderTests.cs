/*
 * Checks how layouts become scene objects and how they then play. Layout reads a fixture through
 * the real reader; the Build overloads put a LevelManager into a scene, run LevelsBuilder to its
 * end with the lifecycle suspended and return the harness, the manager and the container that
 * holds one root per layout. Some tests inspect that tree as built, others run frames so that the
 * manager shows the stored level, and two drive a whole GameplayScene through a gate or to a loose
 * pan. The last ones cover the largest layout, building on first show, and layouts that cannot be
 * built.
 */
using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Levels;
using Brasqo.Game.Pizza;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Levels;

public class LevelsBuilderTests
{
    /// <summary>Every kind of object once (twice for gates and pans), on a short track, the finale last.</summary>
    private const string EveryKind = """
        { "track": { "length": 80, "width": 3 }, "objects": [
          { "type": "gate", "z": 10, "x": -0.8, "width": 1.3, "ingredient": "Sauce" },
          { "type": "gate", "z": 20, "ingredients": ["Cheese", "Corn"] },
          { "type": "oven", "z": 30 },
          { "type": "obstacle", "z": 40, "x": 0.5, "destroyOnImpact": false },
          { "type": "bouncer", "z": 50, "x": -0.5, "width": 1.2, "depth": 0.4 },
          { "type": "controlZone", "z": 70, "control": "take" },
          { "type": "loosePan", "z": 60, "x": 1, "ingredients": ["Dough", "Lemon"] },
          { "type": "loosePan", "z": 62 },
          { "type": "serving", "z": 74, "tables": 2 },
          { "type": "tower", "z": 78 }
        ] }
        """;

    /// <summary>
    /// Differs from EveryKind in what the tests tell the two apart by: a track of 40 by 2, an
    /// obstacle that breaks, and three objects in all, the last being Tower#2.
    /// </summary>
    private const string Short = """
        { "track": { "length": 40, "width": 2 }, "objects": [
          { "type": "obstacle", "z": 20, "destroyOnImpact": true },
          { "type": "serving", "z": 30, "tables": 1 },
          { "type": "tower", "z": 36 }
        ] }
        """;

    /// <summary>
    /// Goes through the real reader, so a fixture has to keep the layout rules, such as ending with
    /// a serving zone and a tower.
    /// </summary>
    private static LevelLayout Layout(string file, string json)
    {
        LevelReadResult read = LevelLoader.Read(LevelFile.FromText(file, json), ShippedLevels.Sizes);
        // A fixture that is no longer sound stops here with its first five faults instead of
        // failing later on a null layout.
        return read.Layout ?? throw new InvalidOperationException($"{file} does not read: {string.Join(Environment.NewLine, read.Faults.Take(5))}");
    }

    private static (GameHarness Harness, LevelManager Manager, SceneObject Container) Build(params LevelLayout[] layouts) =>
        Build(buildWhenShown: false, layouts);

    /// <summary>
    /// With buildWhenShown a root starts without children and gets its tree when it is made active;
    /// otherwise the tree is there from the start.
    /// </summary>
    private static (GameHarness Harness, LevelManager Manager, SceneObject Container) Build(bool buildWhenShown, params LevelLayout[] layouts) =>
        Build(new GameHarness(), buildWhenShown, layouts);

    /// <summary>
    /// The harness comes from the caller so that a test can listen to its log before the build
    /// begins. No frame has run on return, so every root is still inactive; a test that needs the
    /// stored level shown has to run one itself.
    /// </summary>
    private static (GameHarness Harness, LevelManager Manager, SceneObject Container) Build(GameHarness h, bool buildWhenShown, params LevelLayout[] layouts)
    {
        LevelManager manager;
        SceneObject container;
        // as a scene load does: everything in place before anything wakes
        using (h.Scene.SuspendLifecycle())
        {
            manager = h.Scene.CreateObject("GameFlow").AddComponent<LevelManager>();
            // The step values are of no use here, but the loop must run to its end for the build
            // to be complete. The container is read from the manager only after that, since it is
            // the builder that sets it.
            foreach (float _ in LevelsBuilder.BuildInSteps(h.Scene, manager, layouts, buildWhenShown))
            {
            }
            container = manager.levelContainer!;
        }
        return (h, manager, container);
    }

    /// <summary>
    /// Names both the root and the missing child, where a plain null would only fail somewhere
    /// further on.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        root.FindChild(name) ?? throw new InvalidOperationException($"'{root.Name}' has no '{name}'");

    [Fact]
    public void Each_layout_gets_one_inactive_root_under_the_container_and_a_place_in_the_catalogue()
    {
        (_, LevelManager manager, SceneObject container) = Build(Layout("level-01.json", EveryKind), Layout("level-02.json", Short));

        Assert.Equal(LevelsBuilder.ContainerName, container.Name);
        Assert.True(container.ActiveSelf);
        Assert.Equal(2, container.Transform.ChildCount);
        SceneObject first = container.Transform.GetChild(0).SceneObject;
        SceneObject second = container.Transform.GetChild(1).SceneObject;
        Assert.Equal(("level-01", "level-02"), (first.Name, second.Name));
        // Building alone shows nothing: a root becomes active only when the manager picks its
        // level in the first frame.
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Same(container, manager.levelContainer);
        Assert.Equal(2, manager.maxLevelId);
        Assert.Equal([(1, first), (2, second)], manager.levels.Select(static l => (l.id, l.level!)));
        // each layout brings its own track, as long and as wide as the file says
        Aabb track = Child(second, "Track").GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The track starts at z 0 and lies evenly about x 0, so a length of 40 and a width of 2
        // give upper bounds of 40 and 1.
        Assert.Equal((40f, 1f), (track.Max.Z, track.Max.X));
    }

    [Fact]
    public void The_objects_carry_their_settings_and_a_trigger_box_of_their_size_at_their_place()
    {
        (_, _, SceneObject container) = Build(Layout("level-01.json", EveryKind));
        SceneObject level = container.Transform.GetChild(0).SceneObject;

        // Objects are named by kind and by their place in the file, counted from 0 over all kinds:
        // the second gate is Gate#1, but the first oven is Oven#2 and the first pan LoosePan#6.
        SceneObject single = Child(level, "Gate#0");
        IngredientTrigger sauce = single.GetComponent<IngredientTrigger>()!;
        Assert.Equal((false, I.Sauce), (sauce.hasMultiIngredients, sauce.singleIngredient));
        // The place and width are the file's own; the depth, left out there, is the reader's
        // default for gates.
        AssertVolume(single, new Vector3(-0.8f, 0f, 10f), new Vector3(1.3f, LevelsBuilder.VolumeHeight, LevelReader.GateDepth));

        SceneObject list = Child(level, "Gate#1");
        IngredientTrigger cheeseCorn = list.GetComponent<IngredientTrigger>()!;
        Assert.True(cheeseCorn.hasMultiIngredients);
        Assert.Equal([I.Cheese, I.Corn], cheeseCorn.multipleIngredients);
        AssertVolume(list, new Vector3(0f, 0f, 20f), new Vector3(3f, LevelsBuilder.VolumeHeight, LevelReader.GateDepth));
        // one badge per ingredient on the beam
        var badges = new List<MeshRenderer>();
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            SceneObject part = list.Transform.GetChild(i).SceneObject;
            // Filtered by name, as the badges are wanted without whatever other parts the gate
            // has.
            if (part.Name == "Badge")
                badges.Add(part.GetComponent<MeshRenderer>()!);
        }
        // The badges must follow the order of the ingredients in the file, and a missing or
        // doubled one would change the list.
        Assert.Equal([GateArt.Badge(I.Cheese), GateArt.Badge(I.Corn)], badges.Select(static b => b.Mesh));

        Assert.NotNull(Child(level, "Oven#2").GetComponent<OvenTrigger>());
        Assert.NotNull(Child(level, "Oven#2").FindChild("Glow"));

        SceneObject wall = Child(level, "Obstacle#3");
        Assert.False(wall.GetComponent<Obstacle>()!.destroyOnImpact);
        Assert.Same(SoundArt.Hit, wall.GetComponent<AudioSource>()!.Clip);
        // Same and not merely equal: asking HazardArt again for a width returns the mesh it gave
        // before, so the obstacles of one width share it.
        Assert.Same(HazardArt.Wall(LevelReader.HazardWidth), Child(wall, "Look").GetComponent<MeshRenderer>()!.Mesh);

        SceneObject bouncer = Child(level, "Bouncer#4");
        Assert.NotNull(bouncer.GetComponent<Bouncer>());
        AssertVolume(bouncer, new Vector3(-0.5f, 0f, 50f), new Vector3(1.2f, LevelsBuilder.VolumeHeight, 0.4f));

        Assert.Equal(ControlTrigger.ControlType.TakeControl, Child(level, "ControlZone#5").GetComponent<ControlTrigger>()!.controlType);

        // placed pans may be collected as soon as the chain reaches them
        SceneObject dressed = Child(level, "LoosePan#6");
        Assert.Equal(Pan.CollectableTag, dressed.Tag);
        Assert.Equal(new Vector3(1f, 0f, 60f), dressed.Transform.Position);
        // Dough is listed in the file and appears once; where a pan's list leaves it out, it is
        // put first.
        Assert.Equal([I.Dough, I.Lemon], dressed.GetComponent<IngredientsManager>()!.GetAvailableIngredients());
        SceneObject bare = Child(level, "LoosePan#7");
        Assert.Equal(Pan.CollectableTag, bare.Tag);
        // A pan without a list stays bare and does not get the dough either.
        Assert.Empty(bare.GetComponent<IngredientsManager>()!.GetAvailableIngredients());

        // the pans bring the rigid bodies: a body here would pair the track's volumes with each other
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < level.Transform.ChildCount; i++)
            level.Transform.GetChild(i).SceneObject.GetComponents(bodies);
        Assert.Empty(bodies);
    }

    [Fact]
    public void A_breakable_obstacle_looks_unlike_a_lasting_one_and_a_bouncer_unlike_both()
    {
        (_, _, SceneObject container) = Build(Layout("level-01.json", EveryKind), Layout("level-02.json", Short));
        // The number is the root's place in the container, from 0, and not the level id: 1 stands
        // for level-02.json.
        Mesh Look(int level, string name) =>
            Child(Child(container.Transform.GetChild(level).SceneObject, name), "Look").GetComponent<MeshRenderer>()!.Mesh!;

        Mesh barrier = Look(1, "Obstacle#0");
        Mesh wall = Look(0, "Obstacle#3");
        Mesh bumper = Look(0, "Bouncer#4");

        Assert.Same(HazardArt.Barrier(1f), barrier);
        // A set drops repeats, so three entries mean three different meshes.
        Assert.Equal(3, new HashSet<Mesh> { barrier, wall, bumper }.Count);
    }

    [Fact]
    public void The_catalogue_shows_the_stored_layout_and_keeps_the_others_out_of_play()
    {
        (GameHarness h, LevelManager manager, SceneObject container) = Build(Layout("level-01.json", EveryKind), Layout("level-02.json", Short));
        // Set after the build but before the first frame, which is when the manager picks the
        // level to show.
        LevelManager.CurrentLevel = 2;

        h.Frames(1);

        Assert.Same(container.Transform.GetChild(1).SceneObject, manager.ActiveLevel);
        Assert.True(manager.ActiveLevel!.ActiveInHierarchy);
        Assert.False(container.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        var obstacles = new List<Obstacle>();
        // FindAll passes over objects in inactive trees. Both layouts hold an obstacle, but only
        // the breakable one of level-02.json is found, so the lasting one of level-01.json is out
        // of play.
        h.Scene.FindAll(obstacles);
        Assert.True(Assert.Single(obstacles).destroyOnImpact);
    }

    [Fact]
    public void Level_one_in_the_real_scene_runs_the_chain_through_its_first_gate_and_pays_for_it()
    {
        var s = new GameplayScene(purchasedPans: 3, levelId: 1).Started();
        s.Harness.Frames(12);
        LevelManager catalogue = s.Harness.Scene.FindFirst<LevelManager>()!;
        SceneObject container = s.Harness.Scene.FindObject(LevelsBuilder.ContainerName)!;
        Assert.Equal(ShippedLevels.Layouts.Count, container.Transform.ChildCount);
        Assert.Same(container.Transform.GetChild(0).SceneObject, catalogue.ActiveLevel);
        for (int i = 1; i < container.Transform.ChildCount; i++)
            Assert.False(container.Transform.GetChild(i).SceneObject.ActiveInHierarchy);

        // With only the first root active, the gates found here are those of level 1.
        var gates = new List<IngredientTrigger>();
        s.Harness.Scene.FindAll(gates);
        // The search is not relied on to return gates in track order; the one with the smallest z
        // is the first the chain meets.
        IngredientTrigger first = gates.MinBy(static g => g.Transform.Position.Z)!;
        Assert.Equal(I.Dough, first.singleIngredient);
        int pans = s.Driver.Body.Count;
        // InLevelCash is static, so it is noted before play starts and the test compares the gain,
        // not the total.
        int cash = GameplayController.InLevelCash;

        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        // Half a unit past the gate, and two frames more, give the gate's effect time to reach the
        // pans before they are counted.
        s.Harness.Host.RunUntil(() => s.Hands.Transform.Position.Z > first.Transform.Position.Z + 0.5f, 120);
        s.Harness.Frames(2);

        Assert.Equal(3, pans);
        Assert.Equal(pans, s.Driver.Body.Count);
        Assert.All(s.Driver.Body, static p => Assert.Equal([I.Dough], p.IngredientsManager.GetAvailableIngredients()));
        // The gate pays 1 for each pan it changes, so 3 pans bring 3.
        Assert.Equal(cash + pans, GameplayController.InLevelCash);
        Assert.True(first.EffectTriggered);
    }

    [Fact]
    public void A_placed_pan_is_collected_as_soon_as_the_chain_reaches_it_and_joins_with_its_ingredients()
    {
        var s = new GameplayScene(purchasedPans: 2).Started();
        s.Harness.Frames(12);
        LevelLayout layout = Layout("level-05.json", """
            { "track": { "length": 40, "width": 3 }, "objects": [
              { "type": "loosePan", "z": 6, "ingredients": ["Sauce", "Cheese"] },
              { "type": "serving", "z": 30, "tables": 1 }, { "type": "tower", "z": 36 }
            ] }
            """);
        // Built into a scene that is already running, beside its own level and without an entry in
        // the catalogue. The root comes back inactive, so the test has to activate it itself.
        SceneObject level = LevelsBuilder.BuildLayout(s.Harness.Scene, s.Harness.Scene.CreateObject("Extra"), layout);
        // The file lists only Sauce and Cheese; a pan with ingredients also gets Dough, ahead of
        // them.
        Assert.Equal([I.Dough, I.Sauce, I.Cheese], Child(level, "LoosePan#0").GetComponent<IngredientsManager>()!.GetAvailableIngredients());
        level.SetActive(true);
        // Noted before the chain moves, so that the difference at the end is what the collected
        // pan brought.
        int cash = GameplayController.InLevelCash;

        s.Driver.EnableForwardMovement();
        // well inside the two seconds a loose pan otherwise waits before it may be collected
        s.Harness.Host.RunUntil(() => s.Driver.Body.Count == 3, 60);
        s.Harness.Frames(2);

        Assert.Equal(3, s.Driver.Body.Count);
        // A collected pan joins at the end of the chain, so the last one in Body is the one from
        // the layout.
        Assert.Equal([I.Dough, I.Sauce, I.Cheese], s.Driver.Body[^1].IngredientsManager.GetAvailableIngredients());
        // the pan's own worth and its three ingredients copied onto the new pan
        Assert.Equal(cash + 1 + 3, GameplayController.InLevelCash);
    }

    [Fact]
    public void The_largest_layout_the_limits_allow_reads_and_builds()
    {
        LevelLimits most = LevelLimits.Default;
        // Half the width is the track's edge; the pans below are placed 0.2 inside it.
        float half = most.MaxTrackWidth * 0.5f;
        string corn = string.Join(", ", Enumerable.Repeat("\"Corn\"", most.MaxIngredients));
        var objects = new List<string>();
        // every kind in turn, as wide, deep and full as allowed, along the whole track
        string[] kinds =
        [
            $$"""{ "type": "gate", "z": @z, "depth": {{most.MaxObjectDepth}}, "ingredients": [{{corn}}] }""",
            """{ "type": "oven", "z": @z }""",
            $$"""{ "type": "obstacle", "z": @z, "width": {{most.MaxTrackWidth}}, "destroyOnImpact": false }""",
            $$"""{ "type": "obstacle", "z": @z, "width": {{most.MaxTrackWidth}}, "destroyOnImpact": true }""",
            $$"""{ "type": "bouncer", "z": @z, "width": {{most.MaxTrackWidth}} }""",
            """{ "type": "controlZone", "z": @z, "control": "give" }""",
            $$"""{ "type": "loosePan", "z": @z, "x": {{half - 0.2f}}, "ingredients": [{{corn}}] }""",
        ];
        // Two places are kept for the finale. With a limit of 400 objects, the last one made here
        // stands at 40 + 397 * 4.9 = 1985.3, before the serving zone at 1990 on a track of 2,000.
        // Starting at 40 leaves bouncers the room they need behind them. The number is written in
        // the invariant culture, as a decimal comma would break the JSON.
        for (int i = 0; i < most.MaxObjects - 2; i++)
            objects.Add(kinds[i % kinds.Length].Replace("@z", (40 + i * 4.9f).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // Eight tables reach 3.8 past the zone's z, so from 1990 they end at 1993.8, clear of the
        // tower at 1998.
        objects.Add($$"""{ "type": "serving", "z": {{most.MaxTrackLength - 10}}, "tables": {{ServingObject.MaxTables}} }""");
        objects.Add($$"""{ "type": "tower", "z": {{most.MaxTrackLength - 2}}, "steps": {{TowerObject.MaxSteps}} }""");
        LevelLayout layout = Layout("level-01.json", $$"""
            { "track": { "length": {{most.MaxTrackLength}}, "width": {{most.MaxTrackWidth}} }, "objects": [ {{string.Join(",\n", objects)}} ] }
            """);

        (_, LevelManager manager, SceneObject container) = Build(layout);

        // Guards the fixture itself: it says something about the largest layout only while it
        // really is full.
        Assert.Equal(most.MaxObjects, layout.Objects.Count);
        // A layout that cannot be built is left out of the catalogue, so its entry there shows
        // that the build succeeded.
        Assert.Equal([1], manager.levels.Select(static l => l.id));
        Assert.Same(container.Transform.GetChild(0).SceneObject, manager.levels[0].level);
    }

    [Fact]
    public void Built_when_shown_a_hidden_layout_holds_nothing_and_a_shown_one_the_tree_built_up_front_in_its_place()
    {
        LevelLayout first = Layout("level-01.json", EveryKind);
        LevelLayout second = Layout("level-02.json", Short);
        (_, _, SceneObject upFront) = Build(first, second);
        (GameHarness h, _, SceneObject whenShown) = Build(buildWhenShown: true, first, second);
        // Made between the build and the showing, to find out where objects that are built late
        // end up in the scene's list.
        SceneObject later = h.Scene.CreateObject("made after the layouts");
        SceneObject hidden = whenShown.Transform.GetChild(0).SceneObject;
        SceneObject shown = whenShown.Transform.GetChild(1).SceneObject;
        Assert.Equal((0, 0), (hidden.Transform.ChildCount, shown.Transform.ChildCount));

        // Making the root active is what sets off its build; the other tree is complete already
        // and is only activated so that both are in the same state.
        shown.SetActive(true);
        upFront.Transform.GetChild(1).SceneObject.SetActive(true);

        // Compares names, nesting and component types; places, sizes and meshes are not part of
        // it.
        Assert.Equal(Tree(upFront.Transform.GetChild(1).SceneObject), Tree(shown));
        Assert.Equal(0, hidden.Transform.ChildCount);
        // the layout's objects keep the place the layout had: before what was made after it
        var objects = h.Scene.Objects.ToList();
        Assert.True(objects.IndexOf(Child(shown, "Tower#2")) < objects.IndexOf(later));
    }

    /// <summary>The object tree depth first: each object's name and the types of its components.</summary>
    private static List<string> Tree(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(SceneObject o, int depth)
        {
            var components = new List<Component>();
            o.GetComponents(components);
            lines.Add($"{new string(' ', depth)}{o.Name}: {string.Join(", ", components.Select(static c => c.GetType().Name))}");
            for (int i = 0; i < o.Transform.ChildCount; i++)
                Walk(o.Transform.GetChild(i).SceneObject, depth + 1);
        }
        Walk(root, 0);
        return lines;
    }

    /// <summary>
    /// Run both ways, since a layout that is only built when shown must be left out just as early
    /// as one built up front.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_layout_whose_build_fails_is_left_out_with_its_file_named_and_the_others_keep_their_ids(bool buildWhenShown)
    {
        // read past the limits, as a layout made in code could be: its meshes cannot hold a track 2,000 wide
        var reader = new LevelReader("unbuildable-02.json", ShippedLevels.Sizes, LevelLimits.Default with { MaxTrackWidth = 5000f });
        // Only the track's width matches the replaced text; the gate's 1.3 and the bouncer's 1.2
        // stay. Read returns null when there are faults and leaves them on the reader, from where
        // the message takes them.
        LevelLayout wide = reader.Read(LevelFile.FromText("unbuildable-02.json", EveryKind.Replace("\"width\": 3 }", "\"width\": 2000 }", StringComparison.Ordinal)).Content)
            ?? throw new InvalidOperationException(string.Join(Environment.NewLine, reader.Faults));
        // Makes sure that the replacement took hold. If the spacing in EveryKind changed, the
        // track would stay 3 wide, build without trouble and make the checks below fail for a
        // misleading reason.
        Assert.Equal(2000f, wide.Width);
        var h = new GameHarness();
        var lines = new List<string>();
        // Attached before the build, as the failure is logged while it runs.
        h.Log.LineWritten += lines.Add;
        (_, LevelManager manager, SceneObject container) = Build(h, buildWhenShown, Layout("level-01.json", EveryKind), wide, Layout("level-03.json", Short));

        string line = Assert.Single(lines, static l => l.StartsWith("unbuildable-02.json", StringComparison.Ordinal));
        Assert.StartsWith("unbuildable-02.json: layout skipped: it could not be built (", line, StringComparison.Ordinal);
        Assert.EndsWith("); the other layouts still play", line, StringComparison.Ordinal);
        // No frame has run and no root has been shown yet, so with buildWhenShown too the failure
        // must come out during the build. Ids are kept and not closed up: the third layout stays
        // 3.
        Assert.Equal([1, 3], manager.levels.Select(static l => l.id));
        Assert.Equal(3, manager.maxLevelId);
        h.Frames(1);
        // nothing half-built stays in the scene
        Assert.Equal(["level-01", "level-03"], container.Transform.Children.Select(static t => t.SceneObject.Name));
    }

    [Fact]
    public void With_no_layout_to_build_the_scene_says_that_none_can_be_played()
    {
        // With nothing to play the builder throws instead of leaving an empty catalogue, and the
        // whole message is the loader's own constant.
        var e = Assert.Throws<InvalidOperationException>(() => Build());

        Assert.Equal(LevelLoader.NonePlayable, e.Message);
    }

    /// <summary>
    /// The object itself stands on the ground and its box is raised by half its height, so the
    /// volume covers y from 0 up to the full height. It must be a trigger, which reports the pans
    /// passing through without stopping them.
    /// </summary>
    private static void AssertVolume(SceneObject o, Vector3 place, Vector3 size)
    {
        Assert.Equal(place, o.Transform.Position);
        BoxCollider box = o.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(size, box.Size);
        Assert.Equal(size.Y * 0.5f, box.Center.Y);
    }
}
