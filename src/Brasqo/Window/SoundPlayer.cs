using Brasqo.Engine.Audio;
using Brasqo.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// Plays the frame's sounds. Each clip becomes a raylib sound once, with a few voices so quick
/// repeats (a run of pans collected) overlap instead of cutting each other off. Without an audio
/// device it stays silent and says so once in the log.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<int, Voices> _clips = [];
    private readonly bool _ready;

    public SoundPlayer()
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        _ready = IsAudioDeviceReady();
        if (!_ready)
            DebugLog.Log("No audio device could be opened; the game runs silent.");
    }

    public void Play(IReadOnlyList<(AudioClip Clip, float Volume)> pending)
    {
        if (!_ready)
            return;
        for (int i = 0; i < pending.Count; i++)
        {
            (AudioClip clip, float volume) = pending[i];
            if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
                continue;
            if (!_clips.TryGetValue(clip.Id, out Voices? voices))
            {
                voices = Load(clip);
                _clips.Add(clip.Id, voices);
            }
            Sound voice = voices.Next();
            SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
            PlaySound(voice);
        }
    }

    public void Dispose()
    {
        if (!_ready)
            return;
        foreach (Voices voices in _clips.Values)
        {
            // aliases share the first voice's samples, so they go first
            for (int i = voices.Sounds.Length - 1; i >= 1; i--)
                UnloadSoundAlias(voices.Sounds[i]);
            UnloadSound(voices.Sounds[0]);
        }
        _clips.Clear();
        CloseAudioDevice();
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies the samples into the device's format here, so the array need not stay pinned
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        for (int i = 1; i < sounds.Length; i++)
            sounds[i] = LoadSoundAlias(sound);
        return new Voices(sounds);
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        public Sound[] Sounds { get; } = sounds;

        /// <summary>A voice that is free, else the one that started longest ago.</summary>
        public Sound Next()
        {
            for (int i = 0; i < Sounds.Length; i++)
            {
                int index = (_next + i) % Sounds.Length;
                if (!IsSoundPlaying(Sounds[index]))
                {
                    _next = (index + 1) % Sounds.Length;
                    return Sounds[index];
                }
            }
            Sound oldest = Sounds[_next];
            _next = (_next + 1) % Sounds.Length;
            return oldest;
        }
    }
}
