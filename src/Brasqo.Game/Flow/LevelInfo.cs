using System.Globalization;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Flow;

/// <summary>Shows the running level number ("Level-12"), rewriting the text only when the number changes.</summary>
public sealed class LevelInfo : Behaviour
{
    public UiText? text;

    // the smallest value no level has, so the first frame always writes
    private int _currentLevel = int.MinValue;

    protected override void Update()
    {
        int level = LevelManager.CurrentLevelNumber;
        if (level == _currentLevel)
            return;
        _currentLevel = level;
        if (text is not null)
            text.Text = "Level-" + level.ToString(CultureInfo.InvariantCulture);
    }
}
