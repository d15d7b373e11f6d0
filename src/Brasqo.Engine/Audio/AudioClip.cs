namespace Brasqo.Engine.Audio;

/// <summary>Mono samples in [-1, 1] at a sample rate, made in code.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    private static int _nextId;
}
