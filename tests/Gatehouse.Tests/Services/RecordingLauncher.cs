using Gatehouse.Platform.Network;

namespace Gatehouse.Tests.Services;

/// <summary>Keeps the programs it is asked to start instead of starting them.</summary>
internal sealed class RecordingLauncher : IProgramLauncher
{
    private readonly List<(string Path, IReadOnlyList<string> Arguments)> _launched = new();

    public IReadOnlyList<(string Path, IReadOnlyList<string> Arguments)> Launched => _launched;

    public bool Succeeds { get; set; } = true;

    public bool Launch(string path, IReadOnlyList<string> arguments)
    {
        _launched.Add((path, arguments));
        return Succeeds;
    }
}
