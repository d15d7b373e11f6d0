using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Scenes;

/// <summary>Builds the gameplay scene: the track, the hands with their own pan, the chain driver, the drag input, the camera and the light.</summary>
public static class GameplaySceneBuilder
{
    /// <summary>Where the hands stand when a level starts.</summary>
    public static readonly Vector3 HandsStart = new(0f, 0f, 1f);

    public const float TrackLength = 250f;
    public const float TrackWidth = 3f;

    private static readonly Material _groundMaterial = new("Ground");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<DirectionalLight>();

        SceneObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, TrackLength * 0.5f);
        MeshRenderer groundLook = ground.AddComponent<MeshRenderer>();
        groundLook.Mesh = TrackArt.Ground;
        groundLook.Material = _groundMaterial;

        scene.CreateObject("DragInput").AddComponent<MouseInput>();

        SceneObject hands = PanBuilder.BuildPan(scene, "Hands", withHand: true);
        hands.Transform.Position = HandsStart;
        Pan handsPan = hands.GetComponent<Pan>()!;
        // the hands hold nothing until the starting chain fills them
        handsPan.panRenderer!.Enabled = false;
        handsPan.handle!.SetActive(false);

        SceneObject chain = scene.CreateObject("Chain");
        PizzaManager driver = chain.AddComponent<PizzaManager>();
        driver.rb = hands.GetComponent<Rigidbody>();
        driver.markerManager = hands.GetComponent<MarkerManager>();
        driver.bodyParts.Add(PanBuilder.ChainPanTemplate);
        driver.collectableTemplate = PanBuilder.LoosePanTemplate;

        SceneObject flow = scene.CreateObject("GameFlow");
        GameplayController controller = flow.AddComponent<GameplayController>();
        controller.levelManager = flow.AddComponent<LevelManager>();
        controller.uiManager = flow.AddComponent<UIManager>();
        PanelsBuilder.Build(scene, controller, controller.uiManager!);
        LevelsBuilder.Build(scene, controller.levelManager!);

        SceneObject cameraObject = scene.CreateObject("RunCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 120f;
        FollowCamera follow = cameraObject.AddComponent<FollowCamera>();
        follow.target = hands;
        cameraObject.Transform.Position = HandsStart + follow.offset;
        cameraObject.Transform.EulerAngles = new Vector3(follow.pitch, 0f, 0f);
    }
}
