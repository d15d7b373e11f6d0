using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Levels;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds every level layout into the gameplay scene: one inactive root per layout under the
/// <see cref="ContainerName"/> object, in play order, each with its own track and objects, and
/// hands them to the level catalogue, which shows one of them when the scene starts.
/// Track volumes carry only a trigger box: the pans bring the rigid bodies a pair needs. Each
/// track has a solid wall along both edges, so the hands can be steered to the side but not off.
/// </summary>
public static class LevelsBuilder
{
    public const string ContainerName = "Levels";

    /// <summary>Height of every trigger volume: far over a pan, so nothing passes above it.</summary>
    public const float VolumeHeight = 1f;

    private static readonly Material _trackMaterial = new("Track");
    private static readonly Material _objectMaterial = new("TrackObject");
    private static readonly Material _curtainMaterial = new("GateCurtain");
    private static readonly Material _glowMaterial = new("OvenGlow") { Emission = new Color(120, 45, 5) };
    private static readonly Material _finaleMaterial = new("Finale");

    /// <summary>Height of the foot of the tower's volume: the hands leave it as they start to climb, before the first step.</summary>
    public const float TowerFootHeight = 0.2f;

    /// <summary>From the foot of the tower to the middle of its steps along the track: the hands stop short of the steps' face.</summary>
    public const float TowerOffset = 0.8f;

    /// <summary>Along the track from the tower's middle to where the hands stand as they climb, and the depth the step triggers span there.</summary>
    private const float ClimbLaneOffset = -0.7f;
    private const float ClimbLaneDepth = 0.9f;

    /// <summary>Thickness of each side wall, outside the track's edge.</summary>
    public const float WallThickness = 1f;

    /// <summary>How far the side walls run on past both ends of the track: a bouncer's throw can carry the hands behind its start.</summary>
    public const float WallOverhang = 50f;

    /// <summary>Height of the side walls, from below the running surface to far over a pan.</summary>
    public const float WallHeight = 2f;

    private const float WallBottom = -0.5f;

    /// <summary>The served pizza: a plate with a pan's ingredient objects, flying onto a table in about 0.6 s on a high arc.</summary>
    public static Template ServedPizzaTemplate { get; } = new("ServedPizza", BuildServedPizza);

    // layouts whose build failed, by the layout read (not its file name: a test may reuse a name)
    private static readonly ConditionalWeakTable<LevelLayout, string> _unbuildable = new();

    // layouts that were built once and so can be built when shown
    private static readonly ConditionalWeakTable<LevelLayout, string> _buildable = new();

    // a scene load builds every layout again; their tracks are the same meshes each time
    private static readonly ConcurrentDictionary<(float Length, float Width), Mesh> _tracks = new();

    /// <summary>Builds the shipped layouts and sets the catalogue's levels, container and highest id.</summary>
    public static SceneObject Build(Scene scene, LevelManager levelManager) =>
        Build(scene, levelManager, ShippedLevels.Layouts);

