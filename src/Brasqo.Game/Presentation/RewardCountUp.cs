using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Counts the level's reward up from 0 on the level-complete card each time the card shows,
/// slowing towards the end, after a short wait for the card to arrive.
/// </summary>
public sealed class RewardCountUp : Behaviour
{
    public UiText? text;

    /// <summary>Seconds before the count starts (the card pops in meanwhile).</summary>
    public float delay = 0.3f;

    /// <summary>Seconds the count takes.</summary>
    public float duration = 1f;

    private float _elapsed;
    private int _shown;

    /// <summary>True once the count has reached the reward.</summary>
    public bool Done => _elapsed >= delay + duration && _shown == GameplayController.LastSavedInLevelCash;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _shown = int.MinValue;
    }

    protected override void Update()
    {
        if (text is null || Done)
            return;
        _elapsed += Time.DeltaTime;
        float t = duration > 0f ? Math.Clamp((_elapsed - delay) / duration, 0f, 1f) : 1f;
        int reward = GameplayController.LastSavedInLevelCash;
        int value = t >= 1f ? reward : (int)MathF.Round(reward * Easing.Evaluate(Ease.OutQuad, t));
        if (value == _shown)
            return;
        _shown = value;
        text.Text = NumberTexts.Of(value);
    }
}
