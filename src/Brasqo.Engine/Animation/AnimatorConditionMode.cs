namespace Brasqo.Engine.Animation;

/// <summary>How a transition's condition reads its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A boolean parameter is true.</summary>
    If,

    /// <summary>A boolean parameter is false.</summary>
    IfNot,

    Equals,
    NotEqual,
    Greater,
    Less,
}
