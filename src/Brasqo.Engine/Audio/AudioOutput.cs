namespace Brasqo.Engine.Audio;

/// <summary>Sounds asked for this frame; the window host plays them, headless drops them.</summary>
public sealed class AudioOutput
{
    private readonly List<(AudioClip Clip, float Volume)> _queue = [];

    public IReadOnlyList<(AudioClip Clip, float Volume)> Pending => _queue;

    /// <summary>Sounds asked for since start, heard or not.</summary>
    public int TotalPlayed { get; private set; }

    /// <summary>While set, sounds asked for are dropped: nothing reaches the host.</summary>
    public bool Muted { get; set; }

    internal void Enqueue(AudioClip clip, float volume)
    {
        TotalPlayed++;
        if (!Muted)
            _queue.Add((clip, volume));
    }

    /// <summary>Called by the host after it has played (or dropped) the frame's sounds.</summary>
    public void Clear() => _queue.Clear();
}
