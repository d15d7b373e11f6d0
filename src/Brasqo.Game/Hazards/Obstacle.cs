using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Hazards;

/// <summary>A hazard that knocks the touched pan off the chain with every pan in front of it.</summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>True: gone after its first hit; false: it stays and re-arms shortly after each hit.</summary>
    public bool destroyOnImpact = true;

    private AudioSource? _audioSource;

    private bool CanDetect { get; set; }

    /// <summary>Armed: the next pan to touch it is knocked off.</summary>
    public bool IsArmed => CanDetect;

    protected override void Start()
    {
        CanDetect = true;
        _audioSource = GetComponent<AudioSource>();
    }

    /// <summary>Re-arms the obstacle; called by name after a hit.</summary>
    public void ResetDetection()
    {
        if (!CanDetect)
            CanDetect = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag) || !CanDetect)
            return;
        CanDetect = false;
        Pan? pan = other.GetComponentInParent<Pan>();
        if (pan is null)
            return;
        if (pan.PanWithHand && !pan.PanIsEnabled)
        {
            // empty hands: nothing to knock off, and the obstacle stays disarmed for the level
            return;
        }
        pan.RemovePan();
        _audioSource?.Play();
        if (destroyOnImpact)
        {
            SceneObject.SetActive(false);
            return;
        }
        CancelInvoke(nameof(ResetDetection));
        Invoke(nameof(ResetDetection), Time.FixedDeltaTime + 0.02f);
    }
}
