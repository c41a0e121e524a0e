using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Sounds through raylib's audio device. Each clip becomes one sound the first time it
/// plays; overlapping plays of the same clip use aliases of it (they share its samples),
/// up to a few per clip, after which the oldest voice of that clip is cut short.
/// Looping voices are restarted by <see cref="Pump"/> once a frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int MaxVoicesPerClip = 8;

    private sealed class ClipVoices
    {
        public readonly List<Sound> Sounds = new(MaxVoicesPerClip);
        public readonly List<int> VoiceIds = new(MaxVoicesPerClip);
        public readonly List<bool> Loops = new(MaxVoicesPerClip);
        public int NextSteal;
    }

    private readonly Dictionary<int, ClipVoices> _clips = new();
    private readonly List<ClipVoices> _all = new();
    private readonly Dictionary<int, (ClipVoices Clip, int Slot)> _voices = new();
    private int _nextVoice;
    private bool _open = true;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null when there is none (the game then plays silently).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend();
    }

    public float MasterVolume
    {
        set
        {
            if (_open) Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_open || clip.Samples.Length == 0) return 0;
        if (!_clips.TryGetValue(clip.Id, out var voices))
        {
            voices = new ClipVoices();
            var sound = LoadSound(clip);
            if (!Raylib.IsSoundValid(sound)) return 0;
            voices.Sounds.Add(sound);
            voices.VoiceIds.Add(0);
            voices.Loops.Add(false);
            _clips[clip.Id] = voices;
            _all.Add(voices);
        }
        int slot = FreeSlot(voices);
        var s = voices.Sounds[slot];
        int old = voices.VoiceIds[slot];
        if (old != 0) _voices.Remove(old);
        int id = ++_nextVoice;
        if (id == 0) id = ++_nextVoice;
        voices.VoiceIds[slot] = id;
        voices.Loops[slot] = loop;
        _voices[id] = (voices, slot);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
        return id;
    }

    private static int FreeSlot(ClipVoices voices)
    {
        for (int i = 0; i < voices.Sounds.Count; i++)
        {
            if (!voices.Loops[i] && !Raylib.IsSoundPlaying(voices.Sounds[i])) return i;
        }
        if (voices.Sounds.Count < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(voices.Sounds[0]);
            voices.Sounds.Add(alias);
            voices.VoiceIds.Add(0);
            voices.Loops.Add(false);
            return voices.Sounds.Count - 1;
        }
        // All busy: cut the oldest one-shot short rather than drop the new sound.
        for (int n = 0; n < voices.Sounds.Count; n++)
        {
            int i = voices.NextSteal;
            voices.NextSteal = (voices.NextSteal + 1) % voices.Sounds.Count;
            if (!voices.Loops[i])
            {
                Raylib.StopSound(voices.Sounds[i]);
                return i;
            }
        }
        int last = voices.NextSteal;
        Raylib.StopSound(voices.Sounds[last]);
        voices.Loops[last] = false;
        return last;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            // 32-bit samples are read as floats; raylib copies them into the sound.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Stop(int voice)
    {
        if (!_open || !_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Clip.Sounds[v.Slot]);
        v.Clip.Loops[v.Slot] = false;
        v.Clip.VoiceIds[v.Slot] = 0;
        _voices.Remove(voice);
    }

    public bool IsPlaying(int voice)
    {
        if (!_open || !_voices.TryGetValue(voice, out var v)) return false;
        return v.Clip.Loops[v.Slot] || Raylib.IsSoundPlaying(v.Clip.Sounds[v.Slot]);
    }

    /// <summary>Restarts looping voices that reached their end.</summary>
    public void Pump()
    {
        if (!_open) return;
        for (int c = 0; c < _all.Count; c++)
        {
            var voices = _all[c];
            for (int i = 0; i < voices.Sounds.Count; i++)
            {
                if (voices.Loops[i] && !Raylib.IsSoundPlaying(voices.Sounds[i])) Raylib.PlaySound(voices.Sounds[i]);
            }
        }
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        foreach (var voices in _all)
        {
            for (int i = voices.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        _all.Clear();
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
