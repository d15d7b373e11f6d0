using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>
/// Puts the scene's serving and tower cameras where this layout's finale stands, when the layout
/// is first shown: the cameras are shared by every layout, the finale's place is not.
/// </summary>
public sealed class FinaleCameraPlaces : Behaviour
{
    /// <summary>From above and beside the zone's start, looking down the tables.</summary>
    public static readonly Vector3 ServingEye = new(2.2f, 2.6f, -3f);

    public static readonly Vector3 ServingAim = new(0f, 0.2f, 2.5f);

    /// <summary>
    /// Beside and behind the climbing hands, rising with them, far enough back that the tower shows
    /// as a tower: its side, its steps narrowing upwards, the hands against its face.
    /// </summary>
    public static readonly Vector3 TowerEye = new(2.2f, 1.0f, -3.2f);

    /// <summary>Along the track: the serving zone's start, if the layout has one.</summary>
    public float? servingZ;

    /// <summary>Along the track: the foot of the tower, if the layout has one.</summary>
    public float? towerZ;

    protected override void Start()
    {
        CameraSwitcher? switcher = Scene.FindFirst<CameraSwitcher>();
        if (switcher is null)
            return;
        if (servingZ is float s && switcher.distributionCamera is { } serving)
        {
            Vector3 eye = ServingEye + new Vector3(0f, 0f, s);
            serving.Transform.Position = eye;
            serving.Transform.Rotation = Engine.Cameras.VirtualCamera.Facing(Vector3.Normalize(ServingAim + new Vector3(0f, 0f, s) - eye));
        }
        if (towerZ is float t && switcher.towerCamera is { } tower)
        {
            SceneObject? hands = Scene.FindFirst<PizzaManager>()?.rb?.SceneObject;
            // x and z stay put; the height follows the hands up the steps
            tower.Follow = hands;
            tower.FollowShare = new Vector3(0f, 1f, 0f);
            tower.FollowOffset = TowerEye + new Vector3(0f, 0f, t);
            tower.Damping = new Vector3(0f, 5f, 0f);
            tower.LookAt = hands;
            tower.Transform.Position = tower.FollowOffset;
        }
    }
}
