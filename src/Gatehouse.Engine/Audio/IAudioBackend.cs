namespace Gatehouse.Engine;

/// <summary>Plays clips on a device. Headless there is none and nothing is heard, but state stays observable.</summary>
public interface IAudioBackend : IDisposable
{
    bool Available { get; }
}

/// <summary>No device: everything is silent.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;

    public void Dispose()
    {
    }
}
