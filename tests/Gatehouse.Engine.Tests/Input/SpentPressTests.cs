/*
 * Carries held keys, channels and clicks across scene changes and input grabs, and checks that the
 * receiving side sees no edge from them. The constructor registers two scenes, each with an
 * EdgeWatcher that writes its down and up edges into the one list _seen, prefixed with the active
 * scene's name. Tests start in First after one frame, hold something, change scene, let go, and
 * then look for entries that begin with Second. An empty result means silence, and a fresh press
 * afterwards shows that input works again.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Tests.UI;

namespace Gatehouse.Engine.Tests.Input;

/// <summary>A press acts once, in the scene (or layer) where it went down: what is held through a change stays silent until let go.</summary>
public sealed class SpentPressTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);
    private readonly List<string> _seen = new();

    public SpentPressTests()
    {
        // Both scenes hand their watcher the same list, so entries from before and after a change
        // stay in one order.
        _host.RegisterScene(0, new DelegateScene("First", _ => new GameObject("Watcher").AddComponent<EdgeWatcher>(w => w.seen = _seen)));
        _host.RegisterScene(1, new DelegateScene("Second", _ => new GameObject("Watcher").AddComponent<EdgeWatcher>(w => w.seen = _seen)));
        _host.LoadScene("First");
        // Runs one frame so that First is up and its watcher is updating before a test presses
        // anything.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Mouse0)]
    public void A_key_pressed_in_one_scene_and_released_in_the_next_makes_no_edge_there(KeyCode key)
    {
        _host.InputSource.HoldKey(key);
        _host.RunFrame();
        // Proves that the watcher saw the press in First; otherwise the silence in Second could
        // simply mean that no input arrived.
        _seen.Should().Contain($"First down {key}");
        SceneManager.LoadScene("Second");
        // The key stays down for three frames in Second before it is released, so both a late down
        // edge and a stray up edge would be caught.
        _host.RunFrames(3);
        _host.InputSource.ReleaseKey(key);
        _host.RunFrames(2);

        _seen.Where(s => s.StartsWith("Second", StringComparison.Ordinal)).Should().BeEmpty();
        _host.Engine.Input.GetKey(key).Should().BeFalse();
    }

    [Fact]
    public void A_new_press_after_the_change_acts_normally()
    {
        _host.InputSource.HoldKey(KeyCode.Escape);
        _host.RunFrame();
        SceneManager.LoadScene("Second");
        _host.RunFrame();
        _host.InputSource.ReleaseKey(KeyCode.Escape);
        // This frame lets the input system see the key up, which ends the silence. It adds no
        // entry of its own: the list below starts with the new press.
        _host.RunFrame();

        _host.PressKey(KeyCode.Escape);

        // Escape also drives the Cancel channel, so each edge is logged twice, the key first
        // because the watcher checks keys before channels.
        _seen.Where(s => s.StartsWith("Second", StringComparison.Ordinal))
            .Should().Equal("Second down Escape", "Second down Cancel", "Second up Escape", "Second up Cancel");
    }

    [Fact]
    public void A_channel_held_by_a_test_override_through_the_change_makes_no_release_there()
    {
        // An override holds the channel with no key down, so the silence has to cover channel
        // values as well as devices.
        _host.Engine.Input.SetOverride("Cancel", 1f);
        _host.RunFrame();
        SceneManager.LoadScene("Second");
        _host.RunFrame();
        _host.Engine.Input.ClearOverride("Cancel");
        _host.RunFrames(2);

        _seen.Where(s => s.StartsWith("Second", StringComparison.Ordinal)).Should().BeEmpty();
    }

    [Fact]
    public void A_click_that_went_down_in_the_old_scene_does_not_click_a_button_of_the_new_one()
    {
        var clicks = new List<string>();
        _host.RegisterScene(2, new DelegateScene("Menu", _ => UiKit.MakeButton(UiKit.MakeCanvas(), "Play", new Vector2(300f, 300f), clicks: clicks)));
        // The Menu canvas does not exist yet, so the pixel is worked out by hand: 300 × 720 / 1080
        // = 200 on both axes.
        Vector2 at = new Vector2(300f, 300f) * (720f / 1080f);
        UiKit.PointerDown(_host, at);
        SceneManager.LoadScene("Menu");
        _host.RunFrames(2);

        // The pointer comes up over the new button, but its down belonged to First, so the two do
        // not make a click.
        UiKit.PointerUp(_host, at);

        clicks.Should().BeEmpty();
        UiKit.PointerDown(_host, at);
        UiKit.PointerUp(_host, at);
        clicks.Should().Equal("Play");
    }

    [Fact]
    public void A_grab_takes_the_keys_from_game_code_and_hands_back_nothing_it_saw()
    {
        var layer = new GameObject("Layer");
        InputGrab grab = _host.Engine.Input.Grab(layer);
        _host.InputSource.HoldKey(KeyCode.Escape);
        _host.RunFrame();

        grab.GetButtonDown("Cancel").Should().BeTrue("the layer reads the devices");
        _host.Engine.Input.GetButtonDown("Cancel").Should().BeFalse("game code behind it reads idle input");
        _host.Engine.Input.GetKey(KeyCode.Escape).Should().BeFalse();
        // The grab ends in the same frame as the press, while the down edge is still fresh. The
        // next check shows that the edge is not passed on to game code.
        grab.Dispose();
        _host.Engine.Input.GetButtonDown("Cancel").Should().BeFalse("the press that closed the layer is spent");
        _host.InputSource.ReleaseKey(KeyCode.Escape);
        _host.RunFrames(2);

        // The watcher was running throughout, so an empty list shows that neither the press nor
        // the release after the grab reached it.
        _seen.Should().BeEmpty();
    }

    /// <summary>
    /// Polls as game code would, through GameEngine.Current, and notes edges only, so a key that is
    /// merely held adds nothing.
    /// </summary>
    private sealed class EdgeWatcher : Component
    {
        public List<string> seen = null!;

        protected internal override void Update()
        {
            string scene = SceneManager.GetActiveScene().name;
            foreach (KeyCode key in new[] { KeyCode.Escape, KeyCode.Return, KeyCode.Mouse0 })
            {
                if (GameEngine.Current.Input.GetKeyDown(key))
                {
                    seen.Add($"{scene} down {key}");
                }
                // Tested separately from the down edge, not as an else, so a frame that reported
                // both would log both.
                if (GameEngine.Current.Input.GetKeyUp(key))
                {
                    seen.Add($"{scene} up {key}");
                }
            }
            foreach (string channel in new[] { "Cancel", "Submit" })
            {
                if (GameEngine.Current.Input.GetButtonDown(channel))
                {
                    seen.Add($"{scene} down {channel}");
                }
                if (GameEngine.Current.Input.GetButtonUp(channel))
                {
                    seen.Add($"{scene} up {channel}");
                }
            }
        }
    }
}
