namespace Gatehouse.Engine.Tests.Storage;

/// <summary>Collects log lines while a test runs. Tests run in parallel, so assert on text unique to the test (a temp path).</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public bool Contains(string fragment) => Sink.Contains(fragment);

    public void Dispose() => Log.RemoveSink(Sink);
}
