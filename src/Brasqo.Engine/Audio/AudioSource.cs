using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Audio;

/// <summary>Plays its clip through the host's audio output; silent where there is none.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>How many times <see cref="Play"/> was called (tests read it).</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Clip is not null && SceneObject.ActiveInHierarchy)
            Runtime.Audio.Enqueue(Clip, Volume);
    }
}
