namespace Brasqo.Engine.Tweening;

public enum Ease
{
    Linear,
    OutQuad,
    InQuint,
    /// <summary>Overshoots a little and settles: a springy arrival.</summary>
    OutBack,
    InOutSine,
}
