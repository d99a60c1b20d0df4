/*
 * Checks that GameEngine.Slot keeps one object per type and engine, and that an engine's settings
 * are stored under its product's prefix. Two hosts live side by side in the slot tests, so a value
 * leaking between engines shows up. The settings test writes with one host, disposes it, and reads
 * with two later ones over the same directory.
 */
namespace Gatehouse.Engine.Tests.Core;

public sealed class EngineSlotTests
{
    private sealed class RunState
    {
        /// <summary>
        /// Records which engine was current during construction, which is what the second slot test
        /// compares.
        /// </summary>
        public RunState() => MadeFor = GameEngine.Current;

        public GameEngine MadeFor { get; }

        public int Counter;
    }

    private sealed class OtherState
    {
        public int Counter;
    }

    [Fact]
    public void Each_engine_holds_its_own_object_per_type_for_its_whole_life()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        first.Engine.Slot<RunState>().Counter = 3;
        first.Engine.Slot<OtherState>().Counter = 7;

        first.Engine.Slot<RunState>().Counter.Should().Be(3, "the same engine hands back the same object");
        second.Engine.Slot<RunState>().Counter.Should().Be(0, "another engine starts from a fresh one");
        first.Engine.Slot<OtherState>().Counter.Should().Be(7, "each type has a slot of its own");
    }

    [Fact]
    public void A_slot_is_made_with_its_own_engine_current_even_when_asked_from_another()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        // Makes the current engine differ from the one asked: Slot has to run the constructor
        // under first and then leave second current.
        second.Engine.MakeCurrent();

        first.Engine.Slot<RunState>().MadeFor.Should().BeSameAs(first.Engine);
        GameEngine.Current.Should().BeSameAs(second.Engine, "asking for a slot leaves the current engine as it was");
    }

    [Fact]
    public void The_engine_keeps_its_own_settings_under_the_products_prefix()
    {
        // Declared first so it is disposed last, after the hosts that use its path.
        using var dir = new Storage.TempDirectory();
        var app = AppIdentity.For("checkpoint", "Checkpoint");
        using (var host = new HeadlessHost(prefsDirectory: dir.Path, app: app))
        {
            host.Engine.Input.SaveBindings(host.Engine.Prefs);
            host.Engine.Audio.SaveVolumes(host.Engine.Prefs);
            host.Engine.Prefs.Keys.Should().BeEquivalentTo(
                "checkpoint.input.bindings", "checkpoint.input.mouseSensitivity", "checkpoint.input.invertMouseY",
                "checkpoint.input.stickDeadZone", "checkpoint.audio.volume.master", "checkpoint.audio.volume.music",
                "checkpoint.audio.volume.effects");
            host.Engine.Input.MouseSensitivity = 2.5f;
            // The new sensitivity reaches Prefs through SaveBindings; Save then has to run before
            // the next host reads the directory.
            host.Engine.Input.SaveBindings(host.Engine.Prefs);
            host.Engine.Prefs.Save();
        }

        using var again = new HeadlessHost(prefsDirectory: dir.Path, app: app);
        again.Engine.Input.MouseSensitivity.Should().Be(2.5f, "a new engine of the same product reads them back");
        using var stranger = new HeadlessHost(prefsDirectory: dir.Path);
        stranger.Engine.Input.MouseSensitivity.Should().NotBe(2.5f, "keys under another product's prefix are not its own");
    }
}
