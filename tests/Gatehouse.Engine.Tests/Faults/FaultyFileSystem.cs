namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// The real file system with one fault injected at a named step of the store's own read and write path. A
/// <see cref="Fault.Kill"/> stops the "process" dead there: that step does only part of its work, and every later
/// file operation fails, so nothing the store would do afterwards (clean-up included) reaches the disk — what a
/// <c>kill -9</c> at that moment leaves behind. (Tests run as root, where permissions cannot make a real read fail.)
/// </summary>
public sealed class FaultyFileSystem : PrefsFileSystem
{
    public enum Step
    {
        Read,
        Length,
        CreateDirectory,
        WriteTemp,
        WriteBackup,
        Rename,
        Lock,
    }

    public enum Fault
    {
        /// <summary>Throws <see cref="UnauthorizedAccessException"/>, as a permission error does.</summary>
        Denied,
        /// <summary>Throws an <see cref="IOException"/>, as a failing disk or a full one does.</summary>
        IoError,
        /// <summary>Does half the step's work and then nothing more ever happens.</summary>
        Kill,
    }

    public sealed class KilledException() : Exception("the process was killed");

    public FaultyFileSystem(Step at, Fault kind)
    {
        At = at;
        Kind = kind;
    }

    public Step At { get; }

    public Fault Kind { get; }

    public bool Armed { get; set; } = true;

    public bool Dead { get; private set; }

    private void Check(Step step, Action? halfWork = null)
    {
        if (Dead)
        {
            throw new KilledException();
        }
        if (!Armed || step != At)
        {
            return;
        }
        switch (Kind)
        {
            case Fault.Denied:
                throw new UnauthorizedAccessException("Access to the path is denied.");
            case Fault.IoError:
                throw new IOException("Input/output error");
            default:
                halfWork?.Invoke();
                Dead = true;
                throw new KilledException();
        }
    }

    public override bool FileExists(string path)
    {
        Check(Step.Read);
        return base.FileExists(path);
    }

    public override long FileLength(string path)
    {
        Check(Step.Length);
        return base.FileLength(path);
    }

    public override string ReadAllText(string path)
    {
        Check(Step.Read);
        return base.ReadAllText(path);
    }

    public override void CreateDirectory(string path)
    {
        Check(Step.CreateDirectory);
        base.CreateDirectory(path);
    }

    public override void WriteDurably(string path, string text)
    {
        Step step = path.EndsWith(".tmp", StringComparison.Ordinal) ? Step.WriteTemp : Step.WriteBackup;
        Check(step, () => File.WriteAllText(path, text[..(text.Length / 2)]));
        base.WriteDurably(path, text);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        // A rename is atomic: killed during it, it either happened or it did not. Half of these runs say it did.
        Check(Step.Rename, () =>
        {
            if (Random.Shared.Next(2) == 0)
            {
                base.Move(from, to, overwrite);
            }
        });
        base.Move(from, to, overwrite);
    }

    public override void Delete(string path)
    {
        Check((Step)(-1));
        base.Delete(path);
    }

    public override IDisposable? TryLock(string path)
    {
        Check(Step.Lock);
        return base.TryLock(path);
    }
}
