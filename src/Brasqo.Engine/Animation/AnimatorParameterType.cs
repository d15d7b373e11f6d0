namespace Brasqo.Engine.Animation;

/// <summary>The kind of value an animation parameter holds, named after the value kinds themselves.</summary>
#pragma warning disable CA1720
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
}
#pragma warning restore CA1720
