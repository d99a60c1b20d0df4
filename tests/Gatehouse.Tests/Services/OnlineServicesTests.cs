/*
 * Runs the services that OnlineServices.PlaceInFirstScene puts in a logo scene against a loopback
 * configuration server, from the fetch to the splash. The default client has to be set before the
 * scene loads, because the placing call is given none.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Services;

/// <summary>The three start-up services placed together in a first scene, as the game's logo scene hosts them.</summary>
[Collection(LoopbackHttpCollection.Name)]
public sealed class OnlineServicesTests
{
    [Fact]
    public void Placed_in_the_first_scene_they_load_the_switches_hand_over_to_the_splash_and_keep_watching_the_network()
    {
        using var fx = new OnlineServicesFixture("""{ "enableAds": false, "enableAdOnPlay": true, "versionCheckEnabled": true, "liveVersion": 3, "appOpenCheck": true }""");
        RemoteConfigClient.DefaultInstance = fx.Client(fx.Config.ConfigUrl);
        fx.Host.RegisterScene(0, new DelegateScene("Logo", _ => OnlineServices.PlaceInFirstScene()));
        fx.Host.RegisterScene(1, new DelegateScene("Splash", _ => new GameObject("Splash Marker")));
        fx.Host.LoadScene("Logo");
        fx.Host.RunFrame();
        VersionManager version = VersionManager.Running()!;
        // Installed 2 is below the served live version 3, so the update box must open.
        version.installedVersion = () => "2";

        // The splash comes by game time and the answer by HTTP, in either order, so the wait ends
        // only when all three signs are there.
        fx.Pump(() => fx.Logged("enableAd: ") && version.appOpenCheck && SceneManager.GetActiveScene().name == "Splash");

        GameConstants.enableAds.Should().BeFalse();
        GameConstants.enableAdOnPlay.Should().BeTrue();
        version.updateDialogueBox!.activeSelf.Should().BeTrue();
        GameObject.FindObjectsOfType<MyFirebase>().Should().BeEmpty("the loader lives with its scene");

        fx.Online = false;
        fx.Host.RunSeconds(3.1f);
        internetCheck.Running()!.internetPopup!.activeSelf.Should().BeTrue();
        fx.Logs.Lines.Should().NotContain(l => l.Level == LogLevel.Error);
    }
}
