/*
 * Serves as the backend whenever AudioSystem is given null; its calls do nothing, while sources
 * still advance and end their clips in engine time.
 */
namespace Gatehouse.Engine;

/// <summary>No device: everything is silent.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;

    public void Load(AudioClip clip)
    {
    }

    public void Unload(AudioClip clip)
    {
    }

    /// <summary>
    /// 0 is the handle for no voice; AudioSource keeps its own playing flag, so isPlaying still
    /// becomes true.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void SetVoice(int voice, float volume, float pitch)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void PauseAll()
    {
    }

    public void ResumeAll()
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
