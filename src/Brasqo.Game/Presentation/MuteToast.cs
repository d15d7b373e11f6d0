using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Presentation;

/// <summary>Says so in a short pop-up when the sound is turned off or on (the mute key gives no other sign).</summary>
public sealed class MuteToast : Behaviour
{
    public const string SoundOff = "Sound off";
    public const string SoundOn = "Sound on";

    /// <summary>The pop-up; switching it on pops it in and it hides itself.</summary>
    public SceneObject? toast;

    public UiText? text;

    private bool _known;
    private bool _muted;

    protected override void Update()
    {
        bool muted = Runtime.Audio.Muted;
        if (!_known)
        {
            // the stored choice at the start is no news
            _known = true;
            _muted = muted;
            return;
        }
        if (muted == _muted || toast is null)
            return;
        _muted = muted;
        if (text is not null)
            text.Text = muted ? SoundOff : SoundOn;
        toast.SetActive(false);
        toast.SetActive(true);
    }
}
