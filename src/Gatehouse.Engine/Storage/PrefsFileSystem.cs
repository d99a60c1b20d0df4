using System.Text;

namespace Gatehouse.Engine;

/// <summary>
/// The few file operations preferences need. Tests subclass it to make a write fail at a chosen point and check
/// that the previous file survives.
/// </summary>
public class PrefsFileSystem
{
    public static readonly PrefsFileSystem Real = new();

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Writes a new file and forces it to the disk before returning, so a rename after it cannot expose a half-written file.</summary>
    public virtual void WriteDurably(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(Utf8NoBom.GetBytes(text));
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
