namespace Brasqo.Engine.Animation;

/// <summary>A test of one parameter (by its id from <see cref="Animator.StringToId"/>) against a threshold.</summary>
public readonly record struct AnimatorCondition(int ParameterId, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition IntEquals(string parameter, int value) =>
        new(Animator.StringToId(parameter), AnimatorConditionMode.Equals, value);
}
