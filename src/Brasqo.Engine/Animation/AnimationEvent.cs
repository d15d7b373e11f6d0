namespace Brasqo.Engine.Animation;

/// <summary>
/// A call at a time in a clip: either a delegate, or a parameterless method of a behaviour on the
/// animator's object, named here and looked up once when the animator first plays the clip.
/// </summary>
public sealed record AnimationEvent(float Time, Action? Action, string? MethodName);
