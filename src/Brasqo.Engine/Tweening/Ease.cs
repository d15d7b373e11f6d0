namespace Brasqo.Engine.Tweening;

public enum Ease
{
    Linear,
    OutQuad,
    InQuint,
    /// <summary>Overshoots a little and settles: a springy arrival.</summary>
    OutBack,
    InOutSine,
    /// <summary>Shoots past the end, swings back under it and settles: a springy pop.</summary>
    Spring,
}
