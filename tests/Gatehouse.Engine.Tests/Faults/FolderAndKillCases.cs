/*
 * Drives PrefsStore against real temporary folders, with faults injected through FaultyFileSystem
 * or real obstacles put in its way. Most tests write or spoil a save, open a store on it, change a
 * value and check what Save returns, what Problem tells the player and what is left on disk. To
 * see what a later start would find, they open a further store on the same folder without the
 * faulty file system.
 */
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// Folders that cannot be read or written, saves killed part way, and two games on one save. A good save is never
/// lost or overwritten, and whenever progress cannot be saved the store says so in one sentence for the player.
/// </summary>
public sealed class FolderAndKillCases : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string PrefsFile => _dir.File(PrefsStore.FileName);

    /// <summary>A good save: what the player has earned so far.</summary>
    private byte[] WriteGoodSave(int coins = 1234)
    {
        // Uses the real file system, so the save is whole before a fault comes into play; the
        // bytes returned let a test prove that the file was not touched at all.
        var store = new PrefsStore(_dir.Path);
        store.SetInt("coins", coins);
        store.SetString("name", "Ana");
        store.Save().Should().BeTrue();
        return File.ReadAllBytes(PrefsFile);
    }

    [Theory]
    [InlineData(FaultyFileSystem.Fault.Denied)]
    [InlineData(FaultyFileSystem.Fault.IoError)]
    public void A_save_that_cannot_be_read_is_left_exactly_where_it_is(FaultyFileSystem.Fault effect)
    {
        byte[] good = WriteGoodSave();
        var files = new FaultyFileSystem(FaultyFileSystem.Step.Read, effect) { Armed = false };
        files.Armed = true;

        // The Read fault hits both FileExists and ReadAllText, so the store cannot even find out
        // whether a save is there.
        var store = new PrefsStore(_dir.Path, files);
        store.SetInt("coins", 100);
        store.Save().Should().BeFalse("this session may not write over a save it could not read");
        files.Armed = false;
        // The refusal lasts for the session: the store never saw the 1234 coins, and writing its
        // own 100 would wipe them out.
        store.Save().Should().BeFalse("not even once the file becomes readable again in the same session");

        File.ReadAllBytes(PrefsFile).Should().Equal(good);
        Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Should().BeEquivalentTo([PrefsStore.FileName], "nothing is moved aside");
        store.IsReadOnly.Should().BeTrue();
        store.Problem.Should().Contain(PrefsFile).And.Contain("could not be read").And.Contain("will not be saved");
        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(1234, "the next healthy start finds the save as it was");
    }

    /// <summary>
    /// Real obstacles in place of injected faults. Each action expects a home that exists and is
    /// empty, since Directory.Delete without the recursive flag fails on a folder with content.
    /// </summary>
    public static TheoryData<string, Action<string>> UnwritableHomes => new()
    {
        { "the prefs path is a folder", home => Directory.CreateDirectory(Path.Combine(home, PrefsStore.FileName)) },
        { "the home is a file", home => { Directory.Delete(home); File.WriteAllText(home, "not a folder"); } },
        { "the temp path is a folder", home => Directory.CreateDirectory(Path.Combine(home, PrefsStore.FileName + ".tmp")) },
    };

    [Theory]
    [MemberData(nameof(UnwritableHomes))]
    public void A_home_that_cannot_be_written_is_reported_once_on_screen(string what, Action<string> spoil)
    {
        // A folder below the temporary one, because one case deletes it and puts a file in its
        // place.
        string home = Path.Combine(_dir.Path, "home");
        Directory.CreateDirectory(home);
        spoil(home);

        var store = new PrefsStore(home);
        store.SetInt("coins", 1);
        store.Save().Should().BeFalse(what);
        // Taken after the first failure, so an unchanged serial shows that the second failure
        // raised no new notice.
        int serial = store.ProblemSerial;
        store.SetInt("coins", 2);
        store.Save().Should().BeFalse();

        store.Problem.Should().StartWith("Progress cannot be saved").And.Contain(Path.Combine(home, PrefsStore.FileName), "the player is told where it was meant to go");
        store.ProblemSerial.Should().Be(serial, "the same failure is told once, not at every save");
        _log.Sink.Lines.Count(l => l.Message.Contains($"Saving preferences to '{Path.Combine(home, PrefsStore.FileName)}'", StringComparison.Ordinal))
            .Should().Be(1, "the log says it once too");
        store.GetInt("coins").Should().Be(2, "play goes on in memory");
    }

    /// <summary>
    /// These faults strike while saving and not while reading, so the store knows the old save and
    /// may write again as soon as the fault is gone.
    /// </summary>
    [Theory]
    [InlineData(FaultyFileSystem.Step.CreateDirectory, FaultyFileSystem.Fault.Denied)]
    [InlineData(FaultyFileSystem.Step.WriteTemp, FaultyFileSystem.Fault.Denied)]
    [InlineData(FaultyFileSystem.Step.WriteTemp, FaultyFileSystem.Fault.IoError)]
    [InlineData(FaultyFileSystem.Step.Rename, FaultyFileSystem.Fault.IoError)]
    public void A_save_that_fails_then_recovers_clears_the_notice(FaultyFileSystem.Step step, FaultyFileSystem.Fault effect)
    {
        byte[] good = WriteGoodSave();
        var files = new FaultyFileSystem(step, effect);
        var store = new PrefsStore(_dir.Path, files);
        store.SetInt("coins", 1259);

        store.Save().Should().BeFalse();
        File.ReadAllBytes(PrefsFile).Should().Equal(good);
        store.Problem.Should().NotBeNull();

        files.Armed = false;
        // The same store tries again without a new SetInt, so the 1259 must have stayed in memory
        // through the failed save.
        store.Save().Should().BeTrue();
        store.Problem.Should().BeNull("saving works again");
        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(1259);
    }

    [Theory]
    [InlineData(FaultyFileSystem.Step.CreateDirectory)]
    [InlineData(FaultyFileSystem.Step.WriteTemp)]
    [InlineData(FaultyFileSystem.Step.WriteBackup)]
    [InlineData(FaultyFileSystem.Step.Rename)]
    public void A_kill_at_any_step_of_a_save_leaves_the_old_save_or_the_new_one(FaultyFileSystem.Step step)
    {
        // A kill during the rename lets it happen or not at random, so one run would show only one
        // outcome. Over eight runs the chance of seeing just one of them is 2 in 256.
        for (int run = 0; run < 8; run++)
        {
            // Hand-edited, so that the save also goes through the copy it keeps before rewriting.
            File.WriteAllText(PrefsFile, "{\"format\":1,\"values\":{\"coins\":" + (1234 + run) + ",\"name\":{\"string\":\"Ana\"}}}");
            var files = new FaultyFileSystem(step, FaultyFileSystem.Fault.Kill);
            var dying = new PrefsStore(_dir.Path, files);
            int before = dying.GetInt("coins");
            dying.SetInt("coins", before + 25);
            // False does not prove that the old save is still there: the rename may have gone
            // through just before the kill.
            dying.Save().Should().BeFalse();
            // Makes sure the planned step was reached; otherwise a save that failed for another
            // reason would pass as a kill.
            files.Dead.Should().BeTrue($"the save reached {step}");

            var next = new PrefsStore(_dir.Path);
            // In the first run this is 1234 or 1259. Half a file, or a fall back to defaults,
            // would give neither.
            next.GetInt("coins").Should().BeOneOf([before, before + 25], "a kill leaves one whole save or the other");
            next.GetString("name").Should().Be("Ana");
            Directory.GetFiles(_dir.Path, "*.corrupt-*").Should().BeEmpty("a kill never makes a good save look corrupt");
            next.SetInt("runs", run);
            next.Save().Should().BeTrue("what a kill left behind (a stray temp file) does not stop the next save");
        }
    }

    [Fact]
    public void A_second_game_on_the_same_save_runs_without_saving_until_the_first_one_closes()
    {
        WriteGoodSave(1234);
        using var first = new PrefsStore(_dir.Path, null, exclusive: true);
        using var second = new PrefsStore(_dir.Path, null, exclusive: true);

        // Both complete a level worth 25.
        first.SetInt("coins", first.GetInt("coins") + 25);
        // The second game also counts to 1259, but only in memory. Were it allowed to save, it
        // could put 1259 over a later 1284.
        second.SetInt("coins", second.GetInt("coins") + 25);
        first.Save().Should().BeTrue();
        second.Save().Should().BeFalse();
        first.SetInt("coins", first.GetInt("coins") + 25);
        first.Save().Should().BeTrue();

        // 1234 + 25 + 25 = 1284. This store does not ask for exclusive use, so it can read while
        // the first one still holds the lock.
        new PrefsStore(_dir.Path).GetInt("coins").Should().Be(1284, "the second game never writes over the first one's progress");
        first.Problem.Should().BeNull();
        second.IsReadOnly.Should().BeTrue();
        second.Problem.Should().Contain("already running").And.Contain(_dir.Path);

        // Frees the lock while the second store is still open, so the third can only succeed if
        // the second holds none. The using statement disposes of the first again at the end, so
        // Dispose has to bear a second call.
        first.Dispose();
        using var third = new PrefsStore(_dir.Path, null, exclusive: true);
        third.IsReadOnly.Should().BeFalse("the lock goes with the game that held it");
        third.GetInt("coins").Should().Be(1284);
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_still_plays_and_reports_its_saves()
    {
        // Here taking the lock throws, which the store must treat differently from a lock held by
        // another game: it stays writable, and its saves go through.
        var files = new FaultyFileSystem(FaultyFileSystem.Step.Lock, FaultyFileSystem.Fault.Denied);
        using var store = new PrefsStore(_dir.Path, files, exclusive: true);

        store.IsReadOnly.Should().BeFalse("no one else can be writing there either");
        store.SetInt("coins", 3);
        store.Save().Should().BeTrue();
    }
}