    /// <summary>Builds <paramref name="layouts"/> in order and sets the catalogue from them.</summary>
    public static SceneObject Build(Scene scene, LevelManager levelManager, IReadOnlyList<LevelLayout> layouts)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelManager);
        ArgumentNullException.ThrowIfNull(layouts);
        foreach (float _ in BuildInSteps(scene, levelManager, layouts))
        {
            // all at once
        }
        return levelManager.levelContainer!;
    }

    /// <summary>
    /// The same build a layout at a time, yielding the share of layouts built after each: the
    /// layouts are most of the gameplay scene's work, so a loading screen can show it. With
    /// <paramref name="buildWhenShown"/>, each layout's root is made now and its content when the
    /// catalogue first shows it (a scene shows one layout: the others cost nothing), in the place
    /// in creation order it has now; a layout is first built once aside, so one that cannot be
    /// built is still left out of the catalogue up front.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Scene scene, LevelManager levelManager, IReadOnlyList<LevelLayout> layouts, bool buildWhenShown = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelManager);
        ArgumentNullException.ThrowIfNull(layouts);
        return Steps(scene, levelManager, layouts, buildWhenShown);
    }

    private static IEnumerable<float> Steps(Scene scene, LevelManager levelManager, IReadOnlyList<LevelLayout> layouts, bool buildWhenShown)
    {
        SceneObject container = scene.CreateObject(ContainerName);
        var catalogue = new List<LevelManager.LevelStr>(layouts.Count);
        for (int i = 0; i < layouts.Count; i++)
        {
            SceneObject? built = buildWhenShown ? TryDeferLayout(scene, container, layouts[i]) : TryBuildLayout(scene, container, layouts[i]);
            if (built is SceneObject root)
                catalogue.Add(new LevelManager.LevelStr(layouts[i].Id, root));
            yield return (i + 1f) / layouts.Count;
        }
        // the ids are the files' numbers, gaps and all: stored progress names a layout by its id
        levelManager.levelContainer = container;
        levelManager.levels = [.. catalogue];
        levelManager.maxLevelId = catalogue.Count == 0 ? 0 : catalogue.Max(static l => l.id);
        if (catalogue.Count == 0)
            throw new InvalidOperationException(LevelLoader.NonePlayable);
    }

    /// <summary>
    /// Builds one layout, or names its file in the log and leaves it out when the build fails
    /// (the reader's checks should make that impossible; the other layouts still play). A layout
    /// that failed once is skipped quietly at every later scene load.
    /// </summary>
    private static SceneObject? TryBuildLayout(Scene scene, SceneObject container, LevelLayout layout)
    {
        if (_unbuildable.TryGetValue(layout, out _))
            return null;
        try
        {
            return BuildLayout(scene, container, layout);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _unbuildable.AddOrUpdate(layout, e.Message);
            DebugLog.Warning($"{layout.FileName}: layout skipped: it could not be built ({e.Message.ReplaceLineEndings(" ")}); the other layouts still play");
            return null;
        }
    }

    /// <summary>A layout's root whose content is built when it is first shown; none for a layout that cannot be built.</summary>
    private static SceneObject? TryDeferLayout(Scene scene, SceneObject container, LevelLayout layout)
    {
        if (!_buildable.TryGetValue(layout, out _))
        {
            // built once aside, where no one sees it, so a fault shows before the layout is offered
            var aside = new GameRuntime(new MemorySettings());
            if (TryBuildLayout(aside.Scene, aside.Scene.CreateObject(ContainerName), layout) is null)
                return null;
            _buildable.AddOrUpdate(layout, layout.FileName);
        }
        SceneObject root = scene.CreateObject(Path.GetFileNameWithoutExtension(layout.FileName), container, active: false);
        root.DeferContent(r => BuildShownContent(r, layout));
        return root;
    }

    private static void BuildShownContent(SceneObject root, LevelLayout layout)
    {
        try
        {
            BuildContent(root.Scene, root, layout);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // it built aside, so only the machine can make it fail here: the level shows empty rather than stop the game
            for (int i = 0; i < root.Transform.ChildCount; i++)
                root.Transform.GetChild(i).SceneObject.Destroy();
            _unbuildable.AddOrUpdate(layout, e.Message);
            _buildable.Remove(layout);
            DebugLog.Warning($"{layout.FileName}: layout could not be built when shown ({e.Message.ReplaceLineEndings(" ")}); it is left out from the next scene load on");
        }
    }

    /// <summary>One layout under <paramref name="container"/>, inactive until the catalogue shows it.</summary>
    public static SceneObject BuildLayout(Scene scene, SceneObject container, LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        SceneObject root = scene.CreateObject(Path.GetFileNameWithoutExtension(layout.FileName), container, active: false);
        try
        {
            BuildContent(scene, root, layout);
        }
        catch
        {
            // nothing half-built stays behind
            root.Destroy();
            throw;
        }
        return root;
    }

    private static void BuildContent(Scene scene, SceneObject root, LevelLayout layout)
    {
        SceneObject track = scene.CreateObject("Track", root);
        Look(track, _tracks.GetOrAdd((layout.Length, layout.Width), static k => TrackArt.Segment(k.Length, k.Width)), _trackMaterial);
        BuildWalls(scene, track, layout);
        PropsBuilder.Decor(scene, root, layout);
        FinaleCameraPlaces places = root.AddComponent<FinaleCameraPlaces>();
        for (int i = 0; i < layout.Objects.Count; i++)
        {
            switch (layout.Objects[i])
            {
                case GateObject gate:
                    BuildGate(scene, root, gate);
                    break;
                case OvenObject oven:
                    BuildOven(scene, root, oven);
                    break;
                case ObstacleObject obstacle:
                    BuildObstacle(scene, root, obstacle);
                    break;
                case BouncerObject bouncer:
                    BuildBouncer(scene, root, bouncer);
                    break;
                case ControlZoneObject zone:
                    BuildZone(scene, root, zone);
                    break;
                case LoosePanObject pan:
                    BuildLoosePan(scene, root, pan);
                    break;
                case ServingObject serving:
                    places.servingZ = serving.Z;
                    BuildServing(scene, root, serving);
                    break;
                case TowerObject tower:
                    places.towerZ = tower.Z;
                    BuildTower(scene, root, tower);
                    break;
                default:
                    throw new InvalidOperationException($"{layout.FileName}: objects[{i}] ({layout.Objects[i].TypeName}) has no builder.");
            }
        }
    }

    /// <summary>
    /// The track's side walls: unseen solid boxes whose inner faces stand on the track's edges (the
    /// outer sides of the curbs), from the layout's width; the curbs are what the player sees.
    /// </summary>
    private static void BuildWalls(Scene scene, SceneObject track, LevelLayout layout)
    {
        float length = layout.Length + 2f * WallOverhang;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SceneObject wall = scene.CreateObject(side < 0f ? "WallLeft" : "WallRight", track);
            wall.Transform.LocalPosition = new Vector3(side * (layout.HalfWidth + WallThickness * 0.5f), 0f, layout.Length * 0.5f);
            SolidBox solid = wall.AddComponent<SolidBox>();
            solid.Size = new Vector3(WallThickness, WallHeight, length);
            solid.Center = new Vector3(0f, WallBottom + WallHeight * 0.5f, 0f);
        }
    }

    private static void BuildGate(Scene scene, SceneObject root, GateObject gate)
    {
        SceneObject o = Volume(scene, root, "Gate", gate);
        IngredientTrigger trigger = o.AddComponent<IngredientTrigger>();
        trigger.hasMultiIngredients = gate.IsList;
        if (gate.IsList)
            trigger.multipleIngredients = [.. gate.Ingredients];
        else
            trigger.singleIngredient = gate.Ingredients[0];

        Look(scene.CreateObject("Frame", o), GateArt.GateFrame(gate.Width), _objectMaterial);
        Look(scene.CreateObject("Curtain", o), GateArt.GateCurtain(gate.Width, gate.Ingredients), _curtainMaterial);
        Look(scene.CreateObject("Lane", o), GateArt.GateLane(gate.Width, gate.Ingredients), _curtainMaterial);
        PropsBuilder.Whisks(scene, o, gate.Width);
        // badges side by side on the beam's face, shrunk when a narrow gate lists many
        int n = gate.Ingredients.Count;
        float wanted = GateArt.BadgeRadius * 2f + 0.06f;
        float room = gate.Width - GateArt.GatePostWidth * 2f;
        float pitch = Math.Min(wanted, room / n);
        float scale = pitch / wanted;
        float y = GateArt.GateHeight + GateArt.GateBeamHeight * 0.5f;
        for (int k = 0; k < n; k++)
        {
            SceneObject badge = scene.CreateObject("Badge", o);
            badge.Transform.LocalPosition = new Vector3((k - (n - 1) * 0.5f) * pitch, y, -GateArt.GatePostWidth);
            badge.Transform.LocalScale = new Vector3(scale);
            Look(badge, GateArt.Badge(gate.Ingredients[k]), _objectMaterial);
        }
    }

    private static void BuildOven(Scene scene, SceneObject root, OvenObject oven)
    {
        SceneObject o = Volume(scene, root, "Oven", oven);
        o.AddComponent<OvenTrigger>();
        Look(scene.CreateObject("Body", o), OvenArt.Oven(oven.Width), _objectMaterial);
        Look(scene.CreateObject("Glow", o), OvenArt.OvenGlow(oven.Width), _glowMaterial);
    }

    private static void BuildObstacle(Scene scene, SceneObject root, ObstacleObject obstacle)
    {
        SceneObject o = Volume(scene, root, "Obstacle", obstacle);
        Obstacle hazard = o.AddComponent<Obstacle>();
        hazard.destroyOnImpact = obstacle.DestroyOnImpact;
        o.AddComponent<AudioSource>().Clip = SoundArt.Hit;
        // one that breaks looks light, one that stays looks heavy
        Mesh look = obstacle.DestroyOnImpact ? HazardArt.Barrier(obstacle.Width) : HazardArt.Wall(obstacle.Width);
        Look(scene.CreateObject("Look", o), look, _objectMaterial);
        Shadows.Fit(o);
    }

    private static void BuildBouncer(Scene scene, SceneObject root, BouncerObject bouncer)
    {
        SceneObject o = Volume(scene, root, "Bouncer", bouncer);
        o.AddComponent<Bouncer>();
        Look(scene.CreateObject("Look", o), HazardArt.Bumper(bouncer.Width), _objectMaterial);
        Shadows.Fit(o);
    }

    private static void BuildZone(Scene scene, SceneObject root, ControlZoneObject zone)
    {
        SceneObject o = Volume(scene, root, "ControlZone", zone);
        o.AddComponent<ControlTrigger>().controlType = zone.Control;
        bool takes = zone.Control == ControlTrigger.ControlType.TakeControl;
        Look(scene.CreateObject("Mark", o), ZoneArt.ZoneMark(zone.Width, takes), _objectMaterial);
    }

    private static void BuildLoosePan(Scene scene, SceneObject root, LoosePanObject pan)
    {
        SceneObject o = PanBuilder.LoosePanTemplate.Instantiate(scene, new Vector3(pan.X, 0f, pan.Z), Quaternion.Identity, root);
        o.Name = $"LoosePan#{pan.Index}";
        // collectable as soon as it is reached, not two seconds after the level shows
        o.Tag = Pan.CollectableTag;
        if (pan.Ingredients.Count > 0)
        {
            IngredientsManager set = o.GetComponent<IngredientsManager>()
                ?? throw new InvalidOperationException($"The loose pan template '{PanBuilder.LoosePanTemplate.Name}' has no IngredientsManager.");
            Dress(set, pan.Ingredients);
        }
    }

    private static void BuildServing(Scene scene, SceneObject root, ServingObject serving)
    {
        SceneObject o = Volume(scene, root, "Serving", serving);
        DistributionTrigger trigger = o.AddComponent<DistributionTrigger>();
        trigger.instantiationTemplate = ServedPizzaTemplate;
        var tables = new Transform[serving.Tables];
        for (int k = 0; k < serving.Tables; k++)
        {
            // left, right, left, …: each pair a little further on, the pizzas fly forward and out
            float side = k % 2 == 0 ? -1f : 1f;
            float z = serving.Z + ServingObject.FirstTableOffset + k / 2 * ServingObject.TableSpacing;
            SceneObject table = scene.CreateObject($"Table#{serving.Index}.{k}", root);
            table.Transform.LocalPosition = new Vector3(side * ServingObject.TableX, 0f, z);
            Look(table, FinaleArt.Table, _finaleMaterial);
            Shadows.Fit(table);
            SceneObject top = scene.CreateObject("Top", table);
            top.Transform.LocalPosition = new Vector3(0f, FinaleArt.TableHeight, 0f);
            tables[k] = top.Transform;
        }
        trigger.tables = tables;
    }

    private static void BuildTower(Scene scene, SceneObject root, TowerObject tower)
    {
        SceneObject foot = scene.CreateObject($"TowerFoot#{tower.Index}", root);
        foot.Transform.LocalPosition = new Vector3(0f, 0f, tower.Z);
        BoxCollider box = foot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(tower.Width, TowerFootHeight, tower.Depth);
        box.Center = new Vector3(0f, TowerFootHeight * 0.5f, 0f);
        DestinationTrigger destination = foot.AddComponent<DestinationTrigger>();

        SceneObject o = scene.CreateObject($"Tower#{tower.Index}", root);
        o.Transform.LocalPosition = new Vector3(0f, 0f, tower.Z + TowerOffset);
        EndingTower ending = o.AddComponent<EndingTower>();
        // children from the top step down, as AssignSteps reads them
        for (int i = tower.Steps - 1; i >= 0; i--)
        {
            SceneObject step = scene.CreateObject($"Step{i + 1}", o);
            step.Transform.LocalPosition = new Vector3(0f, FinaleArt.FirstStepCentre + i * FinaleArt.StepHeight, 0f);
            step.AddComponent<EndingStep>();
            step.AddComponent<AudioSource>().Clip = SoundArt.Pop;
            // the first child carries the trigger: a slab of the step's height over the hands' lane
            SceneObject lane = scene.CreateObject("Trigger", step);
            BoxCollider slab = lane.AddComponent<BoxCollider>();
            slab.Size = new Vector3(tower.Width, FinaleArt.StepHeight, ClimbLaneDepth);
            slab.Center = new Vector3(0f, 0f, ClimbLaneOffset);
            MeshRenderer block = Look(scene.CreateObject("Block", step), FinaleArt.Step(i % 2 == 0), _finaleMaterial);
            PropsBuilder.DressStep(step, block, i, tower.Steps);
            SceneObject label = scene.CreateObject("Label", step);
            label.Transform.LocalPosition = new Vector3(0f, 0f, FinaleArt.StepFront - 0.004f);
            Look(label, FinaleArt.Label(FinaleArt.StepLabel((i + 1) * ending.multipleFactor)), _finaleMaterial);
        }
        ending.AssignSteps();
        Shadows.Fit(o);
        destination.endingTower = ending;
        PropsBuilder.TowerDressing(scene, root, tower, o.Transform.LocalPosition);
    }

    private static SceneObject BuildServedPizza(Scene scene)
    {
        SceneObject root = scene.CreateObject("ServedPizza");
        Look(scene.CreateObject("Plate", root), FinaleArt.Plate, _finaleMaterial);
        Shadows.Fit(root);
        PanBuilder.AddIngredients(scene, root);
        ParabolicMotion arc = root.AddComponent<ParabolicMotion>();
        arc.animationDuration = 1f;
        arc.height = 0.5f;
        root.AddComponent<ServingPizza>().parabolicMotion = arc;
        return root;
    }

    /// <summary>
    /// Puts the ingredients on a placed pan as scene data: each object shown and listed, nothing
    /// paid, as a template leaves its objects. SetAvailableIngredients cannot do it here: under a
    /// hidden level nothing counts as shown, so each topping would list the dough again. The
    /// outcome is the list SetAvailableIngredients gives a bare pan in play: dough first (once),
    /// then every topping in order.
    /// </summary>
    private static void Dress(IngredientsManager set, IReadOnlyList<IngredientsManager.Ingredients> ingredients)
    {
        List<IngredientsManager.Ingredients> listed = set.GetAvailableIngredients();
        foreach (IngredientsManager.Ingredients ingredient in ingredients)
        {
            bool hasDough = listed.Contains(IngredientsManager.Ingredients.Dough);
            if (ingredient == IngredientsManager.Ingredients.Dough && hasDough)
                continue;
            if (!hasDough)
            {
                set.MadeObjectOf(IngredientsManager.Ingredients.Dough)?.SetActive(true);
                listed.Add(IngredientsManager.Ingredients.Dough);
                if (ingredient == IngredientsManager.Ingredients.Dough)
                    continue;
            }
            set.MadeObjectOf(ingredient)?.SetActive(true);
            listed.Add(ingredient);
        }
    }

    /// <summary>The object's root at its place, with a trigger box of its width and depth across the track.</summary>
    private static SceneObject Volume(Scene scene, SceneObject root, string name, LevelObject o)
    {
        SceneObject volume = scene.CreateObject($"{name}#{o.Index}", root);
        volume.Transform.LocalPosition = new Vector3(o.X, 0f, o.Z);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(o.Width, VolumeHeight, o.Depth);
        box.Center = new Vector3(0f, VolumeHeight * 0.5f, 0f);
        return volume;
    }

    /// <summary>Gives <paramref name="o"/> a renderer of <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    internal static MeshRenderer Look(SceneObject o, Mesh mesh, Material material)
    {
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
