/*
 * Drives the player's motor through input channels in PlayerSandboxScene and judges it by where
 * the feet end up. The constructor loads the scene and finds the player; a test then puts the
 * player at a spot with PlaceAt, holds channels for a set time and reads Feet, isGrounded or the
 * camera. Yaw 0 faces +Z and yaw 90 faces +X, so a walk shows up on a single axis. Limits are
 * ranges, since speeding up and the length of a frame shift the exact distance.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors;

/// <summary>The motor in the test yard: walls, ramps of 30° and 50°, low steps and a tall one.</summary>
public sealed class FirstPersonControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so host, scene and player are
    /// not shared and changed speeds or scales do not leak.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly FirstPersonController _player;

    /// <summary>
    /// The scene has to be registered before it can be loaded by name, and the player exists only
    /// after the load. The short run lets it settle on the ground.
    /// </summary>
    public FirstPersonControllerTests()
    {
        _host.RegisterScene(0, new PlayerSandboxScene());
        _host.LoadScene(PlayerSandboxScene.SceneName);
        _player = GameObject.FindObjectOfType<FirstPersonController>()!;
        _host.RunSeconds(0.3f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The player's origin is at the soles, so standing on flat ground reads as a height of about
    /// 0.
    /// </summary>
    private Vector3 Feet => _player.transform.position;

    /// <summary>
    /// Teleports and then runs 0.3 s, so that the player has landed and come to rest before a test
    /// starts to measure.
    /// </summary>
    private void PlaceAt(Vector3 feet, float yaw)
    {
        _player.Teleport(feet, yaw);
        _host.RunSeconds(0.3f);
    }

    [Fact]
    public void The_player_stands_on_the_ground_and_walks_where_it_faces()
    {
        PlaceAt(new Vector3(0f, 0f, -6f), 90f);
        _player.isGrounded.Should().BeTrue();
        Feet.Y.Should().BeApproximately(0f, 0.03f);

        _host.Hold(GameInput.Forward, 1f, 1f);

        Feet.X.Should().BeInRange(3f, 4.6f, "a second's walk at 4 m/s towards +X");
        Feet.Z.Should().BeApproximately(-6f, 0.05f);
        Feet.Y.Should().BeApproximately(0f, 0.03f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_walking_speed_does_not_depend_on_the_frame_rate(int fps)
    {
        // Set before PlaceAt, so that settling runs at the tested rate as well.
        _host.FrameTime = 1f / fps;
        PlaceAt(new Vector3(0f, 0f, -6f), 90f);

        _host.Hold(GameInput.Forward, 1f, 1f);

        Feet.X.Should().BeInRange(3f, 4.6f);
    }

    [Fact]
    public void Sprinting_is_faster_than_walking_and_crouching_slower()
    {
        // Starts from X 0 facing +X, so the final X is the distance covered. The extra channels
        // are cleared again, otherwise a sprint would carry over into the next measurement.
        float Distance(params string[] extra)
        {
            PlaceAt(new Vector3(0f, 0f, -8f), 90f);
            foreach (string channel in extra)
            {
                _host.Engine.Input.SetOverride(channel, 1f);
            }
            _host.Hold(GameInput.Forward, 1f, 1f);
            foreach (string channel in extra)
            {
                _host.Engine.Input.ClearOverride(channel);
            }
            return Feet.X;
        }

        float walk = Distance();
        float sprint = Distance(GameInput.Sprint);
        float crouch = Distance(GameInput.Crouch);

        // Compared with the measured walk and not with fixed speeds, so the motor can be retuned
        // as long as the ratios hold.
        sprint.Should().BeGreaterThan(walk * 1.5f);
        crouch.Should().BeLessThan(walk * 0.7f);
    }

    /// <summary>
    /// At 40 m/s a frame of 1/60 s covers about 0.67 m, enough to jump past a thin wall if the move
    /// were only checked at its end point.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(40f)]
    public void A_wall_stops_the_player_even_at_a_run_and_it_slides_along_it(float speed)
    {
        _player.sprintSpeed = speed;
        PlaceAt(new Vector3(10f, 0f, -8f), 90f);

        _host.Engine.Input.SetOverride(GameInput.Sprint, 1f);
        _host.Hold(GameInput.Forward, 1f, 2f);
        _host.Engine.Input.ClearOverride(GameInput.Sprint);

        // The wall's inner face lies 0.15 inside HalfSize. The feet must end 0.3 to 0.6 short of
        // it, which leaves room for the body's width.
        float wallFace = PlayerSandboxScene.HalfSize - 0.15f;
        Feet.X.Should().BeLessThan(wallFace - 0.3f, "the body stays on this side of the east wall");
        Feet.X.Should().BeGreaterThan(wallFace - 0.6f, "it walked right up to it");

        // Pressed into the wall at an angle, the player slides along it.
        PlaceAt(new Vector3(13.5f, 0f, -8f), 45f);
        _host.Hold(GameInput.Forward, 1f, 1f);
        Feet.X.Should().BeLessThan(wallFace - 0.3f);
        Feet.Z.Should().BeGreaterThan(-7f);
    }

    [Fact]
    public void The_30_degree_ramp_can_be_walked_up_and_down()
    {
        Vector3 foot = PlayerSandboxScene.GentleRampFoot;
        PlaceAt(foot + new Vector3(0f, 0f, -2f), 0f);

        // At 4 m/s, 1.5 s covers up to 6 m: 2 m to the foot and about 4 m along the slope, which
        // is some 2 m of height since sin 30° is 0.5. More than 1.2 m is asked for.
        _host.Hold(GameInput.Forward, 1f, 1.5f);
        float top = PlayerSandboxScene.RampLength * MathF.Sin(30f * Mathf.Deg2Rad);
        Feet.Y.Should().BeGreaterThan(1.2f, "it climbed well up the ramp");
        Feet.Y.Should().BeLessThan(top + 0.05f);
        _player.isGrounded.Should().BeTrue();

        float climbed = Feet.Y;
        // Walks backwards without turning. Losing the ground here would mean the player steps off
        // the slope and falls instead of following it down.
        _host.Hold(GameInput.Back, 1f, 1f);
        Feet.Y.Should().BeLessThan(climbed - 0.3f);
        _player.isGrounded.Should().BeTrue("walking down keeps the feet on the slope");
    }

    [Fact]
    public void The_50_degree_ramp_is_too_steep_to_climb()
    {
        Vector3 foot = PlayerSandboxScene.SteepRampFoot;
        PlaceAt(foot + new Vector3(0f, 0f, -2f), 0f);

        // Sprinting gives the climb its best chance, so a low final height shows the slope itself
        // is refused and not that time ran out.
        _host.Engine.Input.SetOverride(GameInput.Sprint, 1f);
        _host.Hold(GameInput.Forward, 1f, 3f);
        _host.Engine.Input.ClearOverride(GameInput.Sprint);

        Feet.Y.Should().BeLessThan(0.5f);
        Feet.Z.Should().BeLessThan(foot.Z + 0.8f);
    }

    [Fact]
    public void Standing_on_the_steep_ramp_slides_the_player_down_it()
    {
        Vector3 foot = PlayerSandboxScene.SteepRampFoot;
        float along = 2f;
        float a = 50f * Mathf.Deg2Rad;
        // Two metres up the slope: 2 × sin 50° is about 1.53 m of height and 2 × cos 50° about
        // 1.29 m forward. The extra 0.05 keeps the feet from starting inside the surface.
        PlaceAt(foot + new Vector3(0f, along * MathF.Sin(a) + 0.05f, along * MathF.Cos(a)), 0f);

        _host.RunSeconds(3f);

        Feet.Y.Should().BeLessThan(0.2f);
        _player.isGrounded.Should().BeTrue("it ends on the flat ground at the ramp's foot");
    }

    [Fact]
    public void Low_steps_are_climbed_but_a_tall_one_blocks()
    {
        PlaceAt(PlayerSandboxScene.StepsFoot + new Vector3(0f, 0f, -1.5f), 0f);
        // The time is bounded on both sides: long enough to cross the 1.5 m run-up and all five
        // steps, short enough to end on the top.
        _host.Hold(GameInput.Forward, 1f, 1.4f);
        Feet.Y.Should().BeApproximately(5 * PlayerSandboxScene.StepRise, 0.06f, "the top of five steps");

        PlaceAt(PlayerSandboxScene.TallStepFoot + new Vector3(0f, 0f, -1.5f), 0f);
        _host.Hold(GameInput.Forward, 1f, 2f);
        Feet.Y.Should().BeLessThan(0.1f);
        Feet.Z.Should().BeLessThan(PlayerSandboxScene.TallStepFoot.Z);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_one_frame_jump_press_rises_about_the_jump_height_and_lands_again_at_any_frame_rate(int fps)
    {
        _host.FrameTime = 1f / fps;
        PlaceAt(new Vector3(0f, 0f, -6f), 0f);
        float highest = 0f;
        _host.Engine.Input.SetOverride(GameInput.Jump, 1f);
        _host.RunFrame();
        _host.Engine.Input.ClearOverride(GameInput.Jump);
        // One and a half seconds at any rate, 45 frames at 30 fps and 216 at 144. Multiplying
        // before dividing keeps the integer result exact.
        for (int i = 0; i < fps * 3 / 2; i++)
        {
            _host.RunFrame();
            // The peak has to be sampled frame by frame, as the player is back on the ground when
            // the loop ends.
            highest = MathF.Max(highest, Feet.Y);
        }

        highest.Should().BeApproximately(_player.jumpHeight, 0.15f);
        Feet.Y.Should().BeApproximately(0f, 0.03f);
        _player.isGrounded.Should().BeTrue();
    }

    [Fact]
    public void Crouching_lowers_the_eyes_and_standing_raises_them_again()
    {
        PlaceAt(new Vector3(0f, 0f, -6f), 0f);
        Transform eyes = _player.cameraTransform!;
        float standing = eyes.localPosition.Y;

        _host.Hold(GameInput.Crouch, 1f, 0.6f);
        // The channel stays down so that the crouched state can be read; once it is released the
        // player would start to rise.
        _host.Engine.Input.SetOverride(GameInput.Crouch, 1f);
        _host.RunSeconds(0.5f);
        _player.isCrouching.Should().BeTrue();
        eyes.localPosition.Y.Should().BeLessThan(standing - 0.5f);
        _host.Engine.Input.ClearOverride(GameInput.Crouch);

        _host.RunSeconds(0.6f);
        _player.isCrouching.Should().BeFalse();
        eyes.localPosition.Y.Should().BeApproximately(standing, 1e-3f);
    }

    [Fact]
    public void Mouse_look_turns_the_body_and_tilts_the_camera_only_while_the_cursor_is_locked()
    {
        PlaceAt(new Vector3(0f, 0f, -6f), 0f);
        PointerLook look = _player.GetComponent<PointerLook>()!;
        // Without an active PointerLook the cursor is not locked, and mouse movement must leave
        // the yaw at exactly 0.
        look.enabled = false;
        _host.Hold(GameInput.MouseX, 5f, 0.1f);
        _player.Yaw.Should().Be(0f);

        look.enabled = true;
        Cursor.lockState.Should().Be(CursorLockMode.Locked);
        _host.Engine.Input.SetOverride(GameInput.MouseX, 5f);
        // Far more than the tilt can take, so the pitch has to stop at its limit. Only one frame
        // is run, because every further frame would add the same turn to the yaw again.
        _host.Engine.Input.SetOverride(GameInput.MouseY, 100f);
        _host.RunFrame();
        _host.Engine.Input.ClearOverride(GameInput.MouseX);
        _host.Engine.Input.ClearOverride(GameInput.MouseY);

        _player.Yaw.Should().BeApproximately(5f * _player.lookSensitivity, 1e-3f);
        // Looking up is a negative pitch.
        _player.Pitch.Should().Be(-_player.pitchLimit, "looking up stops at the limit");
        _player.transform.forward.X.Should().BeGreaterThan(0f, "a positive turn faces towards +X");
        _player.cameraTransform!.forward.Y.Should().BeGreaterThan(0.9f);
    }

    [Fact]
    public void The_player_is_scaled_like_the_loader_does_and_still_stands_and_walks()
    {
        // Scaling must not shrink the walk with the body: a second still has to cover more than 3
        // m, as it does at full size.
        _player.transform.localScale = new Vector3(0.65f);
        PlaceAt(new Vector3(0f, 0f, -6f), 90f);
        _player.isGrounded.Should().BeTrue();
        Feet.Y.Should().BeApproximately(0f, 0.03f);

        _host.Hold(GameInput.Forward, 1f, 1f);
        Feet.X.Should().BeGreaterThan(3f);
    }

    [Fact]
    public void Under_a_low_ceiling_the_player_stays_crouched_until_there_is_room_to_stand()
    {
        GameObject roof = Primitives.Create(PrimitiveType.Box, "Low Roof", Color.white);
        // The underside is at 1.45 - 0.1 = 1.35, with room for a crouched body but not a standing
        // one, and the roof covers Z from -5 to -3.
        roof.transform.position = new Vector3(0f, 1.45f, -4f);
        roof.transform.localScale = new Vector3(3f, 0.2f, 2f);
        roof.AddComponent<BoxCollider>();
        PlaceAt(new Vector3(0f, 0f, -7f), 0f);

        _host.Engine.Input.SetOverride(GameInput.Crouch, 1f);
        _host.Hold(GameInput.Forward, 1f, 1.5f);
        _host.Engine.Input.ClearOverride(GameInput.Crouch);
        // Crouch is released while still under the roof, so standing up is asked for and must be
        // refused.
        _host.RunSeconds(0.3f);

        Feet.Z.Should().BeInRange(-4.9f, -3.1f, "it crouch-walked in under the roof");
        _player.isCrouching.Should().BeTrue("there is no room to stand");
        Feet.Y.Should().BeApproximately(0f, 0.05f);

        // Walks on without the crouch channel; the player has to clear the edge at Z -3 before it
        // may rise.
        _host.Hold(GameInput.Forward, 1f, 1f);
        _host.RunSeconds(0.2f);
        Feet.Z.Should().BeGreaterThan(-2.9f);
        _player.isCrouching.Should().BeFalse("out in the open it stands up");
    }

    [Fact]
    public void A_script_that_turns_the_player_sets_the_facing_it_walks_and_looks_from()
    {
        PlaceAt(new Vector3(0f, 0f, -6f), 0f);

        // Writes the transform directly and bypasses Teleport. The motor has to take its yaw from
        // there; if it kept its own, it would walk along +Z and turn the player back.
        _player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _host.Hold(GameInput.Forward, 1f, 0.5f);

        _player.Yaw.Should().BeApproximately(90f, 0.01f);
        Feet.X.Should().BeGreaterThan(1f, "it walks the way the script turned it");
        Feet.Z.Should().BeApproximately(-6f, 0.05f);
    }
}
