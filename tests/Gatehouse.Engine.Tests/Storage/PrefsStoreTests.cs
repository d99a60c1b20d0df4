/*
 * Exercises PrefsStore against real files in a temp directory, mostly by saving with one store and
 * reading with a second one built on the same path. A store loads its file in the constructor, so
 * a test must put file content in place before creating the store it checks. Two file system
 * subclasses at the end count writes or fail at a chosen step. The tests together hold the store
 * to one promise: a bad file or a failed save loses neither the old data on disk nor the new
 * values in memory.
 */
namespace Gatehouse.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory and log capture. The directory's unique path is also what makes the log assertions
    /// safe to run in parallel.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string PrefsFile => _dir.File(PrefsStore.FileName);

    /// <summary>
    /// Covers the edges of each stored type, including floats that plain JSON numbers cannot
    /// express (NaN and infinity) and text that needs escaping.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0,
        -5,
        int.MaxValue,
        0.5f,
        -1.25e-7f,
        float.MaxValue,
        float.NaN,
        float.NegativeInfinity,
        "",
        "Grüße, \"Ana\"\nline two\t{not json}",
    };

    private static void SetTyped(PrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }

    /// <summary>
    /// The sample value only selects the getter by its runtime type. The defaults differ from the
    /// entries in Values, so a key lost on reload shows up as a mismatch instead of passing by
    /// chance.
    /// </summary>
    private static object GetTyped(PrefsStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "default"),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_type_survives_save_and_reload(object value)
    {
        var first = new PrefsStore(_dir.Path);
        SetTyped(first, "k", value);
        first.Save().Should().BeTrue();

        var second = new PrefsStore(_dir.Path);

        GetTyped(second, "k", value).Should().Be(value);
        second.HasKey("k").Should().BeTrue();
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_type_gives_the_default_before_and_after_reload(string stored, string read)
    {
        var store = new PrefsStore(_dir.Path);
        switch (stored)
        {
            case "int":
                store.SetInt("k", 7);
                break;
            case "float":
                store.SetFloat("k", 7f);
                break;
            default:
                store.SetString("k", "7");
                break;
        }
        store.Save();

        // Runs the same read on the store that holds the value in memory and on one that has just
        // loaded it, so the type has to be kept in the file as well. The stored 7 differs from
        // each default, which exposes a silent conversion.
        foreach (PrefsStore s in new[] { store, new PrefsStore(_dir.Path) })
        {
            object got = read switch
            {
                "int" => s.GetInt("k", -1),
                "float" => s.GetFloat("k", -1f),
                _ => s.GetString("k", "fallback"),
            };
            // The cast makes object the common type of the arms, so -1 is boxed as an int instead
            // of being widened to float.
            got.Should().Be(read switch { "int" => -1, "float" => -1f, _ => (object)"fallback" });
        }
    }

    [Fact]
    public void Missing_keys_read_the_callers_default_and_delete_removes_keys()
    {
        var store = new PrefsStore(_dir.Path);
        store.GetInt("nope", 3).Should().Be(3);
        store.GetFloat("nope", 2.5f).Should().Be(2.5f);
        store.GetString("nope", "x").Should().Be("x");

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Save();

        var reloaded = new PrefsStore(_dir.Path);
        reloaded.HasKey("a").Should().BeFalse();
        reloaded.GetInt("b").Should().Be(2);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var files = new CountingFileSystem();
        var store = new PrefsStore(_dir.Path, files);
        store.Save();
        files.Writes.Should().Be(0, "nothing was set");

        store.SetInt("level", 3);
        store.Save();
        store.SetInt("level", 3);
        store.Save();
        // The first save after setting 3 writes once. Setting 3 again leaves the store unchanged,
        // so the following save adds nothing and the count stays at 1.
        files.Writes.Should().Be(1, "setting the same value again is not a change");

        store.SetInt("level", 4);
        store.Save();
        files.Writes.Should().Be(2);
        store.HasUnsavedChanges.Should().BeFalse();
    }

    [Theory]
    [InlineData(FailingFileSystem.FailAt.WriteHalfway)]
    [InlineData(FailingFileSystem.FailAt.Rename)]
    [InlineData(FailingFileSystem.FailAt.CreateDirectory)]
    public void A_failed_save_keeps_the_old_file_and_the_new_values_in_memory(FailingFileSystem.FailAt point)
    {
        // This store uses the real file system to lay down a good file. The failing store then
        // loads it, so its 99 replaces a known 10 in memory only.
        var old = new PrefsStore(_dir.Path);
        old.SetInt("coins", 10);
        old.SetString("name", "Ana");
        old.Save();
        string before = File.ReadAllText(PrefsFile);

        var files = new FailingFileSystem { Point = point };
        var store = new PrefsStore(_dir.Path, files);
        store.SetInt("coins", 99);
        // Failure is reported by the return value, not by an exception, whichever step broke.
        store.Save().Should().BeFalse();

        File.ReadAllText(PrefsFile).Should().Be(before);
        var fresh = new PrefsStore(_dir.Path);
        fresh.GetInt("coins").Should().Be(10);
        fresh.GetString("name").Should().Be("Ana");
        store.GetInt("coins").Should().Be(99, "play goes on with the player's latest values");
        // The unsaved flag has to survive the failure: Save skips writing when nothing has
        // changed, so a cleared flag would turn the retry below into a no-op and lose the 99.
        store.HasUnsavedChanges.Should().BeTrue();
        File.Exists(PrefsFile + ".tmp").Should().BeFalse("a half-written temp file is cleaned up");
        _log.Contains($"Saving preferences to '{PrefsFile}' failed").Should().BeTrue();

        files.Point = FailingFileSystem.FailAt.Nothing;
        store.Save().Should().BeTrue("the next save retries");
        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(99);
    }

    [Fact]
    public void A_real_file_system_failure_is_survived_too()
    {
        var store = new PrefsStore(_dir.Path);
        store.SetInt("coins", 10);
        // This save has to succeed before the path is blocked, so there is an old value to
        // protect. It also leaves no temp file behind, since creating a directory over an existing
        // file would throw.
        store.Save();
        // A directory where the temp file must go makes the real write fail, even for root.
        Directory.CreateDirectory(PrefsFile + ".tmp");

        store.SetInt("coins", 11);
        store.Save().Should().BeFalse();

        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(10);
        store.GetInt("coins").Should().Be(11);
    }

    /// <summary>
    /// The cases are broken syntax, an empty file, valid JSON with the wrong root, a "values"
    /// member that is not an object, and control characters.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"format\":1,\"values\":3}")]
    [InlineData("\u0000\u0001binary")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsFile, content);

        var store = new PrefsStore(_dir.Path);

        store.GetInt("coins", 5).Should().Be(5);
        store.Keys.Should().BeEmpty();
        // The bad file is moved, not copied, so the next save starts a new file and the evidence
        // stays under the numbered name.
        File.Exists(PrefsFile).Should().BeFalse();
        File.ReadAllText(PrefsFile + ".corrupt-1").Should().Be(content);
        _log.Contains($"'{PrefsFile}' was set aside as '{PrefsFile}.corrupt-1'").Should().BeTrue();

        store.SetInt("coins", 6);
        store.Save().Should().BeTrue();
        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(6);
    }

    [Fact]
    public void A_second_corrupt_file_takes_the_next_free_number()
    {
        File.WriteAllText(PrefsFile + ".corrupt-1", "older");
        File.WriteAllText(PrefsFile, "broken again");

        // Constructing the store is the whole action here, because loading is what sets the file
        // aside. Number 1 is taken, so 2 is used and the older copy keeps its content.
        _ = new PrefsStore(_dir.Path);

        File.ReadAllText(PrefsFile + ".corrupt-1").Should().Be("older");
        File.ReadAllText(PrefsFile + ".corrupt-2").Should().Be("broken again");
    }

    [Fact]
    public void Entries_of_an_unknown_type_are_skipped_and_the_rest_loads()
    {
        // Each value is wrapped in an object whose single member names its type. "odd" names a
        // type the store does not know, and "wrong" claims int but holds text; each is dropped on
        // its own, without condemning the file.
        File.WriteAllText(PrefsFile, """
            {"format":1,"values":{"good":{"int":4},"odd":{"bool":true},"wrong":{"int":"four"},"name":{"string":"Ana"}}}
            """);

        var store = new PrefsStore(_dir.Path);

        store.GetInt("good").Should().Be(4);
        store.GetString("name").Should().Be("Ana");
        store.HasKey("odd").Should().BeFalse();
        store.GetInt("wrong", -1).Should().Be(-1);
        File.Exists(PrefsFile).Should().BeTrue("a readable file with odd entries is not corrupt");
    }

    [Fact]
    public void Memory_only_store_never_touches_the_disk()
    {
        var files = new CountingFileSystem();
        // A null directory means no backing file. Save still returns true, so callers need no
        // special case for it.
        var store = new PrefsStore(null, files);
        store.SetInt("a", 1);
        store.Save().Should().BeTrue();
        files.Writes.Should().Be(0);
        store.GetInt("a").Should().Be(1);
    }

    [Fact]
    public void The_engine_saves_preferences_when_it_quits()
    {
        using (var host = new HeadlessHost(prefsDirectory: _dir.Path))
        {
            PlayerPrefs.SetInt("level", 7);
        }

        // Must run after the using block, because disposing the host is what triggers the save.
        new PrefsStore(_dir.Path).GetInt("level").Should().Be(7);
    }

    public sealed class CountingFileSystem : PrefsFileSystem
    {
        public int Writes { get; private set; }

        public override void WriteDurably(string path, string text)
        {
            // Counts before calling the base, so an attempt that throws is counted too.
            Writes++;
            base.WriteDurably(path, text);
        }
    }

    /// <summary>
    /// Point is read on each call, so a test can break one step, then set Nothing and retry with
    /// the same store. Nothing is also the enum's default, which makes a new instance behave like
    /// the base class.
    /// </summary>
    public sealed class FailingFileSystem : PrefsFileSystem
    {
        public enum FailAt
        {
            Nothing,
            CreateDirectory,
            WriteHalfway,
            Rename,
        }

        public FailAt Point { get; set; }

        public override void CreateDirectory(string path)
        {
            if (Point == FailAt.CreateDirectory)
            {
                // UnauthorizedAccessException does not derive from IOException, so the store has
                // to handle both kinds to report a plain false.
                throw new UnauthorizedAccessException("Access to the path is denied.");
            }
            base.CreateDirectory(path);
        }

        public override void WriteDurably(string path, string text)
        {
            if (Point == FailAt.WriteHalfway)
            {
                // What a full disk leaves: part of the data, then an error.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                throw new IOException("No space left on device.");
            }
            base.WriteDurably(path, text);
        }

        public override void Move(string from, string to, bool overwrite)
        {
            // Fails after the temp file has been written in full, so the cleanup is tested on a
            // complete temp file as well as on a half-written one.
            if (Point == FailAt.Rename)
            {
                throw new IOException("The device is not ready.");
            }
            base.Move(from, to, overwrite);
        }
    }
}
