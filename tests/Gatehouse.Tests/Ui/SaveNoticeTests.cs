/*
 * Raises a save problem in a headless game and follows the notice that reports it, once for a disk
 * write that fails and once for a direct in-memory report. The theory reads the shown text after a
 * frame and again after a scene change, waits until it is gone, then raises the same cause a
 * second time and expects nothing. The constructor makes a temp folder for the test instance, and
 * Dispose deletes it.
 */
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Ui;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatehouse-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean.
        }
    }

    public static TheoryData<string, string> Causes => new()
    {
        { "a save that cannot be written", "Progress cannot be saved" },
        { "no home folder", "no home folder" },
    };

    /// <summary>
    /// Picks its branch by comparing the display string, so the literal has to match the row in
    /// Causes; a different string falls through to the disk write.
    /// </summary>
    private void Cause(GameTestHost game, string cause)
    {
        if (cause == "no home folder")
        {
            game.Prefs.ReportInMemory(PlatformPaths.NoHomeMessage);
            return;
        }
        PlayerPrefs.SetInt("coins", 1259);
        PlayerPrefs.Save();
    }

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_player_is_told_once_on_whatever_screen_is_up(string cause, string says)
    {
        bool inMemory = cause == "no home folder";
        if (!inMemory)
        {
            // The save path is taken by a folder, which makes every real write fail, even for root.
            Directory.CreateDirectory(Path.Combine(_dir, PrefsStore.FileName));
        }
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu, prefsDirectory: inMemory ? null : _dir);
        SaveNotice.EnsureCreated();

        Cause(game, cause);
        game.Host.RunFrame();

        SaveNotice.Showing.Should().Contain(says);
        game.Host.LoadScene(SceneNames.ModeSelection);
        game.Host.RunFrame();
        SaveNotice.Showing.Should().Contain(says, "the notice stays up across a scene change");

        // The extra half second keeps the check off the exact moment the notice expires.
        game.Host.RunSeconds(SaveNotice.Seconds + 0.5f);
        SaveNotice.Showing.Should().BeNull("it goes once read");
        Cause(game, cause);
        game.Host.RunFrame();
        SaveNotice.Showing.Should().BeNull("the same problem is told once, not at every save");
    }
}
