using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Tests.State;

/// <summary>Earlier versions left preferences, logs and switches under these names; a new version must find them there.</summary>
public sealed class GameIdentityTests
{
    [Fact]
    public void The_game_keeps_the_names_its_saved_files_and_switches_were_found_under()
    {
        GameIdentity.App.Should().BeEquivalentTo(new
        {
            Folder = "gatehouse",
            LogFileName = "gatehouse.log",
            UserAgentProduct = "Gatehouse",
            PrefsKeyPrefix = "gatehouse.",
            HomeVariable = "GATEHOUSE_HOME",
            OfflineVariable = "GATEHOUSE_OFFLINE",
        });
        using var host = new HeadlessHost(app: GameIdentity.App);
        host.Engine.Input.BindingsPrefsKey.Should().Be("gatehouse.input.bindings");
    }
}
