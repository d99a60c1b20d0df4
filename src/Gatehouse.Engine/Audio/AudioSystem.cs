using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// The engine's audio: the sources that play, the global pause, group and master volumes, and the device
/// behind them. Sources keep time in the engine; the backend only makes them heard.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _active = new();
    private readonly HashSet<AudioSource> _activeSet = new();
    private readonly HashSet<AudioClip> _loaded = new();
    private readonly float[] _groupVolumes = [1f, 1f, 1f];
    private IAudioBackend _backend;
    private bool _backendPaused;

    internal AudioSystem(GameEngine engine, IAudioBackend? backend)
    {
        _engine = engine;
        _backend = backend ?? new NullAudioBackend();
    }

    /// <summary>The device. Replacing it stops everything that plays; the old one is not disposed.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            StopAll();
            _loaded.Clear();
            _backendPaused = false;
            _backend = value ?? new NullAudioBackend();
        }
    }

    /// <summary>Raised whenever a clip starts (played or one-shot), so tests can hear what the game played.</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    /// <summary>The operating system paused the game (see <see cref="GameEngine.NotifyPause"/>).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary><see cref="AudioListener.pause"/>: the game's own pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Pause sound while the window is not focused (on by default).</summary>
    public bool PauseWhenUnfocused { get; set; } = true;

    public bool IsPaused => ApplicationPaused || ListenerPaused || (PauseWhenUnfocused && !_engine.Screen.hasFocus);

    public float MasterVolume
    {
        get => GetGroupVolume(AudioGroup.Master);
        set => SetGroupVolume(AudioGroup.Master, value);
    }

    /// <summary>Clips with a copy on the device.</summary>
    public int LoadedClipCount => _loaded.Count;

    /// <summary>Sources playing something right now.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _active;

    public float GetGroupVolume(AudioGroup group) => group is >= AudioGroup.Master and <= AudioGroup.Effects ? _groupVolumes[(int)group] : 1f;

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if (group is >= AudioGroup.Master and <= AudioGroup.Effects)
        {
            _groupVolumes[(int)group] = float.IsFinite(volume) ? Mathf.Clamp01(volume) : 1f;
        }
    }

    /// <summary>The listener 3D sources are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener
    {
        get
        {
            IReadOnlyList<AudioListener> listeners = _engine.Registry<AudioListener>().Items;
            return listeners.Count == 0 ? null : listeners[^1];
        }
    }

    /// <summary>A source's gain: its volume, mute, its group and the master, and its distance from the listener.</summary>
    public float GainFor(AudioSource source)
    {
        if (source.mute)
        {
            return 0f;
        }
        float gain = source.volume * GetGroupVolume(source.group);
        if (source.group != AudioGroup.Master)
        {
            gain *= MasterVolume;
        }
        AudioListener? listener = source.spatialBlend > 0f ? Listener : null;
        if (listener is not null)
        {
            float distance = Vector3.Distance(listener.transform.position, source.transform.position);
            gain *= Mathf.Lerp(1f, Falloff(distance, source.minDistance, source.maxDistance), source.spatialBlend);
        }
        return gain;
    }

    /// <summary>Linear: full within <paramref name="min"/>, silent at <paramref name="max"/>.</summary>
    public static float Falloff(float distance, float min, float max)
    {
        if (distance <= min)
        {
            return 1f;
        }
        if (distance >= max || max <= min)
        {
            return 0f;
        }
        return 1f - (distance - min) / (max - min);
    }

    private string VolumeKey(AudioGroup group) => $"{_engine.App.PrefsKeyPrefix}audio.volume.{group.ToString().ToLowerInvariant()}";

    /// <summary>Stores the group volumes (the sound settings) in <paramref name="prefs"/> and saves the file.</summary>
    public void SaveVolumes(PrefsStore prefs)
    {
        foreach (AudioGroup group in Enum.GetValues<AudioGroup>())
        {
            prefs.SetFloat(VolumeKey(group), GetGroupVolume(group));
        }
        prefs.Save();
    }

    /// <summary>Applies volumes saved by <see cref="SaveVolumes"/>; groups not saved keep theirs.</summary>
    public void LoadVolumes(PrefsStore prefs)
    {
        foreach (AudioGroup group in Enum.GetValues<AudioGroup>())
        {
            SetGroupVolume(group, prefs.GetFloat(VolumeKey(group), GetGroupVolume(group)));
        }
    }

    /// <summary>Frees a clip's device copy (clips are loaded on first play).</summary>
    public void Unload(AudioClip clip)
    {
        if (_loaded.Remove(clip))
        {
            _backend.Unload(clip);
        }
    }

    /// <summary>
    /// Frees the device copies of the clips no voice plays. The scene loader calls it after a change, so clips made
    /// for one scene do not stay loaded for the rest of the session; a clip played again is loaded again.
    /// </summary>
    internal void ReleaseIdleClips()
    {
        if (_loaded.Count == 0)
        {
            return;
        }
        var inUse = new HashSet<AudioClip>();
        foreach (AudioSource source in _active)
        {
            if (!source.IsDestroyed)
            {
                source.AddClipsInUse(inUse);
            }
        }
        _loaded.RemoveWhere(clip =>
        {
            if (inUse.Contains(clip))
            {
                return false;
            }
            _backend.Unload(clip);
            return true;
        });
    }

    public void StopAll()
    {
        foreach (AudioSource source in _active.ToArray())
        {
            source.Stop();
        }
        _active.Clear();
        _activeSet.Clear();
    }

    internal int StartVoice(AudioSource source, AudioClip clip, float gain, float pitch, bool loop)
    {
        if (_loaded.Add(clip))
        {
            _backend.Load(clip);
        }
        if (_activeSet.Add(source))
        {
            _active.Add(source);
        }
        // Started during a pause, the backend holds it back until ResumeAll.
        int voice = _backend.Play(clip, gain, pitch, loop);
        ClipStarted?.Invoke(source, clip);
        return voice;
    }

    internal void SetApplicationPaused(bool paused) => ApplicationPaused = paused;

    internal void Update()
    {
        bool paused = IsPaused;
        if (paused != _backendPaused)
        {
            _backendPaused = paused;
            if (paused)
            {
                _backend.PauseAll();
            }
            else
            {
                _backend.ResumeAll();
            }
        }
        float dt = paused ? 0f : _engine.Time.unscaledDeltaTime;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            AudioSource source = _active[i];
            if (source.IsDestroyed || !source.Tick(dt, this))
            {
                _active.RemoveAt(i);
                _activeSet.Remove(source);
            }
        }
        _backend.Update();
    }

    public void Dispose()
    {
        foreach (AudioClip clip in _loaded)
        {
            _backend.Unload(clip);
        }
        _loaded.Clear();
        _backend.Dispose();
    }
}
