using Gatehouse.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Plays the engine's clips through raylib's audio device. Each clip becomes one Sound made from a generated
/// Wave; each voice is an alias of it, so a clip can overlap itself. Looping voices are restarted when they end.
/// With no device (no sound card, no server) it logs once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required Sound Alias;
        public required AudioClip Clip;
        public bool Loop;
        public bool Paused;
        public bool Started;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;
    private bool _allPaused;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        Available = OpenDevice();
        if (!Available)
        {
            Log.Warn("No audio device could be opened (no sound card or sound server was found), so the game runs without sound.");
        }
    }

    public bool Available { get; private set; }

    /// <summary>
    /// Opens the default playback device. Without one, ALSA and the audio library print dozens of lines while they
    /// try every backend; those are kept off the console, and the caller logs the one line that matters.
    /// </summary>
    internal static bool OpenDevice() => QuietNativeStderr.Run(() =>
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return IsAudioDeviceReady();
    });

    public void Load(AudioClip clip)
    {
        if (!Available || _sounds.ContainsKey(clip))
        {
            return;
        }
        short[] pcm = clip.ToPcm16();
        if (pcm.Length == 0)
        {
            return;
        }
        uint bytes = (uint)(pcm.Length * sizeof(short));
        // raylib's own allocator, so UnloadWave can free the data.
        var wave = new Wave
        {
            SampleCount = (uint)pcm.Length, // frames, for mono the same as samples
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = 1,
            Data = MemAlloc(bytes),
        };
        fixed (short* source = pcm)
        {
            Buffer.MemoryCopy(source, wave.Data, bytes, bytes);
        }
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            Log.Warn($"The sound '{clip.name}' could not be prepared for the audio device; it will be silent.");
            return;
        }
        _sounds[clip] = sound;
    }

    public void Unload(AudioClip clip)
    {
        foreach ((int id, Voice voice) in _voices.Where(v => v.Value.Clip == clip).ToArray())
        {
            StopVoice(id, voice);
        }
        if (_sounds.Remove(clip, out Sound sound))
        {
            UnloadSound(sound);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available)
        {
            return 0;
        }
        Load(clip);
        if (!_sounds.TryGetValue(clip, out Sound sound))
        {
            return 0;
        }
        Sound alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        int id = _nextVoice++;
        _voices[id] = new Voice { Alias = alias, Clip = clip, Loop = loop };
        if (!_allPaused)
        {
            Start(_voices[id]);
        }
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            SetSoundVolume(v.Alias, volume);
            SetSoundPitch(v.Alias, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            StopVoice(voice, v);
        }
    }

    private void StopVoice(int id, Voice voice)
    {
        StopSound(voice.Alias);
        UnloadSoundAlias(voice.Alias);
        _voices.Remove(id);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && !v.Paused)
        {
            v.Paused = true;
            PauseSound(v.Alias);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && v.Paused)
        {
            v.Paused = false;
            if (!_allPaused)
            {
                Continue(v);
            }
        }
    }

    public void PauseAll()
    {
        _allPaused = true;
        foreach (Voice v in _voices.Values)
        {
            PauseSound(v.Alias);
        }
    }

    public void ResumeAll()
    {
        _allPaused = false;
        foreach (Voice v in _voices.Values)
        {
            if (!v.Paused)
            {
                Continue(v);
            }
        }
    }

    private static void Start(Voice v)
    {
        v.Started = true;
        PlaySound(v.Alias);
    }

    // A voice started during a pause has never played, so resuming it means starting it.
    private static void Continue(Voice v)
    {
        if (v.Started)
        {
            ResumeSound(v.Alias);
        }
        else
        {
            Start(v);
        }
    }

    public void Update()
    {
        if (_allPaused)
        {
            return;
        }
        foreach (Voice v in _voices.Values)
        {
            if (v.Loop && v.Started && !v.Paused && !IsSoundPlaying(v.Alias))
            {
                PlaySound(v.Alias);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach ((int id, Voice voice) in _voices.ToArray())
        {
            StopVoice(id, voice);
        }
        foreach (Sound sound in _sounds.Values)
        {
            UnloadSound(sound);
        }
        _sounds.Clear();
        if (Available)
        {
            CloseAudioDevice();
        }
        Available = false;
    }
}
