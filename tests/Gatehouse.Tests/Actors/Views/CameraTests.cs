/*
 * Places a camera component in a small scene, feeds it pointer, key or wheel input for a counted
 * number of frames, and checks where the camera ends up. Orbit and Free make the two usual scenes
 * and return a ViewWorld, which the caller disposes, with the component under test in an out
 * parameter. ViewWorld.Build has already run one frame when a test receives its world, so the
 * "before" readings come from after the component's first frame. The photo camera test builds its
 * own scene with a player and follows one switch on and off again.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors.Views;

/// <summary>The orbit camera's drag, limits and fading spin, and the free camera's keys, wheel and drag.</summary>
public sealed class CameraTests
{
    private static ViewWorld Orbit(out OrbitCam orbit, out Transform target, Vector3? cameraAt = null, Action<OrbitCam>? set = null)
    {
        // A lambda cannot capture an out parameter, so the scene callback fills these locals and
        // they are copied out afterwards. Build runs the callback before it returns, so neither is
        // null by then.
        OrbitCam? built = null;
        Transform? focus = null;
        ViewWorld world = ViewWorld.Build(() =>
        {
            focus = new GameObject("Focus").transform;
            focus.position = new Vector3(2f, 1f, 3f);
            var cam = new GameObject("Orbit Camera");
            cam.transform.position = cameraAt ?? new Vector3(2f, 3f, -2f);
            cam.transform.LookAt(focus.position);
            cam.AddComponent<Camera>();
            built = cam.AddComponent<OrbitCam>(o =>
            {
                o.target = focus;
                // The radius is measured from the actual placement, sqrt(2² + 5²) or about 5.39 by
                // default, so the orbit begins at the distance where the camera already stands.
                // The set callback runs last and can override what is assigned here.
                o.distance = Vector3.Distance(cam.transform.position, focus.position);
                set?.Invoke(o);
            });
        });
        orbit = built!;
        target = focus!;
        return world;
    }

    [Fact]
    public void Without_a_drag_the_orbit_camera_stays_where_it_was_placed_looking_at_its_target()
    {
        using ViewWorld world = Orbit(out OrbitCam orbit, out Transform target);
        Vector3 before = orbit.transform.position;

        world.Host.RunFrames(30);

        Vector3.Distance(orbit.transform.position, before).Should().BeLessThan(1e-3f);
        Vector3 toTarget = Vector3.Normalize(target.position - orbit.transform.position);
        Vector3.Dot(orbit.transform.forward, toTarget).Should().BeGreaterThan(0.9999f);
    }

    [Theory]
    [InlineData(5f, -20f)]   // dragging the pointer up tilts the camera up until the lower limit
    [InlineData(-5f, 80f)]   // and down until the upper one
    public void However_far_the_player_drags_the_pitch_stays_within_its_limits(float mouseY, float limit)
    {
        using ViewWorld world = Orbit(out OrbitCam orbit, out Transform target);

        world.Drag(240, 0f, mouseY);
        // The button is up for these two seconds. Any spin left from the drag must not carry the
        // pitch past the limit, nor may the camera drift back from it.
        world.Host.RunFrames(120);

        orbit.rotationXAxis.Should().BeApproximately(limit, 1e-3f);
        Vector3.Distance(orbit.transform.position, target.position).Should().BeApproximately(orbit.distance, 1e-3f);
    }

    [Fact]
    public void The_yaw_has_no_limit_and_the_camera_keeps_its_radius_round_the_target()
    {
        using ViewWorld world = Orbit(out OrbitCam orbit, out Transform target);
        float start = orbit.rotationYAxis;

        // Gaining over 720 degrees means two full turns, so rotationYAxis has to be a running
        // total that is not wrapped at 360.
        world.Drag(120, 4f, 0f);

        (orbit.rotationYAxis - start).Should().BeGreaterThan(720f);
        Vector3.Distance(orbit.transform.position, target.position).Should().BeApproximately(orbit.distance, 1e-3f);
        Vector3.Dot(orbit.transform.forward, Vector3.Normalize(target.position - orbit.transform.position)).Should().BeGreaterThan(0.9999f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void After_release_the_spin_carries_on_and_fades_by_the_smoothing_rate_each_frame(float smoothTime)
    {
        using ViewWorld world = Orbit(out OrbitCam orbit, out _, set: o => o.smoothTime = smoothTime);
        // One dragged frame starts the spin. The speed and yaw are read after it, so v0 is the
        // step that the first free frame adds to the yaw.
        world.Drag(1, 1f, 0f);
        float v0 = orbit.velocityX;
        float yaw0 = orbit.rotationYAxis;
        v0.Should().BeGreaterThan(0f);

        world.Host.RunFrames(30);

        // smoothTime acts as a rate per second, not a duration. At 2 each frame keeps 1 - 2/60,
        // about 0.967, of the speed, which leaves about 36% after 30 frames; at 0.5 about 78% is
        // left. The yaw gains v0 + v0·keep + … over 30 terms, about 19.1·v0 in the first case and
        // 26.6·v0 in the second.
        float keep = 1f - world.Dt * smoothTime;
        orbit.velocityX.Should().BeApproximately(v0 * MathF.Pow(keep, 30), v0 * 1e-3f);
        // Thirty frames of a spin that shrinks geometrically.
        float turned = v0 * (1f - MathF.Pow(keep, 30)) / (1f - keep);
        (orbit.rotationYAxis - yaw0).Should().BeApproximately(turned, turned * 1e-3f);
    }

    [Fact]
    public void A_camera_tilted_slightly_up_starts_from_that_tilt_not_from_the_far_limit()
    {
        // The focus sits above the camera: it looks up about 11 degrees, Euler angle 349.
        using ViewWorld world = Orbit(out OrbitCam orbit, out _, cameraAt: new Vector3(2f, 0f, -2f));

        world.Host.RunFrame();

        // The target is 1 higher at a horizontal distance of 5, and atan(1/5) is 11.3 degrees,
        // negative for looking up. Limited as a plain 349, the angle would be cut to 80, so it
        // must be folded into the signed range first.
        orbit.rotationXAxis.Should().BeApproximately(-11.3f, 0.2f);
    }

    [Fact]
    public void Without_a_target_the_orbit_camera_does_nothing()
    {
        using ViewWorld world = Orbit(out OrbitCam orbit, out _);
        // The component has already run a frame with its target, so this covers a target lost
        // while running. The position must then match exactly, with no tolerance.
        orbit.target = null;
        Vector3 before = orbit.transform.position;

        world.Drag(30, 3f, 3f);

        orbit.transform.position.Should().Be(before);
    }

    private static ViewWorld Free(out CameraMovement free)
    {
        CameraMovement? built = null;
        ViewWorld world = ViewWorld.Build(() =>
        {
            var cam = new GameObject("Free Camera");
            cam.transform.position = new Vector3(0f, 5f, 0f);
            cam.AddComponent<Camera>();
            built = cam.AddComponent<CameraMovement>();
        });
        free = built!;
        return world;
    }

    public static TheoryData<KeyCode, Vector3> ArrowKeys => new()
    {
        { KeyCode.RightArrow, Vector3.UnitX },
        { KeyCode.LeftArrow, -Vector3.UnitX },
        { KeyCode.UpArrow, Vector3.UnitZ },
        { KeyCode.DownArrow, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(ArrowKeys))]
    public void Each_arrow_key_slides_the_free_camera_along_its_world_axis_at_its_speed(KeyCode key, Vector3 direction)
    {
        using ViewWorld world = Free(out CameraMovement free);
        // With a yaw of 70 degrees, movement along the camera's own axes would miss the expected
        // vector, so this turn is what tells world axes from local ones.
        free.transform.eulerAngles = new Vector3(0f, 70f, 0f);
        Vector3 before = free.transform.position;

        world.Host.InputSource.HoldKey(key);
        world.Host.RunFrames(60);
        world.Host.InputSource.ReleaseKey(key);

        Vector3 moved = free.transform.position - before;
        Vector3.Distance(moved, direction * free.speed * 60 * world.Dt).Should().BeLessThan(1e-3f,
            "the keys move along the world's axes whichever way the camera faces");
    }

    [Fact]
    public void The_scroll_wheel_lifts_the_free_camera_up_and_forward_together()
    {
        using ViewWorld world = Free(out CameraMovement free);
        Vector3 before = free.transform.position;

        // An override holds until it is cleared, so just one frame sees the wheel. Half a unit of
        // scroll gives 1 up and 1 along Z, a gain of two on each axis.
        world.Host.Engine.Input.SetOverride(CameraMovement.ScrollChannel, 0.5f);
        world.Host.RunFrame();
        world.Host.Engine.Input.ClearOverride(CameraMovement.ScrollChannel);

        Vector3 moved = free.transform.position - before;
        Vector3.Distance(moved, new Vector3(0f, 1f, 1f)).Should().BeLessThan(1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f, 100f, 0f)]     // yaw follows the pointer without a limit
    [InlineData(0f, 3f, 0f, 45f)]      // the pitch stops at its upper limit
    [InlineData(0f, -3f, 0f, -45f)]    // and at its lower one
    public void Dragging_turns_the_free_camera_within_its_pitch_limits(float mouseX, float mouseY, float yaw, float pitch)
    {
        using ViewWorld world = Free(out CameraMovement free);

        world.Drag(60, mouseX, mouseY);

        free.rotationX.Should().BeApproximately(yaw, 0.05f);
        free.rotationY.Should().BeApproximately(pitch, 0.05f);
        // A positive rotationY looks up, which is a negative Euler X. That angle may read as 315
        // instead of -45, and DeltaAngle from zero folds both to -45.
        Mathf.DeltaAngle(0f, free.transform.localEulerAngles.X).Should().BeApproximately(-pitch, 0.05f);
    }

    [Fact]
    public void Moving_the_pointer_without_the_button_does_not_turn_the_free_camera()
    {
        using ViewWorld world = Free(out CameraMovement free);
        Quaternion before = free.transform.rotation;

        // The axis is set directly because Drag would hold the button as well.
        world.Host.Engine.Input.SetOverride(InputSystem.MouseXChannel, 2f);
        world.Host.RunFrames(30);
        world.Host.Engine.Input.ClearOverride(InputSystem.MouseXChannel);

        free.transform.rotation.Should().Be(before);
    }

    [Fact]
    public void The_photo_camera_takes_over_the_view_and_the_arrow_keys_and_gives_both_back()
    {
        GameObject? player = null;
        PhotoCamera? photo = null;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            player = Gatehouse.Scenes.PlayerFactory.Create(new Vector3(0f, 0f, 0f));
            photo = new GameObject("Hub").AddComponent<PhotoCamera>();
        });
        Camera eye = Gatehouse.Scenes.PlayerFactory.CameraOf(player!)!.GetComponent<Camera>()!;
        world.Host.RunFrames(2);

        photo!.Toggle();
        world.Host.RunFrame();
        photo.IsOn.Should().BeTrue();
        // A single entry means that the player's own camera has left the list, not merely that the
        // photo camera has joined it.
        Camera.allCameras.Should().ContainSingle().Which.name.Should().Be(PhotoCamera.CameraName);
        Vector3 feet = player!.transform.position;
        Vector3 from = photo.Movement!.transform.position;
        Vector3.Distance(from, eye.transform.position).Should().BeLessThan(1e-3f, "it starts from the officer's eyes");
        // Half a second of this key must carry the photo camera over a metre along Z while the
        // player's feet stay put, so the key may reach only one of the two.
        world.Host.InputSource.HoldKey(KeyCode.UpArrow);
        world.Host.RunFrames(30);
        world.Host.InputSource.ReleaseKey(KeyCode.UpArrow);
        photo.Movement.transform.position.Z.Should().BeGreaterThan(from.Z + 1f);
        Vector3.Distance(player.transform.position, feet).Should().BeLessThan(1e-3f, "the officer stands still meanwhile");

        photo.Toggle();
        world.Host.RunFrames(2);
        photo.IsOn.Should().BeFalse();
        eye.enabled.Should().BeTrue();
        player.GetComponent<InputControl>()!.enabled.Should().BeTrue();
        GameObject.Find(PhotoCamera.CameraName).Should().BeNull();
    }
}
