/*
 * Drives the offline popup on a headless host, where game time moves as the tests run frames or
 * seconds. Start loads a scene that creates the checker; a test then flips _fx.Online and runs the
 * host past a check, about 3 seconds apart, to let the popup react. Button tests read the
 * fixture's launcher to see which settings program was asked for, and the popup's message when
 * there was none.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Network;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests change static state,
/// such as GameConstants and NetworkSettingsOpener.SearchPath, which classes running side by side
/// would overwrite for each other.
/// </summary>
[Collection(LoopbackHttpCollection.Name)]
public sealed class InternetCheckTests : IDisposable
{
    private readonly OnlineServicesFixture _fx = new("{}");
    private readonly string _tools = Directory.CreateTempSubdirectory("gatehouse-tools-").FullName;

    public void Dispose()
    {
        _fx.Dispose();
        Directory.Delete(_tools, recursive: true);
    }

    private HeadlessHost Host => _fx.Host;

    /// <summary>
    /// Looked up afresh through the running checker on each use, so it also proves that a checker
    /// exists: with none, the access throws and the test fails.
    /// </summary>
    private static GameObject Popup => internetCheck.Running()!.internetPopup!;

    /// <summary>
    /// Inactive children are included because the popup may be hidden when its text is read. Single
    /// also fails the test if two texts share the name.
    /// </summary>
    private static string Message => Popup.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.name == internetCheck.MessageName).text;

    /// <summary>A first scene holding the checker, and a second one to change to.</summary>
    private internetCheck Start()
    {
        Host.RegisterScene(0, new DelegateScene("Logo", _ => internetCheck.Create()));
        Host.RegisterScene(1, new DelegateScene("Next", _ => new GameObject("Something")));
        Host.LoadScene("Logo");
        Host.RunFrame();
        return internetCheck.Running()!;
    }

    /// <summary>
    /// Makes the test's own directory the whole search path, so a settings tool really installed on
    /// the machine can't be picked up.
    /// </summary>
    private void InstallTool(string program)
    {
        OnlineServicesFixture.InstallProgram(_tools, program);
        NetworkSettingsOpener.SearchPath = () => _tools;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Offline_the_popup_shows_within_one_interval_only_while_the_switch_allows(bool noInternetCheck, bool shown)
    {
        // The flag reads backwards: true lets the popup show, false keeps it away.
        GameConstants.noInternetCheck = noInternetCheck;
        internetCheck checker = Start();
        _fx.Online = false;

        // Stops just short of the first check, and the next run crosses it: with an interval of 3
        // s, that is 2.9 s and then 3.1 s.
        Host.RunSeconds(checker.checkInterval - 0.1f);
        Popup.activeSelf.Should().BeFalse("the first check comes one interval after the start");
        Host.RunSeconds(0.2f);

        Popup.activeSelf.Should().Be(shown);
    }

    [Fact]
    public void The_popup_hides_at_the_next_check_once_the_network_is_back_and_survives_scene_changes()
    {
        Start();
        _fx.Online = false;
        Host.RunSeconds(3.1f);
        Popup.activeSelf.Should().BeTrue();

        // The Next scene creates no checker of its own, so the popup read after the change belongs
        // to the one from the first scene.
        SceneManager.LoadScene("Next");
        _fx.Online = true;
        Host.RunSeconds(3f);

        Host.ActiveScene.name.Should().Be("Next");
        Popup.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void The_popup_takes_keyboard_focus_and_hands_it_back_to_the_screen_behind()
    {
        Start();
        Canvas canvas = Gatehouse.Ui.GameUi.Canvas("Menu");
        Button behind = Gatehouse.Ui.GameUi.Button(canvas.transform, "Behind", "Play", System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 90f), Color.white, () => { });
        Host.RunFrame();
        // The button is selected before the network drops, because the popup has to remember what
        // had focus when it opened.
        Host.Engine.UI.SetSelected(behind.gameObject);
        _fx.Online = false;

        Host.RunSeconds(3.1f);
        Host.Engine.UI.selected!.name.Should().Be(internetCheck.RetryButtonName);

        _fx.Online = true;
        Host.RunSeconds(3f);
        Popup.activeSelf.Should().BeFalse();
        Host.Engine.UI.selected.Should().BeSameAs(behind.gameObject);
    }

    [Fact]
    public void No_check_runs_while_the_game_is_paused()
    {
        Start();
        _fx.Online = false;
        // Ten seconds would cover three checks at normal speed. With the time scale at 0 none
        // comes due, so the interval counts game time, not real time.
        Time.timeScale = 0f;
        Host.RunSeconds(10f);
        Popup.activeSelf.Should().BeFalse();

        Time.timeScale = 1f;
        Host.RunSeconds(3.1f);
        Popup.activeSelf.Should().BeTrue();
    }

    [Fact]
    public void Retry_while_offline_opens_the_network_settings_and_the_popup_stays()
    {
        InstallTool("gnome-control-center");
        Start();
        _fx.Online = false;
        Host.RunSeconds(3.1f);

        Host.Click(internetCheck.RetryButtonName);

        _fx.Launcher.Launched.Should().ContainSingle();
        _fx.Launcher.Launched[0].Path.Should().Be(Path.Combine(_tools, "gnome-control-center"));
        _fx.Launcher.Launched[0].Arguments.Should().Equal("network");
        Popup.activeSelf.Should().BeTrue();
    }

    [Fact]
    public void Retry_once_online_hides_the_popup_without_opening_anything()
    {
        // A tool is installed on purpose: the empty launch list then shows that Retry found the
        // network back, not that there was nothing to start.
        InstallTool("nm-connection-editor");
        Start();
        _fx.Online = false;
        Host.RunSeconds(3.1f);
        _fx.Online = true;

        Host.Click(internetCheck.RetryButtonName);

        Popup.activeSelf.Should().BeFalse();
        _fx.Launcher.Launched.Should().BeEmpty();
    }

    [Fact]
    public void Without_a_settings_tool_the_popup_tells_how_to_connect()
    {
        // InstallTool is not called here, so pressing Settings finds nothing to launch and swaps
        // the message for the instructions.
        Start();
        _fx.Online = false;
        Host.RunSeconds(3.1f);
        Message.Should().Be(internetCheck.OfflineMessage);

        Host.Click(internetCheck.SettingsButtonName);

        _fx.Launcher.Launched.Should().BeEmpty();
        Message.Should().Be(NetworkSettingsOpener.HowToConnect);
        Popup.activeSelf.Should().BeTrue();
    }

    /// <summary>
    /// Both buttons lead to the instructions when no tool is found and the network is still down,
    /// so the sizes are spread over the two. 800 by 600 adds a 4:3 screen to the 16:9 ones.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, internetCheck.SettingsButtonName)]
    [InlineData(1920, 1080, internetCheck.RetryButtonName)]
    [InlineData(800, 600, internetCheck.SettingsButtonName)]
    public void The_how_to_connect_text_lays_out_inside_the_card_clear_of_its_title_and_buttons(int width, int height, string pressed)
    {
        Host.SetScreenSize(width, height);
        Start();
        _fx.Online = false;
        Host.RunSeconds(3.1f);
        RectTransform card = Popup.transform.Find("Card")!.GetComponent<RectTransform>()!;
        // Measured once before the press, so that a problem found afterwards can be put down to
        // the new text.
        UiRects.CardProblems(card).Should().BeEmpty("the offline message fits as built");

        Host.Click(pressed);
        // A frame runs after the press so that the layout measured below is that of the replaced
        // text.
        Host.RunFrame();

        Message.Should().Be(NetworkSettingsOpener.HowToConnect);
        UiRects.CardProblems(card).Should().BeEmpty();
        Popup.activeSelf.Should().BeTrue("the popup stays until the network is back");
        _fx.Online = true;
        Host.RunSeconds(3.1f);
        Popup.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void A_second_checker_brought_by_a_later_scene_removes_itself()
    {
        internetCheck first = Start();
        // Adds the component directly instead of through Create, so the copy really comes into
        // being and has to notice the first one and remove itself.
        Host.RegisterScene(2, new DelegateScene("Again", _ => new GameObject("Copy").AddComponent<internetCheck>()));
        SceneManager.LoadScene("Again");
        Host.RunFrames(3);

        GameObject.FindObjectsOfType<internetCheck>().Should().ContainSingle().Which.Should().BeSameAs(first);
        // With a checker running, Create hands that one back and builds no second.
        internetCheck.Create().Should().BeSameAs(first);
    }
}
