using Brasqo.Engine.Audio;

namespace Brasqo.Game.Art;

/// <summary>
/// The game's short sounds, made from samples in code: no audio files to ship. Each is a few
/// hundredths of a second of mono at <see cref="SampleRate"/>, with a soft start and a decaying
/// end so nothing clicks. Noise comes from a fixed-seed generator: the same sound every run.
/// </summary>
public static class SoundArt
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> _dough = new(BuildDough);
    private static readonly Lazy<AudioClip> _hit = new(BuildHit);
    private static readonly Lazy<AudioClip> _pop = new(BuildPop);

    /// <summary>A soft squish: filtered noise under a low, falling tone (dough landing on a pan).</summary>
    public static AudioClip Dough => _dough.Value;

    /// <summary>A dull thud: a deep falling tone with a short knock (a pan hitting an obstacle).</summary>
    public static AudioClip Hit => _hit.Value;

    /// <summary>A short bright blip, rising (something new on a pan).</summary>
    public static AudioClip Pop => _pop.Value;

    private static AudioClip BuildDough()
    {
        const float Seconds = 0.16f;
        float[] s = new float[(int)(SampleRate * Seconds)];
        uint noise = 0x2545F491;
        float smooth = 0f;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float k = t / Seconds;
            // a one-pole low-pass turns white noise into a wet, muffled rustle
            smooth += (Noise(ref noise) - smooth) * 0.08f;
            phase += MathF.Tau * (170f - 90f * k) / SampleRate;
            float body = 0.55f * MathF.Sin(phase) + 1.6f * smooth;
            s[i] = 0.5f * body * Envelope(t, 0.012f, Seconds) * (1f - k);
        }
        return new AudioClip("Dough", Normalize(s, 0.5f), SampleRate);
    }

    private static AudioClip BuildHit()
    {
        const float Seconds = 0.22f;
        float[] s = new float[(int)(SampleRate * Seconds)];
        uint noise = 0x9E3779B9;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += MathF.Tau * (95f * MathF.Exp(-t * 9f) + 45f) / SampleRate;
            float tone = MathF.Sin(phase) * MathF.Exp(-t * 16f);
            // the knock: a few milliseconds of noise at the very start
            float knock = Noise(ref noise) * MathF.Exp(-t * 220f);
            s[i] = (0.9f * tone + 0.5f * knock) * Envelope(t, 0.002f, Seconds);
        }
        return new AudioClip("Hit", Normalize(s, 0.8f), SampleRate);
    }

    private static AudioClip BuildPop()
    {
        const float Seconds = 0.07f;
        float[] s = new float[(int)(SampleRate * Seconds)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += MathF.Tau * (620f + 900f * t / Seconds) / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 45f) * Envelope(t, 0.003f, Seconds);
        }
        return new AudioClip("Pop", Normalize(s, 0.5f), SampleRate);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds and falls to 0 over the last 5 ms, so the clip starts and stops without a click.</summary>
    private static float Envelope(float t, float attack, float length)
    {
        float rise = Math.Clamp(t / attack, 0f, 1f);
        float fall = Math.Clamp((length - t) / 0.005f, 0f, 1f);
        return rise * fall;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    private static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
            max = Math.Max(max, MathF.Abs(samples[i]));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= k;
        }
        return samples;
    }

    /// <summary>A value in [-1, 1) from a xorshift generator.</summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
