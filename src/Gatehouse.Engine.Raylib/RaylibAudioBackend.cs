using Gatehouse.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Plays the engine's clips through raylib's audio device. Each short clip becomes one Sound made from a generated
/// Wave; each voice is an alias of it, so a clip can overlap itself. Looping voices are restarted when they end.
/// Long clips (the music) are streamed instead, a piece at a time. With no device (no sound card, no server) it logs
/// once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Clips longer than this are streamed rather than copied whole to the device, which keeps a copy as 32-bit
    /// stereo at its own rate: the menu tune alone would hold 7 MB there for the whole session.
    /// </summary>
    public const float StreamFromSeconds = 5f;

    private sealed class Voice
    {
        public Sound Alias;
        public AudioStream Stream;
        public bool Streamed;
        // The next frame of the clip a streamed voice hands the device.
        public int Position;
        public required AudioClip Clip;
        public bool Loop;
        public bool Paused;
        public bool Started;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    // A streamed clip's samples as the device takes them, made once: a quarter of the device's own copy.
    private readonly Dictionary<AudioClip, short[]> _streamed = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;
    private short[] _piece = [];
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
        if (!Available || _sounds.ContainsKey(clip) || _streamed.ContainsKey(clip))
        {
            return;
        }
        if (Streams(clip))
        {
            _streamed[clip] = clip.ToPcm16();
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
        _streamed.Remove(clip);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available)
        {
            return 0;
        }
        Voice? voice = Streams(clip) ? OpenStream(clip, loop) : AliasOf(clip, loop);
        if (voice is null)
        {
            return 0;
        }
        SetVolumeAndPitch(voice, volume, pitch);
        int id = _nextVoice++;
        _voices[id] = voice;
        if (!_allPaused)
        {
            Start(voice);
        }
        return id;
    }

    private static bool Streams(AudioClip clip) => clip.length > StreamFromSeconds;

    private Voice? AliasOf(AudioClip clip, bool loop)
    {
        Load(clip);
        return _sounds.TryGetValue(clip, out Sound sound) ? new Voice { Alias = LoadSoundAlias(sound), Clip = clip, Loop = loop } : null;
    }

    private Voice? OpenStream(AudioClip clip, bool loop)
    {
        // Pieces of half a second, two queued: enough to carry the tune through a level's load.
        SetAudioStreamBufferSizeDefault(PieceFrames(clip));
        AudioStream stream = LoadAudioStream((uint)clip.frequency, 16, 1);
        SetAudioStreamBufferSizeDefault(0);
        if (!IsAudioStreamValid(stream))
        {
            Log.Warn($"The sound '{clip.name}' could not be streamed to the audio device; it will be silent.");
            return null;
        }
        Load(clip);
        var voice = new Voice { Stream = stream, Streamed = true, Clip = clip, Loop = loop };
        Feed(voice);
        return voice;
    }

    private static int PieceFrames(AudioClip clip) => Math.Max(1024, clip.frequency / 2);

    /// <summary>Hands the device the next pieces of a streamed clip as it plays them.</summary>
    private void Feed(Voice voice)
    {
        int frames = PieceFrames(voice.Clip);
        if (_piece.Length < frames)
        {
            _piece = new short[frames];
        }
        short[] pcm = _streamed.TryGetValue(voice.Clip, out short[]? samples) ? samples : [];
        while (IsAudioStreamProcessed(voice.Stream))
        {
            voice.Position = FillPiece(pcm, voice.Position, voice.Loop, _piece.AsSpan(0, frames));
            fixed (short* data = _piece)
            {
                UpdateAudioStream(voice.Stream, data, frames);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="piece"/> from frame <paramref name="position"/> of the samples, wrapping round to their
    /// start when the clip loops and padding with silence past their end when it does not; returns the frame to go
    /// on from.
    /// </summary>
    internal static int FillPiece(ReadOnlySpan<short> pcm, int position, bool loop, Span<short> piece)
    {
        int filled = 0;
        while (filled < piece.Length)
        {
            if (position >= pcm.Length)
            {
                if (!loop || pcm.Length == 0)
                {
                    break;
                }
                position = 0;
            }
            int take = Math.Min(piece.Length - filled, pcm.Length - position);
            pcm.Slice(position, take).CopyTo(piece.Slice(filled, take));
            position += take;
            filled += take;
        }
        piece[filled..].Clear();
        return position;
    }

    private static void SetVolumeAndPitch(Voice v, float volume, float pitch)
    {
        if (v.Streamed)
        {
            SetAudioStreamVolume(v.Stream, volume);
            SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            SetSoundVolume(v.Alias, volume);
            SetSoundPitch(v.Alias, pitch);
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            SetVolumeAndPitch(v, volume, pitch);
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
        if (voice.Streamed)
        {
            StopAudioStream(voice.Stream);
            UnloadAudioStream(voice.Stream);
        }
        else
        {
            StopSound(voice.Alias);
            UnloadSoundAlias(voice.Alias);
        }
        _voices.Remove(id);
    }

    private static void PauseVoice(Voice v)
    {
        if (v.Streamed)
        {
            PauseAudioStream(v.Stream);
        }
        else
        {
            PauseSound(v.Alias);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && !v.Paused)
        {
            v.Paused = true;
            PauseVoice(v);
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
            PauseVoice(v);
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
        if (v.Streamed)
        {
            PlayAudioStream(v.Stream);
        }
        else
        {
            PlaySound(v.Alias);
        }
    }

    // A voice started during a pause has never played, so resuming it means starting it.
    private static void Continue(Voice v)
    {
        if (v.Started && v.Streamed)
        {
            ResumeAudioStream(v.Stream);
        }
        else if (v.Started)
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
            if (!v.Started || v.Paused)
            {
                continue;
            }
            if (v.Streamed)
            {
                Feed(v);
            }
            else if (v.Loop && !IsSoundPlaying(v.Alias))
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
        _streamed.Clear();
        if (Available)
        {
            CloseAudioDevice();
        }
        Available = false;
    }
}
