/*
 * Checks the path from input device to car by feeding a scripted input source and reading the
 * pedal, wheel and handbrake values off the controller. Both theories build a DriveRig with a
 * player car, apply the input, run a few frames and only then look. The first uses a key or a pad
 * axis; the second adds the level HUD to the rig's scene and presses its controls with the mouse
 * while a touch is reported.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Vehicles;

namespace Gatehouse.Tests.Vehicles;

/// <summary>The player's keys, pad and on-screen pedals reach the car's pedals, wheel and handbrake.</summary>
public sealed class DriverInputTests
{
    /// <summary>
    /// Each row sets either a key or an axis and leaves the other null. Steering is negative to the
    /// left. A trigger at 0.5 must arrive as 0.5, while a stick at 0.08 must arrive as 0, so a
    /// small offset at rest does not steer.
    /// </summary>
    public static TheoryData<string, KeyCode?, GamepadAxis?, float, float, float, float, bool> Controls() => new()
    {
        // device, key, pad axis (at the value), expected gas, brake, steer, handbrake
        { "W", KeyCode.W, null, 0f, 1f, 0f, 0f, false },
        { "Up arrow", KeyCode.UpArrow, null, 0f, 1f, 0f, 0f, false },
        { "S", KeyCode.S, null, 0f, 0f, 1f, 0f, false },
        { "A", KeyCode.A, null, 0f, 0f, 0f, -1f, false },
        { "D", KeyCode.D, null, 0f, 0f, 0f, 1f, false },
        { "Space", KeyCode.Space, null, 0f, 0f, 0f, 0f, true },
        { "right trigger half way", null, GamepadAxis.RightTrigger, 0.5f, 0.5f, 0f, 0f, false },
        { "left trigger", null, GamepadAxis.LeftTrigger, 1f, 0f, 1f, 0f, false },
        { "stick full left", null, GamepadAxis.LeftX, -1f, 0f, 0f, -1f, false },
        { "stick resting a little off centre", null, GamepadAxis.LeftX, 0.08f, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_driving_control_moves_its_pedal_or_the_wheel(string device, KeyCode? key, GamepadAxis? axis, float axisValue,
        float gas, float brake, float steer, bool handbrake)
    {
        // Only names the case in the test output; the discard marks it as deliberately unused.
        _ = device;
        using var rig = new DriveRig();
        ScriptedInputSource source = rig.Host.InputSource;
        if (key is { } k)
        {
            source.HoldKey(k);
        }
        if (axis is { } a)
        {
            source.SetGamepad(true);
            source.SetPadAxis(a, axisValue);
        }

        // The input needs frames to reach the car; read at once, the controller would still show
        // the values from the rig's settling run.
        rig.Host.RunFrames(2);

        VehicleController car = rig.Car;
        car.gasInput.Should().BeApproximately(gas, 1e-3f);
        car.brakeInput.Should().BeApproximately(brake, 1e-3f);
        car.steerInput.Should().BeApproximately(steer, 1e-3f);
        car.handbrakeInput.Should().Be(handbrake);
    }

    [Theory]
    [InlineData(LevelHud.GasPedal, 1f, 0f, 0f)]
    [InlineData(LevelHud.BrakePedal, 0f, 1f, 0f)]
    [InlineData(LevelHud.SteerLeftButton, 0f, 0f, -1f)]
    [InlineData(LevelHud.SteerRightButton, 0f, 0f, 1f)]
    public void The_on_screen_pedals_and_wheel_work_the_car_while_touched(string pedal, float gas, float brake, float steer)
    {
        // Filled in while the rig's constructor loads the scene, because that is when extraContent
        // runs.
        LevelHud? hud = null;
        using var rig = new DriveRig(extraContent: _ =>
        {
            var hub = new GameObject("GamePlayManager");
            // Switched off before the manager is added, so the HUD gets a manager to build on
            // without that object being active in the rig.
            hub.SetActive(false);
            hud = LevelHud.Build(hub.AddComponent<GamePlayManager>());
            hud.rccControl.SetActive(true);
        });
        Vector2 middle = GameObject.Find(pedal)!.GetComponent<RectTransform>()!.screenRect.center;

        // The pedals are phone controls: they show and take presses while a finger is on the screen.
        rig.Host.InputSource.SetTouches(1);
        // The pointer is on the control before the button goes down, so the press begins there.
        rig.Host.MoveMouse(middle);
        rig.Host.InputSource.HoldKey(KeyCode.Mouse0);
        rig.Host.RunFrames(3);
        (rig.Car.gasInput, rig.Car.brakeInput, rig.Car.steerInput).Should().Be((gas, brake, steer));

        rig.Host.InputSource.ReleaseKey(KeyCode.Mouse0);
        // The touch count is still 1, so it is the release itself that has to bring the values
        // back to exactly zero.
        rig.Host.RunFrames(3);
        (rig.Car.gasInput, rig.Car.brakeInput, rig.Car.steerInput).Should().Be((0f, 0f, 0f), "letting go lifts the pedal and centres the wheel");
    }
}
