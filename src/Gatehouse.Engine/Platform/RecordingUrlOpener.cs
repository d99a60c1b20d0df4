namespace Gatehouse.Engine;

/// <summary>Keeps the links it is asked to open instead of opening them; headless runs and tests use it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(Uri url)
    {
        _opened.Add(url.AbsoluteUri);
        return true;
    }
}
