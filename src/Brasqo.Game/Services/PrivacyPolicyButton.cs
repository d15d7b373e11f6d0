using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Services;

/// <summary>A button that opens the maker's developer page through the registered rating prompt.</summary>
public sealed class PrivacyPolicyButton : Behaviour
{
    /// <summary>Set in the scene; the button does not read it: the page is the developer page.</summary>
    public string url = "";

    public void PrivacyPolicyBtn() => RateUsPrompt.Registered?.MoreAppsLink();
}
