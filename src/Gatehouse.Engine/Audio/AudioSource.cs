using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Plays a clip from an object: looped or once, 2D or fading with distance from the <see cref="AudioListener"/>.
/// Playback is tracked in engine time (unscaled, times pitch), so <see cref="isPlaying"/> and <see cref="time"/>
/// tell the truth headless too. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly struct OneShot(AudioClip clip, float scale, int voice, float elapsed)
    {
        public AudioClip Clip { get; } = clip;
        public float Scale { get; } = scale;
        public int Voice { get; } = voice;
        public float Elapsed { get; } = elapsed;
        public OneShot Advanced(float dt) => new(Clip, Scale, Voice, Elapsed + dt);
    }

    private List<OneShot> _oneShots = new();
    private AudioClip? _playingClip;
    private int _voice;
    private bool _playing;
    private bool _paused;
    private float _time;
    private float _sentGain = -1f;
    private float _sentPitch = -1f;
    private bool _warnedNoClip;
    private bool _warnedInactive;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>Playback speed (and pitch), 0.01..3.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Mathf.Clamp(value, 0.01f, 3f) : 1f;
    }

    public bool loop { get; set; }

    /// <summary>Starts the clip when the source is enabled (on creation, or when its object is activated).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source; it keeps playing (and its time keeps moving) unheard.</summary>
    public bool mute { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = fades fully with distance from the listener.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Within this distance of the listener a 3D source is at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>At and beyond this distance a 3D source is silent (linear fade from <see cref="minDistance"/>).</summary>
    public float maxDistance { get; set; } = 50f;

    public AudioGroup group { get; set; } = AudioGroup.Effects;

    /// <summary>True while the clip or a one-shot plays (also while paused by <see cref="AudioListener.pause"/>, not after <see cref="Pause"/>).</summary>
    public bool isPlaying => (_playing || _oneShots.Count > 0) && !_paused;

    /// <summary>Seconds into the playing clip; 0 when stopped. Setting it moves the engine's position only.</summary>
    public float time
    {
        get => _playing ? _time : 0f;
        set
        {
            if (_playing && _playingClip is not null && float.IsFinite(value))
            {
                _time = Mathf.Clamp(value, 0f, _playingClip.length);
            }
        }
    }

    /// <summary>Destroy the object once nothing plays (the temporary source of <see cref="PlayClipAtPoint"/>).</summary>
    internal bool DestroyWhenDone { get; set; }

    /// <summary>The gain the device gets: volume, mute, group and master volumes, and distance from the listener.</summary>
    public float EffectiveVolume => Engine.Audio.GainFor(this);

    /// <summary>Plays the clip from the start, restarting it if it was playing.</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        if (clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warn($"The audio source on '{name}' was told to play but has no clip; it stays silent.");
            }
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        AudioSystem audio = Engine.Audio;
        _playingClip = clip;
        _playing = true;
        _time = 0f;
        _sentGain = audio.GainFor(this);
        _sentPitch = pitch;
        _voice = audio.StartVoice(this, clip, _sentGain, pitch, loop);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            Log.Warn($"The audio source on '{name}' was asked to play a one-shot without a clip; nothing is played.");
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        AudioSystem audio = Engine.Audio;
        float scale = float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 1f;
        int voice = audio.StartVoice(this, shot, audio.GainFor(this) * scale, pitch, false);
        _oneShots.Add(new OneShot(shot, scale, voice, 0f));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        AudioSystem? audio = gameObject.IsDestroyed ? null : Engine.Audio;
        foreach (OneShot shot in _oneShots)
        {
            audio?.Backend.Stop(shot.Voice);
        }
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused || (!_playing && _oneShots.Count == 0))
        {
            return;
        }
        _paused = true;
        IAudioBackend backend = Engine.Audio.Backend;
        backend.Pause(_voice);
        foreach (OneShot shot in _oneShots)
        {
            backend.Pause(shot.Voice);
        }
    }

    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        IAudioBackend backend = Engine.Audio.Backend;
        backend.Resume(_voice);
        foreach (OneShot shot in _oneShots)
        {
            backend.Resume(shot.Voice);
        }
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object that removes itself when done.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject($"One shot audio ({clip.name})");
        go.transform.position = position;
        AudioSource source = go.AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.volume = volume;
            s.spatialBlend = 1f;
            s.playOnAwake = false;
            s.DestroyWhenDone = true;
        });
        source.Play();
        return source;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned()
    {
        // A copy starts silent; device voices belong to the original.
        _oneShots = new List<OneShot>();
        _playingClip = null;
        _voice = 0;
        _playing = false;
        _paused = false;
        _time = 0f;
        _sentGain = -1f;
        _sentPitch = -1f;
    }

    private bool CanPlay()
    {
        if (enabled && gameObject.activeInHierarchy && !gameObject.IsDestroyed)
        {
            return true;
        }
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warn($"The audio source on '{name}' cannot play while it is disabled or its object is inactive.");
        }
        return false;
    }

    private void StopMain()
    {
        if (_voice != 0 && !gameObject.IsDestroyed)
        {
            Engine.Audio.Backend.Stop(_voice);
        }
        _voice = 0;
        _playing = false;
        _playingClip = null;
        _time = 0f;
    }

    /// <summary>Adds the clips this source's voices play right now.</summary>
    internal void AddClipsInUse(HashSet<AudioClip> clips)
    {
        if (_playingClip is not null)
        {
            clips.Add(_playingClip);
        }
        foreach (OneShot shot in _oneShots)
        {
            clips.Add(shot.Clip);
        }
    }

    /// <summary>Advances playback by <paramref name="dt"/> seconds of audio time; returns false once nothing plays.</summary>
    internal bool Tick(float dt, AudioSystem audio)
    {
        float advance = _paused ? 0f : dt * pitch;
        if (_playing && _playingClip is not null)
        {
            _time += advance;
            float length = _playingClip.length;
            if (_time >= length)
            {
                if (loop && length > 0f)
                {
                    _time %= length;
                }
                else
                {
                    StopMain();
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot shot = _oneShots[i].Advanced(advance);
            if (shot.Elapsed >= shot.Clip.length)
            {
                audio.Backend.Stop(shot.Voice);
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = shot;
            }
        }
        float gain = audio.GainFor(this);
        if (gain != _sentGain || pitch != _sentPitch)
        {
            _sentGain = gain;
            _sentPitch = pitch;
            audio.Backend.SetVoice(_voice, gain, pitch);
            foreach (OneShot shot in _oneShots)
            {
                audio.Backend.SetVoice(shot.Voice, gain * shot.Scale, pitch);
            }
        }
        bool busy = _playing || _oneShots.Count > 0;
        if (!busy && DestroyWhenDone)
        {
            Destroy(gameObject);
        }
        return busy;
    }
}
