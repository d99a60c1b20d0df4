/*
 * Drives the input system through headless hosts to check that key bindings and look settings
 * survive saving, loading, resetting and redefinition. The persistence tests run two hosts in turn
 * over one temporary preferences directory: the first changes and saves, its using block ends, and
 * only then does the second start and read what was stored. Other tests work on the text forms
 * directly, through export and import or through one binding's Format and TryParse. HeldWith turns
 * a binding into something observable by holding a key for a frame and reading the channel. xUnit
 * builds a new instance per test, so directory and log are not shared.
 */
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Input;

public sealed class BindingTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Reads the channel while the key is still down, then releases it and runs a second frame so
    /// that the next call starts with the key up. One call therefore advances the host by two
    /// frames.
    /// </summary>
    private static bool HeldWith(HeadlessHost host, KeyCode key, string channel)
    {
        host.InputSource.HoldKey(key);
        host.RunFrame();
        bool held = host.Engine.Input.GetButton(channel);
        host.InputSource.ReleaseKey(key);
        host.RunFrame();
        return held;
    }

    [Fact]
    public void A_rebound_key_is_saved_and_drives_the_channel_in_the_next_session()
    {
        using (var first = new HeadlessHost(prefsDirectory: _dir.Path))
        {
            first.Engine.Input.Rebind("Jump", 0, InputBinding.ForKey(KeyCode.J)).Should().BeTrue();
            first.Engine.Input.SaveBindings(first.Engine.Prefs);
        }

        // The second host starts only after the first is disposed, so whatever it knows about J
        // has come through the directory and not from live state.
        using var second = new HeadlessHost(prefsDirectory: _dir.Path);

        second.Engine.Input.Channels["Jump"].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.J));
        HeldWith(second, KeyCode.J, "Jump").Should().BeTrue();
        HeldWith(second, KeyCode.Space, "Jump").Should().BeFalse();
    }

    /// <summary>
    /// The second host starts with no Interact channel, so the saved F has to wait until
    /// DefineChannel names it. E is then only the default: it stays silent until ResetToDefaults
    /// brings it back.
    /// </summary>
    [Fact]
    public void Bindings_of_a_game_channel_are_applied_when_the_game_defines_it()
    {
        using (var first = new HeadlessHost(prefsDirectory: _dir.Path))
        {
            first.Engine.Input.DefineChannel("Interact", InputBinding.ForKey(KeyCode.E));
            first.Engine.Input.Rebind("Interact", 0, InputBinding.ForKey(KeyCode.F));
            first.Engine.Input.SaveBindings(first.Engine.Prefs);
        }

        using var second = new HeadlessHost(prefsDirectory: _dir.Path);
        second.Engine.Input.DefineChannel("Interact", InputBinding.ForKey(KeyCode.E));

        HeldWith(second, KeyCode.F, "Interact").Should().BeTrue();
        HeldWith(second, KeyCode.E, "Interact").Should().BeFalse();
        second.Engine.Input.ResetToDefaults();
        HeldWith(second, KeyCode.E, "Interact").Should().BeTrue();
    }

    /// <summary>
    /// The first two cases fail as a whole document, the second because Jump holds a string where a
    /// list belongs. The other three are well formed but carry one unusable entry, and the log must
    /// name both the entry and its channel. A bare number such as key:5 is refused even though .NET
    /// enum parsing would accept digits.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("{\"format\":1,\"channels\":{\"Jump\":\"key:J\"}}", "could not be read")]
    [InlineData("{\"format\":1,\"channels\":{\"Jump\":[\"key:NoSuchKey\"]}}", "'key:NoSuchKey' for 'Jump'")]
    [InlineData("{\"format\":1,\"channels\":{\"Jump\":[\"key:5\"]}}", "'key:5' for 'Jump'")]
    [InlineData("{\"format\":1,\"channels\":{\"Jump\":[\"joystick:9\"]}}", "'joystick:9' for 'Jump'")]
    public void A_bad_saved_binding_is_logged_and_the_channel_keeps_its_defaults(string saved, string logged)
    {
        var prefs = new PrefsStore(_dir.Path);
        // The key carries the prefix of the unnamed identity because the host below is started
        // without one. The text must be stored before that host exists, since bindings are read
        // while it starts.
        prefs.SetString(AppIdentity.Unnamed.PrefsKeyPrefix + "input.bindings", saved);
        prefs.Save();

        using var host = new HeadlessHost(prefsDirectory: _dir.Path);

        HeldWith(host, KeyCode.Space, "Jump").Should().BeTrue();
        _log.Contains(logged).Should().BeTrue();
    }

    [Fact]
    public void One_bad_channel_does_not_lose_the_others()
    {
        string json = """{"format":1,"channels":{"Jump":["key:Bogus"],"Fire1":["key:K"]}}""";
        using var host = new HeadlessHost();

        // False reports that something was refused, not that nothing was applied: Fire1 still
        // takes K, while Jump keeps Space.
        host.Engine.Input.ImportBindings(json).Should().BeFalse();

        HeldWith(host, KeyCode.K, "Fire1").Should().BeTrue();
        HeldWith(host, KeyCode.Space, "Jump").Should().BeTrue();
    }

    [Fact]
    public void Rebind_checks_the_slot()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Engine.Input;
        // The count is read from the channel, so the test holds however many default bindings Jump
        // has. Slot count appends and makes the list count + 1 long; slot count + 5 would leave a
        // gap and is refused.
        int count = input.Channels["Jump"].Bindings.Count;

        input.Rebind("Jump", count, InputBinding.ForKey(KeyCode.U)).Should().BeTrue("the slot after the last adds a binding");
        input.Channels["Jump"].Bindings.Should().HaveCount(count + 1);
        input.Rebind("Jump", count + 5, InputBinding.ForKey(KeyCode.U)).Should().BeFalse();
        input.Rebind("NoSuchChannel", 0, InputBinding.ForKey(KeyCode.U)).Should().BeFalse();
    }

    /// <summary>
    /// Covers the factory methods with both signs and with scales such as 0.1, which has no exact
    /// binary form, so the text must carry enough digits for the parsed float to compare equal.
    /// </summary>
    public static TheoryData<InputBinding> AllKinds => new()
    {
        InputBinding.ForKey(KeyCode.D),
        InputBinding.ForKey(KeyCode.A, negative: true),
        InputBinding.ForKey(KeyCode.Mouse1),
        InputBinding.ForPad(GamepadButton.DpadLeft, negative: true),
        InputBinding.ForPadAxis(GamepadAxis.LeftY, -1f),
        InputBinding.ForPadAxis(GamepadAxis.RightTrigger),
        InputBinding.ForMouseX(0.1f),
        InputBinding.ForMouseY(-0.125f),
        InputBinding.ForMouseWheel(0.1f),
    };

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_binding_kind_reads_back_from_its_text(InputBinding binding)
    {
        InputBinding.TryParse(binding.Format(), out InputBinding? parsed).Should().BeTrue(binding.Format());
        parsed.Should().Be(binding);
    }

    /// <summary>
    /// Each text breaks one part of the form: an empty text, a missing name, a name that is no
    /// usable key, digits in place of a name, a scale that is not a number, an unknown mouse axis,
    /// or no kind before the name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("key:")]
    [InlineData("key:None")]
    [InlineData("key:12")]
    [InlineData("pad:Count")]
    [InlineData("axis:LeftX*abc")]
    [InlineData("mouse:z")]
    [InlineData("D")]
    public void Unknown_binding_text_is_rejected(string text) =>
        InputBinding.TryParse(text, out _).Should().BeFalse();

    [Fact]
    public void Export_and_import_round_trip_all_channels()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.Engine.Input;
        input.DefineChannel("Interact", InputBinding.ForKey(KeyCode.E), InputBinding.ForPad(GamepadButton.West));
        input.Rebind("Horizontal", 0, InputBinding.ForKey(KeyCode.L));
        string saved = input.ExportBindings();
        // ToList copies each channel's bindings, so the snapshot stays as it was when the reset
        // and the import below change the channels.
        Dictionary<string, List<InputBinding>> before = input.Channels.ToDictionary(c => c.Key, c => c.Value.Bindings.ToList());

        input.ResetToDefaults();
        // Seeing D here proves that the reset really removed L; without it, an import that did
        // nothing could still pass.
        input.Channels["Horizontal"].Bindings[0].Should().Be(InputBinding.ForKey(KeyCode.D));
        input.ImportBindings(saved).Should().BeTrue();

        foreach ((string name, List<InputBinding> bindings) in before)
        {
            input.Channels[name].Bindings.Should().Equal(bindings, name);
        }
    }

    [Fact]
    public void Look_settings_are_saved_with_the_bindings()
    {
        using (var first = new HeadlessHost(prefsDirectory: _dir.Path))
        {
            first.Engine.Input.MouseSensitivity = 2.5f;
            first.Engine.Input.InvertMouseY = true;
            first.Engine.Input.StickDeadZone = 0.3f;
            first.Engine.Input.SaveBindings(first.Engine.Prefs);
        }

        using var second = new HeadlessHost(prefsDirectory: _dir.Path);

        second.Engine.Input.MouseSensitivity.Should().Be(2.5f);
        second.Engine.Input.InvertMouseY.Should().BeTrue();
        second.Engine.Input.StickDeadZone.Should().Be(0.3f);
    }

    /// <summary>
    /// The saved G is in place before DefineChannel runs again for Fire1, and the new definition
    /// must replace only the defaults. Resetting that one channel then drops G and gives Mouse0.
    /// </summary>
    [Fact]
    public void Redefining_a_built_in_channel_keeps_the_players_saved_keys()
    {
        using (var first = new HeadlessHost(prefsDirectory: _dir.Path))
        {
            first.Engine.Input.Rebind("Fire1", 0, InputBinding.ForKey(KeyCode.G));
            first.Engine.Input.SaveBindings(first.Engine.Prefs);
        }

        using var second = new HeadlessHost(prefsDirectory: _dir.Path);
        second.Engine.Input.DefineChannel("Fire1", InputBinding.ForKey(KeyCode.Mouse0));

        HeldWith(second, KeyCode.G, "Fire1").Should().BeTrue();
        second.Engine.Input.ResetToDefaults("Fire1");
        HeldWith(second, KeyCode.Mouse0, "Fire1").Should().BeTrue();
        HeldWith(second, KeyCode.G, "Fire1").Should().BeFalse();
    }
}
