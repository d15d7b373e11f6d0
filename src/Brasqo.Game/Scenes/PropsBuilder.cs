using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Levels;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Scenes;

/// <summary>
/// What dresses a layout without taking part in its rules: the whisks turning on the gates, the
/// tower's stone foot, rims, glow and crowning coin, and clusters of windmills and rocks beside the
/// track. Nothing here has a collider; the rules' objects are the layout's own.
/// </summary>
public static class PropsBuilder
{
    /// <summary>Degrees per frame a gate's whisk turns.</summary>
    public const float WhiskSpin = 3f;

    /// <summary>Degrees per frame a windmill's sails turn.</summary>
    public const float SailsSpin = 1.2f;

    /// <summary>Nearest a prop stands to the track's edge: clear of the walls and the thrown pans' tumble.</summary>
    public const float DecorClearance = 2.2f;

    private static readonly Material _decorMaterial = new("Decor");
    private static readonly Material _whiskMaterial = new("Whisk");
    private static readonly Material _towerMaterial = new("TowerDressing");
    private static readonly Material _stepLitMaterial = new("StepLit") { Emission = new Color(120, 88, 24) };

    /// <summary>The look of a passed step.</summary>
    public static Material StepLitMaterial => _stepLitMaterial;

    /// <summary>A whisk on the beam over each of the gate's posts, the two turning opposite ways.</summary>
    public static void Whisks(Scene scene, SceneObject gate, float width)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(gate);
        float postX = width * 0.5f - GateArt.GatePostWidth * 0.8f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SceneObject whisk = scene.CreateObject("Whisk", gate);
            whisk.Transform.LocalPosition = new Vector3(side * postX, GateArt.GateHeight + GateArt.GateBeamHeight, 0f);
            LevelsBuilder.Look(whisk, PropsArt.Whisk, _whiskMaterial);
            whisk.AddComponent<FanRotate>().y = side * WhiskSpin;
        }
    }

    /// <summary>
    /// The tower's look round its steps: the stone the lowest step stands on and the crown over the
    /// top with its turning coin, on an object beside the tower's (whose children are its steps).
    /// </summary>
    public static void TowerDressing(Scene scene, SceneObject root, TowerObject tower, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tower);
        SceneObject dressing = scene.CreateObject($"TowerDressing#{tower.Index}", root);
        dressing.Transform.LocalPosition = at;
        LevelsBuilder.Look(scene.CreateObject("Plinth", dressing), FinaleArt.Plinth, _towerMaterial);
        SceneObject crown = scene.CreateObject("Crown", dressing);
        crown.Transform.LocalPosition = new Vector3(0f, FinaleArt.FirstStepCentre + (tower.Steps - 0.5f) * FinaleArt.StepHeight, 0f);
        LevelsBuilder.Look(crown, FinaleArt.Crown, _towerMaterial);
        SceneObject spinner = scene.CreateObject("CoinSpinner", crown);
        float radius = EffectsArt.CoinRadius * EffectsArt.CrownCoinScale;
        spinner.Transform.LocalPosition = new Vector3(0f, FinaleArt.CrownHeight + 0.12f + radius, 0f);
        spinner.AddComponent<FanRotate>();
        SceneObject coin = scene.CreateObject("Coin", spinner);
        // stood on its edge, facing the hands
        coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        coin.Transform.LocalScale = new Vector3(EffectsArt.CrownCoinScale);
        LevelsBuilder.Look(coin, EffectsArt.Coin, _towerMaterial);
    }

    /// <summary>Narrows step <paramref name="index"/>'s block as the tower rises, and gives the step its light.</summary>
    public static void DressStep(SceneObject step, MeshRenderer block, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(block);
        block.Transform.LocalScale = new Vector3(FinaleArt.StepWidthShare(index, count), 1f, 1f);
        StepLamp lamp = step.AddComponent<StepLamp>();
        lamp.block = block;
        lamp.litMaterial = _stepLitMaterial;
    }

    /// <summary>
    /// Clusters of a windmill or two and rocks beside the track, a cluster every 22 to 52 units on
    /// one side or the other, each cluster of its own make and size: the same for a layout every
    /// time, different from one layout to the next.
    /// </summary>
    public static void Decor(Scene scene, SceneObject root, LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        SceneObject decor = scene.CreateObject("Decor", root);
        int salt = layout.Id * 7919 + (int)layout.Length;
        float z = 6f + 10f * ArtShapes.Jitter(0, salt);
        for (int k = 1; z < layout.Length + 12f; k++)
        {
            float side = ArtShapes.Jitter(k, salt + 1) < 0.5f ? -1f : 1f;
            float x = side * (layout.HalfWidth + DecorClearance + 3f * ArtShapes.Jitter(k, salt + 2));
            Cluster(scene, decor, new Vector3(x, 0f, z), side, (int)(ArtShapes.Jitter(k, salt + 3) * 3f), k, salt);
            z += 22f + 30f * ArtShapes.Jitter(k, salt + 4);
        }
    }

    private static void Cluster(Scene scene, SceneObject parent, Vector3 at, float side, int make, int k, int salt)
    {
        float J(int n) => ArtShapes.Jitter(k * 16 + n, salt + 5);
        switch (make)
        {
            case 0:
                Windmill(scene, parent, at, 1f + 0.2f * J(0), J(1));
                Rock(scene, parent, at + new Vector3(side * (0.9f + J(2)), 0f, -1.1f), 0.9f + 0.6f * J(3), J(4));
                break;
            case 1:
                Windmill(scene, parent, at, 0.6f + 0.15f * J(0), J(1));
                Rock(scene, parent, at + new Vector3(side * 1.2f, 0f, 0.8f + J(2)), 1.4f + 0.5f * J(3), J(4));
                Rock(scene, parent, at + new Vector3(-side * 0.5f, 0f, -0.9f), 0.6f, J(5));
                break;
            default:
                Windmill(scene, parent, at + new Vector3(side * 1.8f, 0f, 0.6f), 1.15f + 0.2f * J(0), J(1));
                Windmill(scene, parent, at + new Vector3(0f, 0f, -1.4f), 0.7f, J(2));
                Rock(scene, parent, at + new Vector3(-side * 0.4f, 0f, 0.4f), 1f, J(3));
                break;
        }
    }

    /// <summary>A windmill facing the oncoming hands within a small turn, its sails already part way round.</summary>
    private static void Windmill(Scene scene, SceneObject parent, Vector3 at, float size, float jitter)
    {
        SceneObject mill = scene.CreateObject("Windmill", parent);
        mill.Transform.LocalPosition = at;
        mill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (jitter - 0.5f) * 0.6f);
        mill.Transform.LocalScale = new Vector3(size);
        LevelsBuilder.Look(mill, PropsArt.Windmill, _decorMaterial);
        SceneObject sails = scene.CreateObject("Sails", mill);
        sails.Transform.LocalPosition = PropsArt.SailsHub;
        sails.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, jitter * MathF.Tau);
        LevelsBuilder.Look(sails, PropsArt.Sails, _decorMaterial);
        // bigger mills turn slower, as real ones seem to
        sails.AddComponent<Rotator_>().speed = SailsSpin / size * (jitter < 0.5f ? 1f : -1f);
    }

    private static void Rock(Scene scene, SceneObject parent, Vector3 at, float size, float jitter)
    {
        SceneObject rock = scene.CreateObject("Rock", parent);
        rock.Transform.LocalPosition = at;
        rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, jitter * MathF.Tau);
        rock.Transform.LocalScale = new Vector3(size);
        LevelsBuilder.Look(rock, PropsArt.Rock, _decorMaterial);
    }
}
