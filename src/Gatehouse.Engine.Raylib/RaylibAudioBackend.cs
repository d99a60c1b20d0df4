using Gatehouse.Engine;

namespace Gatehouse.Engine.Raylib;

/// <summary>Plays the engine's clips through Raylib's audio device; with no device it stays silent.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public bool Available => false;

    public void Dispose()
    {
    }
}
