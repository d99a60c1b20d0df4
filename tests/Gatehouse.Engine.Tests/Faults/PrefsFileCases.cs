/*
 * Writes a preferences file into a temporary directory, opens a PrefsStore on that directory and
 * checks both what the store reads and what it leaves on disk after a save. The main theory takes
 * its files from `Cases`, where a `Fate` names the expected treatment and selects the assertions;
 * the later tests cover a hand-edited session, an oversized file, numbered backups and logging.
 * The file has to be in place before the store is constructed, since the constructor is what reads
 * it or moves it aside. A second store on the same directory shows what was really saved.
 */
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// Broken, hand-edited and hostile preference files: whatever is in the file, the store starts, reads what it can,
/// and never loses what it could not read.
/// </summary>
public sealed class PrefsFileCases : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The copies the store makes take this full name plus a suffix, such as .backup-1 or
    /// .corrupt-1, so the tests build their paths from it.
    /// </summary>
    private string PrefsFile => _dir.File(PrefsStore.FileName);

    /// <summary>What the store should make of a file: values read, and whether it is kept as is, copied before a rewrite, or set aside.</summary>
    public enum Fate
    {
        /// <summary>Read whole; the next save simply replaces it.</summary>
        ReadWhole,
        /// <summary>Read in part or in another form; a copy is kept before the first rewrite.</summary>
        CopiedBeforeRewrite,
        /// <summary>Not a save at all; moved to prefs.json.corrupt-1 and the game starts on defaults.</summary>
        SetAside,
        /// <summary>From a newer version; read as far as possible and never written.</summary>
        NeverWritten,
    }

    /// <summary>
    /// Content is written to disk as it stands. Reads lists just the keys that must survive, and
    /// the runtime type of each value decides which getter the test calls.
    /// </summary>
    public sealed record Case(string Name, string Content, Fate Fate, (string Key, object Value)[] Reads)
    {
        /// <summary>
        /// The generated record text would include Content, which is 10,000 brackets long in one
        /// case; the name keeps test output readable.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly (string, object)[] None = [];

    /// <summary>
    /// Syntax alone does not decide the fate: `"values":[1234]` is valid JSON but is set aside,
    /// while one bad entry costs only itself. For example, 3000000000 is above the int limit of
    /// 2147483647, so `coins` is dropped, `level` still reads as 4, and the file is copied before
    /// the rewrite. The float values are exact in binary, so they can be compared without a
    /// tolerance.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("tagged as written", """{"format":1,"values":{"coins":{"int":1234},"volume":{"float":0.5},"name":{"string":"Ana"}}}""",
            Fate.ReadWhole, [("coins", 1234), ("volume", 0.5f), ("name", "Ana")]),
        new("a byte-order mark first", "\uFEFF" + """{"format":1,"values":{"coins":{"int":1234}}}""", Fate.ReadWhole, [("coins", 1234)]),
        new("numbers in strings", """{"format":1,"values":{"coins":{"int":"1234"},"volume":{"float":"0.25"}}}""",
            Fate.CopiedBeforeRewrite, [("coins", 1234), ("volume", 0.25f)]),
        new("untagged values", """{"format":1,"values":{"coins":1234,"volume":0.75,"name":"Ana"}}""",
            Fate.CopiedBeforeRewrite, [("coins", 1234), ("volume", 0.75f), ("name", "Ana")]),
        new("an int that overflows", """{"format":1,"values":{"coins":{"int":3000000000},"level":{"int":4}}}""",
            Fate.CopiedBeforeRewrite, [("level", 4)]),
        new("values of no known type", """{"format":1,"values":{"flag":true,"list":[1,2],"nothing":null,"level":{"int":4}}}""",
            Fate.CopiedBeforeRewrite, [("level", 4)]),
        new("no format", """{"values":{"coins":{"int":1234}}}""", Fate.CopiedBeforeRewrite, [("coins", 1234)]),
        new("a format that is not a number", """{"format":"one","values":{"coins":{"int":1234}}}""", Fate.CopiedBeforeRewrite, [("coins", 1234)]),
        new("a newer format", """{"format":2,"values":{"coins":{"int":1234}},"extra":{"kept":true}}""", Fate.NeverWritten, [("coins", 1234)]),
        new("not JSON", "{ coins: 1234", Fate.SetAside, None),
        new("nested beyond any save", new string('[', 5000) + new string(']', 5000), Fate.SetAside, None),
        new("values that are not an object", """{"format":1,"values":[1234]}""", Fate.SetAside, None),
        new("binary noise", "\u0000\u0001\u00ff\u00fe", Fate.SetAside, None),
        new("empty", "", Fate.SetAside, None),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_file_is_read_as_far_as_it_can_be_and_nothing_is_lost(Case c)
    {
        File.WriteAllText(PrefsFile, c.Content);
        // Kept as bytes, because reading it as text would drop a byte-order mark and hide a change
        // in encoding.
        byte[] original = File.ReadAllBytes(PrefsFile);

        var store = new PrefsStore(_dir.Path);

        foreach ((string key, object value) in c.Reads)
        {
            // The fallbacks -1 and "?" occur in no expected value, so a key that was not read
            // cannot pass by accident.
            object got = value switch
            {
                int => store.GetInt(key, -1),
                float => store.GetFloat(key, -1f),
                _ => store.GetString(key, "?"),
            };
            got.Should().Be(value, $"'{key}' in a file with {c.Name}");
        }
        // Adds a key that no case contains, so the save has something new to write and the reload
        // below can tell that it happened.
        store.SetInt("played", 1);
        bool saved = store.Save();

        switch (c.Fate)
        {
            case Fate.ReadWhole:
                saved.Should().BeTrue();
                // With prefs.json as the only file, this also rules out a needless backup and a
                // temporary file left behind by the save.
                Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Should().BeEquivalentTo([PrefsStore.FileName]);
                store.Problem.Should().BeNull();
                break;
            case Fate.CopiedBeforeRewrite:
                saved.Should().BeTrue();
                File.ReadAllBytes(PrefsFile + ".backup-1").Should().Equal(original, "what could not be read whole is kept");
                store.Problem.Should().BeNull("the player's progress was read; the copy is for whoever edited the file");
                break;
            case Fate.SetAside:
                saved.Should().BeTrue();
                File.ReadAllBytes(PrefsFile + ".corrupt-1").Should().Equal(original);
                store.Problem.Should().Contain(PrefsFile + ".corrupt-1", "the player is told where the old file went");
                break;
            case Fate.NeverWritten:
                saved.Should().BeFalse();
                store.IsReadOnly.Should().BeTrue();
                File.ReadAllBytes(PrefsFile).Should().Equal(original, "a newer version's save is never overwritten");
                store.Problem.Should().Contain("newer version");
                break;
        }
        // A newer file was not written, so there is no saved `played` to find. For the rest, a
        // fresh store must read back both the new key and the ints recovered from the old file.
        if (c.Fate != Fate.NeverWritten)
        {
            var reloaded = new PrefsStore(_dir.Path);
            reloaded.GetInt("played").Should().Be(1);
            foreach ((string key, object value) in c.Reads.Where(r => r.Value is int))
            {
                reloaded.GetInt(key).Should().Be((int)value, "what was read is saved in the store's own form");
            }
        }
    }

    [Fact]
    public void A_hand_edited_save_keeps_its_progress_through_a_session()
    {
        // How a player edits a save by hand: plain numbers, and a number as text.
        File.WriteAllText(PrefsFile, """{"format":1,"values":{"coins":1234,"firstRunDone":"1","level":{"int":"5"}}}""");

        var store = new PrefsStore(_dir.Path);
        // 1234 is stored untagged, so this addition works only if the plain number was read: 1234
        // + 25 gives the 1259 expected after the reload. Had it been lost, the sum would not
        // match.
        store.SetInt("coins", store.GetInt("coins") + 25);
        store.Save().Should().BeTrue();

        var next = new PrefsStore(_dir.Path);
        next.GetInt("coins").Should().Be(1259);
        next.GetInt("level").Should().Be(5);
        next.GetString("firstRunDone").Should().Be("1");
    }

    [Fact]
    public void A_file_far_beyond_any_save_is_kept_aside_unread()
    {
        using (var writer = new StreamWriter(PrefsFile))
        {
            // The three writes together form valid JSON, so size is the only ground for refusing
            // the file. The padding alone is MaxFileBytes long, and the text around it takes the
            // file past the limit.
            writer.Write("""{"format":1,"values":{"coins":{"int":1234},"pad":{"string":" """);
            writer.Write(new string('x', (int)PrefsStore.MaxFileBytes));
            writer.Write("\"}}}");
        }
        // Measured before the store is built, because its constructor moves the file away from
        // this path.
        long size = new FileInfo(PrefsFile).Length;

        var store = new PrefsStore(_dir.Path);

        store.Keys.Should().BeEmpty("a file that size is not read at all");
        new FileInfo(PrefsFile + ".corrupt-1").Length.Should().Be(size);
        store.Problem.Should().Contain("too large");
        store.SetInt("coins", 100);
        store.Save().Should().BeTrue();
        new FileInfo(PrefsFile).Length.Should().BeLessThan(1024, "the next save does not drag the huge file along");
    }

    [Fact]
    public void A_second_partly_read_file_gets_its_own_copy()
    {
        // Takes the first backup number in advance, so the store has to move on to .backup-2
        // instead of overwriting what is there.
        File.WriteAllText(PrefsFile + ".backup-1", "an earlier copy");
        File.WriteAllText(PrefsFile, """{"values":{"coins":7}}""");

        var store = new PrefsStore(_dir.Path);
        store.SetInt("coins", 8);
        store.Save().Should().BeTrue();
        // The second save starts from a file the store wrote itself, so it must not produce
        // another copy.
        store.SetInt("coins", 9);
        store.Save().Should().BeTrue();

        File.ReadAllText(PrefsFile + ".backup-1").Should().Be("an earlier copy");
        File.ReadAllText(PrefsFile + ".backup-2").Should().Be("""{"values":{"coins":7}}""");
        File.Exists(PrefsFile + ".backup-3").Should().BeFalse("the copy is made once, before the first rewrite");
    }

    [Fact]
    public void A_key_with_a_line_break_is_logged_on_one_line()
    {
        string key = "evil\n2026-01-01T00:00:00.000Z [info] forged";
        // JSON does not allow a raw newline inside a string, so it is written as an escape that
        // the parser turns back into a real one. The value `true` has no known type, which gives
        // the store a reason to log the key.
        File.WriteAllText(PrefsFile, "{\"format\":1,\"values\":{\"" + key.Replace("\n", "\\n") + "\":true}}");

        _ = new PrefsStore(_dir.Path);

        // Filtering on the temporary path keeps other tests' lines out, and NotBeEmpty stops the
        // check from passing when nothing was logged.
        _log.Sink.Lines.Where(l => l.Message.Contains(PrefsFile, StringComparison.Ordinal))
            .Should().NotBeEmpty().And.OnlyContain(l => !l.Message.Contains('\n'));
    }
}
