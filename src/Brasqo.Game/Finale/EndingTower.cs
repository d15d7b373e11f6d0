using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>
/// The tower at the end of the track. The level's cash sets how high the hands climb, one step per
/// 5 cash; each step passed takes its share away, and at the top the cash noted when the hands
/// left the foot becomes the level's reward and the level-complete sequence starts.
/// </summary>
public sealed class EndingTower : Behaviour
{
    /// <summary>Cash that buys one step of height.</summary>
    public const float CashPerHeightStep = 5f;

    /// <summary>Seconds from the top to the level-complete panel.</summary>
    public const float CompleteDelay = 4f;

    /// <summary>The steps from the lowest (index 0) up.</summary>
    public Transform[] steps = [];

    /// <summary>Step i is labelled (i + 1) × this.</summary>
    public int multipleFactor = 5;

    public int maxSteps;

    /// <summary>Seconds a climb of up to 19 steps takes; longer climbs take a multiple.</summary>
    public float reachTime = 3f;

    private GameplayController? _gameplayController;
    private WorldEffects? _effects;

    /// <summary>The level's cash as noted when the climb starts and again when the hands leave the foot.</summary>
    public int savedInLevelCash;

    /// <summary>The hands that give a thumbs-up at the top.</summary>
    public HandsAnimator? handsAnimator;

    /// <summary>The cash each step passed takes away.</summary>
    public int CashPerStep { get; private set; }

    /// <summary>How many steps the last climb went up (the built-in player's report reads it).</summary>
    public int StepsClimbed { get; private set; }

    protected override void Start()
    {
        _gameplayController = Scene.FindFirst<GameplayController>();
        handsAnimator = Scene.FindFirst<HandsAnimator>();
        _effects = Scene.FindFirst<WorldEffects>();
    }

    /// <summary>How many steps <paramref name="cash"/> climbs: a fifth, rounded up; up to 20 cash only the first; never more than the tower has.</summary>
    public int StepsFor(int cash)
    {
        int k = (int)MathF.Ceiling(cash / CashPerHeightStep);
        if (k <= 4)
            k = 1;
        // a tower whose count disagrees with its list climbs no higher than the steps it has
        int highest = Math.Min(maxSteps, steps.Length);
        return Math.Min(k, highest);
    }

    /// <summary>Seconds the climb to step number <paramref name="n"/> takes.</summary>
    public float ClimbTime(int n) => reachTime * (n >= 11 ? n / 10 : 1);

    /// <summary>Sends <paramref name="goToMove"/> up to the step the level's cash reaches; <see cref="Reached"/> follows when it is there.</summary>
    public void ReachToTop(SceneObject goToMove)
    {
        ArgumentNullException.ThrowIfNull(goToMove);
        savedInLevelCash = GameplayController.InLevelCash;
        int n = StepsFor(savedInLevelCash);
        StepsClimbed = Math.Max(n, 0);
        Vector3 from = goToMove.Transform.Position;
        // a tower with no steps has nowhere to go: the hands stay and the level still ends
        float y = n >= 1 ? steps[n - 1].Position.Y : from.Y;
        float duration = ClimbTime(Math.Max(n, 1));
        Runtime.Tweens.Move(goToMove, new Vector3(from.X, y, from.Z), duration).SetEase(Ease.OutQuad);
        Invoke(nameof(Reached), duration);
    }

    /// <summary>Fixes each step's share from the level's cash now, noting it as the reward.</summary>
    public void CalculateCashPerStep()
    {
        savedInLevelCash = GameplayController.InLevelCash;
        int n = Math.Max(StepsFor(savedInLevelCash), 1);
        CashPerStep = (int)MathF.Ceiling((float)savedInLevelCash / n);
    }

    /// <summary>The top: the cash left goes, the noted cash becomes the reward, the level completes 4 s later, and confetti flies.</summary>
    public void Reached()
    {
        GameplayController.RemoveFromInLevelCash(GameplayController.InLevelCash);
        GameplayController.SetLastSavedInLevelCash(savedInLevelCash);
        savedInLevelCash = 0;
        (_gameplayController ??= Scene.FindFirst<GameplayController>())?.LevelComplete(CompleteDelay);
        // the hands may have been shown after the tower first ran
        (handsAnimator ??= Scene.FindFirst<HandsAnimator>())?.PlayLikeAnimation();
        _effects?.Celebrate(handsAnimator?.Transform.Position ?? Transform.Position);
    }

    /// <summary>
    /// Lays the steps out from this object's children, listed top step first: the last child is
    /// the lowest step. Each step's first child gets a trigger and a <see cref="StepTrigger"/> that
    /// points back to the step. Set-up only, not run in play.
    /// </summary>
    public void AssignSteps()
    {
        maxSteps = Transform.ChildCount;
        steps = new Transform[maxSteps];
        for (int k = 0; k < maxSteps; k++)
        {
            Transform child = Transform.GetChild(maxSteps - 1 - k);
            SceneObject stepObject = child.SceneObject;
            EndingStep step = stepObject.GetComponent<EndingStep>() ?? stepObject.AddComponent<EndingStep>();
            step.SetEndingTower(this);
            step.SetXFactor((k + 1) * multipleFactor);
            steps[k] = child;
            if (child.ChildCount == 0)
                throw new InvalidOperationException($"Step '{stepObject.Name}' of tower '{SceneObject.Name}' has no child to carry its trigger.");
            SceneObject triggerObject = child.GetChild(0).SceneObject;
            BoxCollider box = triggerObject.GetComponent<BoxCollider>() ?? triggerObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            StepTrigger trigger = triggerObject.GetComponent<StepTrigger>() ?? triggerObject.AddComponent<StepTrigger>();
            trigger.SetEndingStep(step);
        }
    }
}
