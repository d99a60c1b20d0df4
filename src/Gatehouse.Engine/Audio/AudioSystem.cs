namespace Gatehouse.Engine;

/// <summary>The engine's audio: sources, the global pause and master volume.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine, IAudioBackend? backend)
    {
        _engine = engine;
        Backend = backend ?? new NullAudioBackend();
    }

    public IAudioBackend Backend { get; }

    public bool ApplicationPaused { get; private set; }

    internal void SetApplicationPaused(bool paused) => ApplicationPaused = paused;

    internal void Update()
    {
        _ = _engine;
    }

    public void Dispose() => Backend.Dispose();
}
