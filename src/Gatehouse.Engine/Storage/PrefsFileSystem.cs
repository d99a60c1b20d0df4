using System.Text;

namespace Gatehouse.Engine;

/// <summary>
/// The few file operations preferences need. Tests subclass it to make an operation fail at a chosen point (or to
/// stop dead there, as a killed process would) and check that the player's file survives.
/// </summary>
public class PrefsFileSystem
{
    public static readonly PrefsFileSystem Real = new();

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public virtual bool FileExists(string path) => File.Exists(path);

    /// <summary>The file's size in bytes, so a file far too big to be a save is refused before it is read.</summary>
    public virtual long FileLength(string path) => new FileInfo(path).Length;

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

    /// <summary>
    /// Takes the exclusive lock file at <paramref name="path"/>; null when another process (or store) holds it.
    /// The operating system drops the lock when its holder exits, however it exits, so a crash never leaves it stuck.
    /// Other failures (a folder that cannot be written) throw.
    /// </summary>
    public virtual IDisposable? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
                                    && File.Exists(path))
        {
            return null;
        }
    }
}
