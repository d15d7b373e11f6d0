using System.Numerics;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds pan objects: the body and handle, the baked look (hidden), the trigger volume tagged
/// "Player", and for the hands' own pan the hand model; each ingredient's object is built as it
/// first goes on. Chain pans and loose pans come from the templates here; the hands' pan is built
/// once per scene.
/// </summary>
public static class PanBuilder
{
    /// <summary>Size of a pan's trigger volume: a little over the pan, low, so it meets gates and pans ahead.</summary>
    public static readonly Vector3 VolumeSize = new(0.22f, 0.12f, 0.22f);

    private static readonly Material _panMaterial = SkinsBuilder.PanMaterial;
    private static readonly Material _handMaterial = SkinsBuilder.HandMaterial;
    private static readonly Material _toppingMaterial = new("Topping");
    private static readonly string[] _ingredientNames = Enum.GetNames<IngredientsManager.Ingredients>();

    /// <summary>The hands' turn while pointing at the tower's foot: a little to the left, as if showing the way.</summary>
    public static readonly Vector3 PointingRotation = new(0f, -12f, 0f);

    /// <summary>The hands' turn for the thumbs-up at the top: tipped back and towards the camera.</summary>
    public static readonly Vector3 LikeRotation = new(-10f, 18f, 0f);

    /// <summary>The template of a new pan of the chain.</summary>
    public static Template ChainPanTemplate { get; } = new("ChainPan", scene => BuildPan(scene, "Pan", withHand: false));

    /// <summary>The template of a loose pan thrown off the chain.</summary>
    public static Template LoosePanTemplate { get; } = new("LoosePan", BuildLoosePan);

    /// <summary>A pan with its look, ingredients, trigger volume and, for the hands, the hand model.</summary>
    public static SceneObject BuildPan(Scene scene, string name, bool withHand)
    {
        SceneObject root = scene.CreateObject(name);
        root.Tag = Pan.PlayerTag;
        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = VolumeSize;
        volume.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        root.AddComponent<MarkerManager>();
        // the pop of a pan (alone or in a wave) is heard as well as seen
        root.AddComponent<AudioSource>().Clip = SoundArt.Pop;

        SceneObject look = BuildLook(scene, root, out MeshRenderer bodyRenderer, out SceneObject handle);
        _ = look;
        IngredientsManager ingredients = AddIngredients(scene, root);

        Pan pan = root.AddComponent<Pan>();
        pan.panWithHand = withHand;
        pan.panRenderer = bodyRenderer;
        pan.handle = handle;
        pan.ingredientsManager = ingredients;
        if (withHand)
        {
            SceneObject hands = BuildHands(scene, root);
            // shown when the pan first runs
            hands.SetActive(false);
            pan.hand = hands;
            pan.handsAnimator = hands.GetComponent<HandsAnimator>();
        }
        return root;
    }

    private static SceneObject BuildLoosePan(Scene scene)
    {
        SceneObject root = scene.CreateObject("LoosePan");
        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = VolumeSize;
        volume.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        BuildLook(scene, root, out _, out _);
        AddIngredients(scene, root);
        ParabolicMotion arc = root.AddComponent<ParabolicMotion>();
        CollectablePan flight = root.AddComponent<CollectablePan>();
        flight.parabolicMotion = arc;
        return root;
    }

    private static SceneObject BuildLook(Scene scene, SceneObject root, out MeshRenderer bodyRenderer, out SceneObject handle)
    {
        SceneObject body = scene.CreateObject("Body", root);
        bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = PanArt.Body;
        bodyRenderer.Material = _panMaterial;
        SkinsBuilder.DressPan(bodyRenderer);
        handle = scene.CreateObject("Handle", root);
        MeshRenderer handleRenderer = handle.AddComponent<MeshRenderer>();
        handleRenderer.Mesh = PanArt.Handle;
        handleRenderer.Material = _panMaterial;
        SkinsBuilder.DressPan(handleRenderer);
        // gone with the pan's look: the hands' own pan casts none while the hands are empty
        Shadows.Disc(root, PanArt.Radius * 2f, bodyRenderer);
        return body;
    }

    internal static IngredientsManager AddIngredients(Scene scene, SceneObject root)
    {
        IngredientsManager set = root.AddComponent<IngredientsManager>();
        // the baked look goes on every pan through an oven; the ingredients are made as they go on
        set.bakedPizza = Topping(scene, root, "Baked", IngredientArt.BakedCrust);
        // a static method group: the compiler makes the delegate once, not once a pan
        set.ObjectMaker = MakeIngredient;
        return set;
    }

    private static SceneObject MakeIngredient(IngredientsManager set, IngredientsManager.Ingredients ingredient)
    {
        SceneObject o = Topping(set.Scene, set.SceneObject, _ingredientNames[(int)ingredient], IngredientArt.LookOf(ingredient));
        if (ingredient == IngredientsManager.Ingredients.Dough)
            o.AddComponent<AudioSource>().Clip = SoundArt.Dough;
        return o;
    }

    private static SceneObject Topping(Scene scene, SceneObject root, string name, Mesh mesh)
    {
        SceneObject o = scene.CreateObject(name, root, active: false);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _toppingMaterial;
        return o;
    }

    /// <summary>Each hand is a palm and five fingers, each its own object so a pose can turn it about its knuckle.</summary>
    private static SceneObject BuildHands(Scene scene, SceneObject root)
    {
        SceneObject hands = scene.CreateObject("Hands", root);
        Transform[] left = BuildHand(scene, hands, left: true);
        Transform[] right = BuildHand(scene, hands, left: false);
        Animator animator = hands.AddComponent<Animator>();
        HandPoses.Install(animator, left, right);
        HandsAnimator poses = hands.AddComponent<HandsAnimator>();
        poses.pointingRotation = PointingRotation;
        poses.likeRotation = LikeRotation;
        Shadows.Fit(hands);
        return hands;
    }

    private static Transform[] BuildHand(Scene scene, SceneObject hands, bool left)
    {
        SceneObject hand = scene.CreateObject(left ? "LeftHand" : "RightHand", hands);
        IReadOnlyList<HandPiece> layout = HandsArt.Layout(left);
        var pieces = new Transform[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            HandPiece piece = layout[i];
            SceneObject o = scene.CreateObject(piece.Name, hand);
            o.Transform.LocalPosition = piece.Position;
            o.Transform.LocalRotation = piece.Rotation;
            o.Transform.LocalScale = new Vector3(piece.Scale);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = i == 0 ? HandsArt.Palm(left) : HandsArt.Finger;
            r.Material = _handMaterial;
            SkinsBuilder.DressHand(r);
            pieces[i] = o.Transform;
        }
        return pieces;
    }
}
