using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Finale;

namespace Brasqo.Game.Presentation;

/// <summary>How far the hands have come from where they started to the foot of the level's tower, as a filling bar.</summary>
public sealed class LevelProgressBar : Behaviour
{
    public UiImage? fill;

    private Transform? _hands;
    private float _startZ;
    private float _endZ;
    private bool _looked;
    private bool _hasEnd;

    /// <summary>Share of the way done, 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        if (!_looked)
            LookUp();
        if (!_hasEnd || _hands is null)
            return;
        float span = _endZ - _startZ;
        Progress = span > 0f ? Math.Clamp((_hands.Position.Z - _startZ) / span, 0f, 1f) : 1f;
        if (fill is not null)
            fill.FillAmount = Progress;
    }

    /// <summary>Once, in the first frame, when the level catalogue has shown its layout.</summary>
    private void LookUp()
    {
        _looked = true;
        _hands = Scene.FindFirst<PizzaManager>()?.rb?.Transform;
        // full at the tower's foot, where the hands stop running
        DestinationTrigger? foot = Scene.FindFirst<DestinationTrigger>();
        if (_hands is null || foot is null)
            return;
        _startZ = _hands.Position.Z;
        _endZ = foot.Transform.Position.Z;
        _hasEnd = true;
    }
}
