/*
 * Runs the showcase scene on a headless host to check the gate lamp and the car's pause controls,
 * and separately checks how the command line is parsed. The constructor loads the scene anew for
 * each case, so every test starts with the car at the beginning of its run.
 */
using Gatehouse.Showcase;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Tools;

/// <summary>The showcase drives every engine piece at once: a moving body through a trigger, lights, UI clicks.</summary>
public sealed class ShowcaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShowcaseTests()
    {
        _host.RegisterScene(0, new ShowcaseScene());
        _host.LoadScene(ShowcaseScene.SceneName);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_car_turns_the_gate_lamp_green_while_passing_and_red_after()
    {
        GateLampSwitch gate = GameObject.FindObjectOfType<GateLampSwitch>()!;
        Light lamp = gate.lamp!;

        _host.RunUntil(() => gate.carInside, maxSeconds: 30f);
        lamp.color.Should().Be(Palette.LampGo);
        Text status = GameObject.Find("Gate Status")!.GetComponent<Text>()!;
        // The lamp is read at once, but the status text gets one more frame to follow it.
        _host.RunFrame();
        status.text.Should().Contain("green");

        _host.RunUntil(() => !gate.carInside, maxSeconds: 5f);
        lamp.color.Should().Be(Palette.LampStop);
    }

    [Fact]
    public void The_button_and_space_stop_and_start_the_car()
    {
        LoopDriver car = GameObject.FindObjectOfType<LoopDriver>()!;
        // The car drives for a moment first, so that the pause stops one that is already moving.
        _host.RunSeconds(0.5f);

        _host.Click(ShowcaseHud.PauseButtonName);
        car.enabled.Should().BeFalse();
        var stoppedAt = car.transform.position;
        _host.RunSeconds(1f);
        car.transform.position.Should().Be(stoppedAt);

        // The button stopped the car and the space key starts it again, so both must work the same
        // switch.
        _host.PressKey(KeyCode.Space);
        _host.RunSeconds(0.5f);
        car.enabled.Should().BeTrue();
        car.transform.position.Should().NotBe(stoppedAt);
    }

    /// <summary>
    /// 240 frames is the default. An option right after --smoke is not taken as its folder. Rows
    /// with an error compare only the message, not the other two columns.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 240, null)]
    [InlineData(new[] { "--smoke", "out", "--frames", "120" }, "out", 120, null)]
    [InlineData(new[] { "--smoke" }, null, 240, "--smoke needs the folder")]
    [InlineData(new[] { "--smoke", "--frames", "120" }, null, 240, "--smoke needs the folder")]
    [InlineData(new[] { "--frames", "10" }, null, 240, "from 60 to 100000")]
    [InlineData(new[] { "--frames", "many" }, null, 240, "but got 'many'")]
    [InlineData(new[] { "--level", "1.2" }, null, 240, "not an option the showcase knows")]
    public void Its_command_line_takes_a_smoke_folder_and_a_frame_count(string[] args, string? smoke, int frames, string? error)
    {
        (string? Smoke, int Frames, string? Error) parsed = Program.Parse(args);

        if (error is null)
        {
            parsed.Should().Be((smoke, frames, (string?)null));
        }
        else
        {
            parsed.Error.Should().Contain(error);
        }
    }
}
