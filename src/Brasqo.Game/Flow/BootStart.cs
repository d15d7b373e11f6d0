using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// The boot scene's last step: once everything loaded with the app has woken, go on to
/// <see cref="nextScene"/> (the loading screen).
/// </summary>
public sealed class BootStart : Behaviour
{
    public string nextScene = "";

    protected override void Start() => Runtime.LoadScene(nextScene);
}
