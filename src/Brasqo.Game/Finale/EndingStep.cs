using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>One step of the tower: pops with its sound and takes the tower's cash per step as the hands pass.</summary>
public sealed class EndingStep : Behaviour
{
    private const float PopTime = 0.2f;
    private static readonly Vector3 _popScale = new(1.5f, 1f, 1.5f);

    /// <summary>The value on the step's label; nothing reads it in play.</summary>
    public int xFactor;

    public EndingTower? endingTower;

    private AudioSource? _audioSource;
    private StepLamp? _lamp;

    protected override void Start() => _audioSource = GetComponent<AudioSource>();

    public void SetXFactor(int xFactorVal) => xFactor = xFactorVal;

    public void SetEndingTower(EndingTower et) => endingTower = et;

    /// <summary>Takes the tower's cash per step, or whatever is left when that is less.</summary>
    public void RemoveCash()
    {
        int perStep = endingTower?.CashPerStep ?? 0;
        int cash = GameplayController.InLevelCash;
        GameplayController.RemoveFromInLevelCash(cash - perStep >= 0 ? perStep : cash);
    }

    /// <summary>Plays the step's sound, swells it sideways and back over 0.4 s, and lights it.</summary>
    public void SelfAnimate()
    {
        // a step passed before its first run has not looked its sound up yet
        (_audioSource ??= GetComponent<AudioSource>())?.Play();
        Transform.LocalScale = Vector3.One;
        PopTween.Play(Runtime.Tweens, SceneObject, _popScale, PopTime);
        (_lamp ??= GetComponent<StepLamp>())?.Light();
    }
}
