using Brasqo.Engine.Cameras;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Turns one of the level's three virtual cameras on and the others off; the brain next to it
/// blends to whichever is on. A level only moves forward: run, then serving, then tower.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    public VirtualCamera? handsCamera;
    public VirtualCamera? distributionCamera;
    public VirtualCamera? towerCamera;
    private CameraBrain? _cameraBrain;

    protected override void Start() => _cameraBrain ??= GetComponent<CameraBrain>();

    /// <summary>Called for every served pan: only the first call changes the view.</summary>
    public void EnableDistributionCamera()
    {
        if (distributionCamera is null || distributionCamera.SceneObject.ActiveInHierarchy)
            return;
        handsCamera?.SceneObject.SetActive(false);
        distributionCamera.SceneObject.SetActive(true);
    }

    /// <summary>Frames the tower, from the serving camera or straight from the run camera.</summary>
    public void EnableTowerCamera()
    {
        _cameraBrain ??= GetComponent<CameraBrain>();
        if (_cameraBrain is not null)
        {
            _cameraBrain.UpdateMethod = CameraUpdateMethod.SmartUpdate;
            _cameraBrain.BlendUpdateMethod = BlendUpdateMethod.LateUpdate;
        }
        handsCamera?.SceneObject.SetActive(false);
        distributionCamera?.SceneObject.SetActive(false);
        towerCamera?.SceneObject.SetActive(true);
    }
}
