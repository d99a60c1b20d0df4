namespace Gatehouse.Engine;

/// <summary>
/// Plays clips on a device. The engine keeps all playback state (what plays, for how long, paused or not) in its
/// own time, so a backend only makes it heard; headless there is none and state stays observable.
/// Voice handles are positive; 0 means "nothing is playing" and every call accepts it.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: everything is silent, nothing fails.</summary>
    bool Available { get; }

    /// <summary>Prepares a clip for playing (the engine calls it before a clip's first play).</summary>
    void Load(AudioClip clip);

    /// <summary>Frees a clip's device copy and stops its voices.</summary>
    void Unload(AudioClip clip);

    /// <summary>Starts a voice; a looping voice repeats until stopped. Returns its handle, or 0.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice and frees its handle.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Pauses every voice (the application lost focus, or <see cref="AudioListener.pause"/>).</summary>
    void PauseAll();

    void ResumeAll();

    /// <summary>Once a frame, after the engine has updated its sources.</summary>
    void Update();
}
