namespace Brasqo.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
}
