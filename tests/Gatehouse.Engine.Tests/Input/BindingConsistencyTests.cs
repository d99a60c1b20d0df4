/*
 * Checks that the bindings of a channel stay usable after Rebind, RemoveBinding, ImportBindings
 * and DefineChannel. The tests look at the result from two sides: `ValueWith` presses a key and
 * reads what the channel does, and `ShouldBeConsistent` inspects the list of bindings itself.
 * Slots are positions in that list, so removing one shifts those after it. Each test creates its
 * own host, while the log capture belongs to the class and shows whether a refusal or repair was
 * reported.
 */
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Input;

/// <summary>
/// Rebinding never breaks an axis: a control already in use swaps places, no control drives both directions of a
/// channel, no direction is left without a key (or a pad control), and a saved set that breaks this is mended on load.
/// </summary>
public sealed class BindingConsistencyTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static InputBinding Key(KeyCode key, bool negative = false) => InputBinding.ForKey(key, negative);

    /// <summary>
    /// Returns what one key alone does to a channel: 1, -1 or 0. It reads the raw axis, because
    /// GetAxis would still be ramping after one frame.
    /// </summary>
    private static float ValueWith(HeadlessHost host, KeyCode key, string channel)
    {
        host.InputSource.HoldKey(key);
        host.RunFrame();
        float value = host.Engine.Input.GetAxisRaw(channel);
        host.InputSource.ReleaseKey(key);
        // Lets the engine see the release, so the next key probed on the same host does not add to
        // this one.
        host.RunFrame();
        return value;
    }

    /// <summary>Each control once, and keyboard and pad each with both directions.</summary>
    private static void ShouldBeConsistent(InputChannel channel)
    {
        // Negative is left out of the grouping on purpose: W and -W count as the same control, so
        // a key bound to both directions fails here too.
        channel.Bindings.GroupBy(b => (b.Kind, b.Key, b.Button, b.Axis)).Should().OnlyContain(g => g.Count() == 1,
            $"no control appears twice in {channel.Name}: {string.Join(", ", channel.Bindings)}");
        channel.Bindings.Should().Contain(b => b.Kind == BindingKind.Key && !b.Negative);
        channel.Bindings.Should().Contain(b => b.Kind == BindingKind.Key && b.Negative);
        // A stick axis covers both directions by itself, so one is enough; without it a pad button
        // for the negative direction is required.
        channel.Bindings.Should().Contain(b => b.Kind == BindingKind.GamepadAxis || (b.Kind == BindingKind.GamepadButton && b.Negative));
    }

    // Vertical as defined: W, -S, Up, -Down, the left stick, Dpad Up, -Dpad Down.
    public static TheoryData<string, int, InputBinding, (KeyCode Key, float Value)[]> Rebinds => new()
    {
        { "Move Back to Up", 1, Key(KeyCode.UpArrow, true), [(KeyCode.UpArrow, -1f), (KeyCode.S, 1f), (KeyCode.W, 1f), (KeyCode.DownArrow, -1f)] },
        { "Move Forward to S", 0, Key(KeyCode.S), [(KeyCode.S, 1f), (KeyCode.W, -1f), (KeyCode.UpArrow, 1f)] },
        { "Move Back to Down", 1, Key(KeyCode.DownArrow, true), [(KeyCode.DownArrow, -1f), (KeyCode.S, -1f), (KeyCode.W, 1f)] },
        { "Move Forward to W again", 0, Key(KeyCode.W), [(KeyCode.W, 1f), (KeyCode.S, -1f)] },
        { "Move Forward to K", 0, Key(KeyCode.K), [(KeyCode.K, 1f), (KeyCode.W, 0f), (KeyCode.UpArrow, 1f), (KeyCode.S, -1f)] },
    };

    /// <summary>
    /// The displaced control goes to the slot that held the new one, and each slot keeps its own
    /// direction. Binding Back (slot 1, -S) to Up turns slot 1 into -Up and slot 2 into S, so S now
    /// moves forward. K was not bound in the channel, so nothing swaps and W simply stops working.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_control_already_in_use_swaps_places(string what, int slot, InputBinding binding, (KeyCode Key, float Value)[] expected)
    {
        using var host = new HeadlessHost();

        host.Engine.Input.Rebind("Vertical", slot, binding).Should().BeTrue(what);

        foreach ((KeyCode key, float value) in expected)
        {
            ValueWith(host, key, "Vertical").Should().Be(value, $"{key} after {what}");
        }
        ShouldBeConsistent(host.Engine.Input.Channels["Vertical"]);
    }

    [Fact]
    public void A_key_taken_from_another_listed_action_gives_that_action_the_old_key()
    {
        using var host = new HeadlessHost();
        (string, int)[] actions = [("Vertical", 0), ("Vertical", 1), ("Horizontal", 0), ("Horizontal", 1), ("Jump", 0)];

        // Only channels named in `actions` take part in the swap. W sits in slot 0 of Vertical, so
        // that slot receives Space, which Jump gives up.
        host.Engine.Input.Rebind("Jump", 0, Key(KeyCode.W), actions).Should().BeTrue();

        ValueWith(host, KeyCode.W, "Jump").Should().Be(1f);
        ValueWith(host, KeyCode.W, "Vertical").Should().Be(0f);
        ValueWith(host, KeyCode.Space, "Vertical").Should().Be(1f, "Move Forward takes Jump's old key");
        // Called without a list, so S ends up on Fire1 and still moves back in Vertical.
        host.Engine.Input.Rebind("Fire1", 0, Key(KeyCode.S)).Should().BeTrue("channels that are not listed together may share a key");
        ValueWith(host, KeyCode.S, "Vertical").Should().Be(-1f);
    }

    [Fact]
    public void A_trigger_pushes_one_way_so_a_pad_button_can_take_its_place()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.DefineChannel("Shoot", Key(KeyCode.Mouse0), InputBinding.ForPadAxis(GamepadAxis.RightTrigger));

        // A stick in this slot would also carry the negative direction, which a single pad button
        // cannot replace.
        host.Engine.Input.Rebind("Shoot", 1, InputBinding.ForPad(GamepadButton.DpadUp)).Should().BeTrue("a trigger covers no negative direction to lose");

        host.Engine.Input.Channels["Shoot"].Bindings[1].Should().Be(InputBinding.ForPad(GamepadButton.DpadUp));
    }

    [Fact]
    public void No_change_may_leave_a_direction_without_a_key()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Engine.Input;

        input.RemoveBinding("Vertical", 1).Should().BeTrue("Down still moves back");
        input.Channels["Vertical"].Bindings.Should().Contain(Key(KeyCode.DownArrow, true));
        // Looked up again because removing slot 1 has moved the later bindings up by one.
        int down = input.Channels["Vertical"].Bindings.IndexOf(Key(KeyCode.DownArrow, true));
        input.RemoveBinding("Vertical", down).Should().BeFalse("it is the last key that moves back");
        input.Rebind("Vertical", down, Key(KeyCode.K)).Should().BeFalse("K forward would leave back without a key");

        // The refused calls must leave the channel as it was, so Down still gives -1.
        ValueWith(host, KeyCode.DownArrow, "Vertical").Should().Be(-1f);
        _log.Contains("negative keyboard direction").Should().BeTrue();
    }

    /// <summary>
    /// A leading minus marks the negative direction. The first use of a control keeps it and a
    /// later duplicate gets another key in the same slot: in `W twice` the second W becomes Up.
    /// Missing directions are added at the end, as with -S or the stick. The last row is already
    /// consistent and must come back unchanged.
    /// </summary>
    public static TheoryData<string, string[], string[]> SavedSets => new()
    {
        { "Up for both directions, S gone", ["key:W", "-key:UpArrow", "key:UpArrow", "-key:DownArrow", "axis:LeftY*-1"],
            ["key:W", "-key:UpArrow", "key:S", "-key:DownArrow", "axis:LeftY*-1"] },
        { "nothing to move back", ["key:W", "key:UpArrow", "axis:LeftY*-1"], ["key:W", "key:UpArrow", "axis:LeftY*-1", "-key:S"] },
        { "no pad at all", ["key:W", "-key:S"], ["key:W", "-key:S", "axis:LeftY*-1"] },
        { "W twice", ["key:W", "key:W", "-key:S", "axis:LeftY*-1"], ["key:W", "key:UpArrow", "-key:S", "axis:LeftY*-1"] },
        { "consistent already", ["key:I", "-key:K", "pad:DpadUp", "-pad:DpadDown"], ["key:I", "-key:K", "pad:DpadUp", "-pad:DpadDown"] },
    };

    [Theory]
    [MemberData(nameof(SavedSets))]
    public void An_inconsistent_saved_set_is_repaired_on_load(string what, string[] saved, string[] repaired)
    {
        using var host = new HeadlessHost();
        string json = "{\"format\":1,\"channels\":{\"Vertical\":[" + string.Join(",", saved.Select(s => "\"" + s + "\"")) + "]}}";

        host.Engine.Input.ImportBindings(json).Should().BeTrue(what);

        InputChannel vertical = host.Engine.Input.Channels["Vertical"];
        vertical.Bindings.Select(b => b.Format()).Should().Equal(repaired, what);
        ShouldBeConsistent(vertical);
        // Checks both ways: a repaired set has to be logged, and an intact one must not be.
        _log.Contains("The saved controls for 'Vertical'").Should().Be(!saved.SequenceEqual(repaired), "a repair is logged");
        host.Engine.Input.ExportBindings().Should().Contain(string.Join(",", repaired.Select(s => "\"" + s + "\"")), "the repaired set is what is saved next");
    }

    [Fact]
    public void A_game_channel_saved_inconsistent_is_repaired_when_the_game_defines_it()
    {
        using var host = new HeadlessHost();
        // Walk does not exist yet, so the saved set has to be held until the game defines the
        // channel. It binds W in both directions, which breaks the rule of one use per control.
        host.Engine.Input.ImportBindings("""{"format":1,"channels":{"Walk":["key:W","-key:W"]}}""");

        host.Engine.Input.DefineChannel("Walk", Key(KeyCode.W), Key(KeyCode.S, true));

        // W keeps its first use, and the second is replaced by S from the bindings the game passed
        // in.
        host.Engine.Input.Channels["Walk"].Bindings.Should().Equal(Key(KeyCode.W), Key(KeyCode.S, true));
    }
}
