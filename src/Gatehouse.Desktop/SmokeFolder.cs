namespace Gatehouse.Desktop;

/// <summary>
/// The folder a scripted run saves its screenshots in, checked before the run starts (a run is long; finding out
/// at its end that nothing could be saved wastes it), and the tally of what was saved, so a run that saved nothing
/// never passes.
/// </summary>
public sealed class SmokeFolder
{
    private readonly List<string> _saved = new();
    private readonly List<string> _failed = new();

    private SmokeFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public IReadOnlyList<string> Saved => _saved;

    public IReadOnlyList<string> Failed => _failed;

    /// <summary>Makes the folder if needed and proves a file can be written there; else one sentence saying why not.</summary>
    public static (SmokeFolder? Folder, string? Error) Prepare(string? directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            return (null, "--smoke needs the name of a folder to save screenshots in; an empty name would write into the working directory.");
        }
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            string probe = System.IO.Path.Combine(full, $".gatehouse-write-check-{Environment.ProcessId}");
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"--smoke cannot save screenshots in '{directory}': {e.Message}");
        }
        return (new SmokeFolder(full), null);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Record(string name, bool saved) => (saved ? _saved : _failed).Add(name);

    /// <summary>Why the run's pictures fail it, or null: none saved at all, or some that could not be.</summary>
    public string? Problem()
    {
        if (_failed.Count > 0)
        {
            return $"{_failed.Count} screenshot(s) could not be saved in '{Path}' ({string.Join(", ", _failed)})";
        }
        return _saved.Count == 0 ? $"no screenshot was saved in '{Path}'" : null;
    }
}
