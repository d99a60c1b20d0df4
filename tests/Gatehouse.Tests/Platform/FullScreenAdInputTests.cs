using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

/// <summary>
/// A full-screen ad owns the keyboard, pad and pointer while it is up: nothing behind it takes input, even a
/// button that was given focus under it, and once it may be closed without loss its close takes the keys.
/// </summary>
public sealed class FullScreenAdInputTests : IDisposable
{
    private const float CloseDelay = 2f;
    private const float Watch = 3f;

    private readonly AdHost _ads = new(new AdSettings
    {
        Mode = AdMode.Always,
        Primary = new AdNetworkSettings(1f, 0f),
        InterstitialCloseDelaySeconds = CloseDelay,
        RewardedWatchSeconds = Watch,
        Seed = 5,
    });

    private readonly List<string> _behind = new();
    private readonly GameObject _button;

    public FullScreenAdInputTests()
    {
        // A menu under the ad: a button in the middle of the screen and a script that reads the keys itself.
        var canvas = new GameObject("Menu");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _button = new GameObject("PlayButton");
        _button.transform.SetParent(canvas.transform, false);
        _button.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        _button.AddComponent<Image>();
        _button.AddComponent<Button>().onClick.AddListener(() => _behind.Add("PlayButton clicked"));
        canvas.AddComponent<KeyWatcher>(w => w.seen = _behind);
        _ads.Host.RunFrame();
    }

    public void Dispose() => _ads.Dispose();

    public enum Kind
    {
        AppOpen,
        Interstitial,
        Rewarded,
    }

    private IFullScreenAd Show(Kind kind)
    {
        IFullScreenAd ad = kind switch
        {
            Kind.AppOpen => _ads.LoadFullScreen<IAppOpenAd>(_ads.Primary.LoadAppOpenAd),
            Kind.Interstitial => _ads.LoadFullScreen<IInterstitialAd>(_ads.Primary.LoadInterstitialAd),
            _ => _ads.LoadFullScreen<IRewardedAd>(_ads.Primary.LoadRewardedAd),
        };
        switch (ad)
        {
            case IRewardedAd rewarded:
                rewarded.Show(_ => { });
                break;
            case IInterstitialAd interstitial:
                interstitial.Show();
                break;
            case IAppOpenAd appOpen:
                appOpen.Show();
                break;
        }
        _ads.Host.RunFrame();
        _ads.Stage.IsFullScreenOpen.Should().BeTrue();
        // A screen starting under the ad (the main menu after the loading scene), or a reward unlocking a card
        // behind "Reward earned!", puts focus on one of its own buttons.
        _ads.Host.Engine.UI.SetSelected(_button);
        return ad;
    }

    private static float ClosableAfter(Kind kind) => kind switch
    {
        Kind.AppOpen => 0f,
        Kind.Interstitial => CloseDelay,
        _ => Watch,
    };

    [Theory]
    [InlineData(Kind.AppOpen, KeyCode.Return)]
    [InlineData(Kind.AppOpen, KeyCode.Space)]
    [InlineData(Kind.AppOpen, KeyCode.Escape)]
    [InlineData(Kind.Interstitial, KeyCode.Return)]
    [InlineData(Kind.Interstitial, KeyCode.Space)]
    [InlineData(Kind.Interstitial, KeyCode.Escape)]
    [InlineData(Kind.Rewarded, KeyCode.Return)]
    [InlineData(Kind.Rewarded, KeyCode.Escape)]
    public void The_keys_close_the_ad_once_it_may_close_and_never_reach_what_is_behind(Kind kind, KeyCode key)
    {
        Show(kind);
        if (ClosableAfter(kind) > 0f)
        {
            _ads.Host.PressKey(key);
            _ads.Stage.IsFullScreenOpen.Should().BeTrue("the ad cannot be closed yet");
            _ads.Host.RunSeconds(ClosableAfter(kind) + 0.2f);
        }

        _ads.Host.PressKey(key);
        _ads.Host.RunFrames(2);

        _ads.Stage.IsFullScreenOpen.Should().BeFalse($"{key} closes the ad once it may close");
        _behind.Should().BeEmpty("no key pressed on the ad reaches the screen behind it");
        _ads.Host.Engine.UI.selected.Should().BeSameAs(_button, "the screen behind gets its focus back");
        _ads.Host.PressKey(KeyCode.Return);
        _behind.Should().Equal("PlayButton clicked", "Submit down", "Submit up");
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void While_the_ad_is_up_the_pad_arrows_and_pointer_reach_nothing_behind_it(Kind kind)
    {
        Show(kind);
        _ads.Host.PressKey(KeyCode.DownArrow);
        _ads.Host.InputSource.SetGamepad(true);
        _ads.Host.InputSource.SetPadButton(GamepadButton.South, true);
        _ads.Host.RunFrame();
        _ads.Host.InputSource.SetPadButton(GamepadButton.South, false);
        _ads.Host.RunFrame();
        Vector2 middle = new(_ads.Host.Engine.Screen.width / 2f, _ads.Host.Engine.Screen.height / 2f);
        _ads.Host.MoveMouse(middle);
        _ads.Host.InputSource.HoldKey(KeyCode.Mouse0);
        _ads.Host.RunFrame();
        _ads.Host.InputSource.ReleaseKey(KeyCode.Mouse0);
        _ads.Host.RunFrame();

        _behind.Should().BeEmpty();
        _ads.Host.Engine.Input.CursorLocked.Should().BeFalse();
        _ads.Host.RunSeconds(ClosableAfter(kind) + 0.2f);
        _ads.Host.PointerClick(AdStage.CloseButtonName);
        _ads.Host.RunFrame();
        _ads.Stage.IsFullScreenOpen.Should().BeFalse("the pointer closes it");
        _behind.Should().BeEmpty();
    }

    /// <summary>Game code behind the ad that reads the keys itself, as the menus' back keys do.</summary>
    private sealed class KeyWatcher : Component
    {
        public List<string> seen = null!;

        protected override void Update()
        {
            foreach (string channel in new[] { "Submit", "Cancel", "Jump" })
            {
                if (Input.GetButtonDown(channel) || Input.GetButtonUp(channel))
                {
                    seen.Add($"{channel} {(Input.GetButtonDown(channel) ? "down" : "up")}");
                }
            }
        }
    }
}
