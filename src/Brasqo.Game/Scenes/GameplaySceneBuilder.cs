using System.Numerics;
using Brasqo.Engine.Cameras;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Device;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Scenes;

/// <summary>Builds the gameplay scene: the track, the hands with their own pan, the chain driver, the drag input, the camera and the light.</summary>
public static class GameplaySceneBuilder
{
    /// <summary>Where the hands stand when a level starts.</summary>
    public static readonly Vector3 HandsStart = new(0f, 0f, 1f);

    public const float TrackLength = 250f;
    public const float TrackWidth = 3f;

    /// <summary>The run camera's place behind and above the hands (behind is negative z).</summary>
    public static readonly Vector3 RunCameraOffset = new(0f, 1.5f, -1.5f);

    /// <summary>The run camera's downward tilt in degrees.</summary>
    public const float RunCameraPitch = 30f;

    /// <summary>Share of the hands' x the run camera follows: the track's middle stays in view.</summary>
    public const float RunCameraSideShare = 0.7f;

    /// <summary>The point over the hands that the camera keeps in view, past whatever stands between.</summary>
    public static readonly Vector3 SightOffset = new(0f, 0.12f, 0f);

    /// <summary>Share of the load's progress the level layouts take; the engine reports a load as done past it.</summary>
    public const float LayoutsShare = 0.9f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (float _ in BuildInSteps(scene))
        {
            // all at once
        }
    }

    /// <summary>
    /// The same build in steps, yielding the progress (0 to <see cref="LayoutsShare"/>) after each
    /// level layout, the bulk of the work; <paramref name="built"/> gets the level catalogue at the end.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Scene scene, Action<LevelManager>? built = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Steps(scene, built);
    }

    private static IEnumerable<float> Steps(Scene scene, Action<LevelManager>? built)
    {

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<DirectionalLight>();

        SceneObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, TrackLength * 0.5f);
        MeshRenderer groundLook = ground.AddComponent<MeshRenderer>();
        groundLook.Mesh = TrackArt.Ground;
        groundLook.Material = SkinsBuilder.GroundMaterial;
        SkinsBuilder.DressGround(ground);

        SceneObject dragInput = scene.CreateObject("DragInput");
        dragInput.AddComponent<MouseInput>();
        // half the window's width of drag steers the chain across one track's width
        dragInput.AddComponent<DragSensitivity>().halfWindowDistance = TrackWidth;
        // the scene's ad switchboard: its switches are all off, the brokers of the boot scene load what is needed
        scene.CreateObject(nameof(AllAdsManager)).AddComponent<AllAdsManager>();

        SceneObject hands = PanBuilder.BuildPan(scene, "Hands", withHand: true);
        hands.Transform.Position = HandsStart;
        Pan handsPan = hands.GetComponent<Pan>()!;
        // the hands hold nothing until the starting chain fills them
        handsPan.panRenderer!.Enabled = false;
        handsPan.handle!.SetActive(false);
        PoseAidBuilder.Attach(scene, handsPan.hand!);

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
        WirePurchase(driver, controller.uiManager!);
        AttachKeyboard(flow, controller.uiManager!);
        // a scene shows one layout: the others are built only if shown
        foreach (float share in LevelsBuilder.BuildInSteps(scene, controller.levelManager!, ShippedLevels.Layouts, buildWhenShown: true))
            yield return share * LayoutsShare;

        BuildCameras(scene, hands);
        // wakes after every canvas of the scene is there
        scene.CreateObject("ScreenResolution").AddComponent<ScreenResolutionHandler>();
        WorldEffects.Create(scene);
        built?.Invoke(controller.levelManager!);
    }

    /// <summary>The keys for the panels' controls; the main controls go in the order the panels lie, the top one first.</summary>
    private static void AttachKeyboard(SceneObject flow, UIManager ui)
    {
        KeyboardControls keys = flow.AddComponent<KeyboardControls>();
        keys.uiManager = ui;
        keys.pauseControl = Control(ui.mainPanel!.Transform.Parent!.SceneObject, "PauseButton");
        keys.resumeControl = Control(ui.pausePanel!, "ResumeButton");
        keys.mainControls.Add(keys.resumeControl);
        keys.mainControls.Add(Control(ui.levelFailedPanel!, "RetryButton"));
        keys.mainControls.Add(Control(ui.levelCompletePanel!, "NoThanksButton"));
        keys.mainControls.Add(Control(ui.mainPanel!, "PlayButton"));
    }

    /// <summary>The start screen's purchase control and its price, for the chain driver to set up.</summary>
    private static void WirePurchase(PizzaManager driver, UIManager ui)
    {
        driver.purchasePanButton = Control(ui.mainPanel!, PanelsBuilder.PurchaseButtonName);
        driver.purchasingAmount = ui.mainPanel!.FindChild(PanelsBuilder.PurchasePriceName)?.GetComponent<UiText>()
            ?? throw new InvalidOperationException($"The scene has no text {PanelsBuilder.PurchasePriceName} under {ui.mainPanel.Name}.");
    }

    private static UiButton Control(SceneObject under, string name) =>
        under.FindChild(name)?.GetComponent<UiButton>()
        ?? throw new InvalidOperationException($"The scene has no control {name} under {under.Name}.");

    /// <summary>
    /// The rendering camera with its brain and switcher, and the three virtual cameras it moves
    /// between: the run camera on, the serving and tower cameras off until the level's end.
    /// </summary>
    private static void BuildCameras(Scene scene, SceneObject hands)
    {
        SceneObject runObject = scene.CreateObject("RunCamera");
        VirtualCamera run = runObject.AddComponent<VirtualCamera>();
        run.Follow = hands;
        run.FollowOffset = RunCameraOffset;
        run.FollowShare = new Vector3(RunCameraSideShare, 1f, 1f);
        // x closes on its aim with a little lag, so a swerve does not jerk the view
        run.Damping = new Vector3(10f, 0f, 0f);
        run.FieldOfView = 62f;
        runObject.Transform.Position = HandsStart + RunCameraOffset;
        runObject.Transform.EulerAngles = new Vector3(RunCameraPitch, 0f, 0f);

        // both frame the end of the track until the serving zone and the tower take their places
        VirtualCamera serving = FixedCamera(scene, "ServingCamera", new Vector3(0f, 3f, TrackLength - 16f), new Vector3(28f, 0f, 0f));
        VirtualCamera tower = FixedCamera(scene, "TowerCamera", new Vector3(3f, 4.5f, TrackLength - 14f), new Vector3(22f, -12f, 0f));

        SceneObject cameraObject = scene.CreateObject("MainCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = run.FieldOfView;
        camera.FarClip = 120f;
        // a gate's beam or an oven's roof between the camera and the hands is drawn see-through
        camera.KeepInSight = hands;
        camera.SightOffset = SightOffset;
        cameraObject.Transform.Position = runObject.Transform.Position;
        cameraObject.Transform.Rotation = runObject.Transform.Rotation;
        cameraObject.AddComponent<CameraBrain>();
        SkinsBuilder.AddSky(cameraObject);
        // anti-aliasing and post-processing follow the quality profile in force
        cameraObject.AddComponent<CameraRenderData>();
        cameraObject.AddComponent<CameraQualitySettings>();
        CameraSwitcher switcher = cameraObject.AddComponent<CameraSwitcher>();
        switcher.handsCamera = run;
        switcher.distributionCamera = serving;
        switcher.towerCamera = tower;
    }

    private static VirtualCamera FixedCamera(Scene scene, string name, Vector3 position, Vector3 euler)
    {
        SceneObject o = scene.CreateObject(name, active: false);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        VirtualCamera v = o.AddComponent<VirtualCamera>();
        v.FieldOfView = 60f;
        return v;
    }
}
