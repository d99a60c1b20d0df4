/*
 * Checks state-machine playback and clip posing on a small dog hierarchy, stepping a headless host
 * by a fixed frame time so that expected poses can be worked out by hand. The constructor builds
 * Body, Body/Head and Tail under the dog, and tests then attach an Animator, by default with the
 * controller from DogController. A typical test sets parameters or calls Play, runs frames, then
 * reads the state name, the clock or a child's local transform. Later tests cover an animator
 * holding the last pose of a finished clip, and what must make it pose again.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A frame of 0.125 s is an exact binary fraction, so eight frames add up to 1 s without
    /// rounding drift and clip times fall on exact frame boundaries. As a field initializer, this
    /// also sets up the host before the constructor body creates any objects.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private readonly GameObject _dog;
    private readonly Transform _body;
    private readonly Transform _tail;
    private readonly Transform _head;

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so a test can move,
    /// rename or re-parent these parts without affecting the next. The names matter: clips find
    /// their targets by paths such as "Body/Head", relative to the dog.
    /// </summary>
    public AnimatorTests()
    {
        _dog = new GameObject("dog");
        _body = Child(_dog.transform, "Body");
        _head = Child(_body, "Head");
        _tail = Child(_dog.transform, "Tail");
    }

    public void Dispose() => _host.Dispose();

    private static void ShouldBeNear(Vector3 actual, Vector3 expected) =>
        Vector3.Distance(actual, expected).Should().BeLessThan(1e-4f, $"expected {expected} but was {actual}");

    /// <summary>
    /// Passing false to SetParent keeps the local values, so a new part starts at local zero under
    /// its parent.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>
    /// Receives clip events, which reach it by method name: AddEvent's "OnBark" and "OnStep" must
    /// match these methods exactly. Both write to one list, so a test can check order as well as
    /// count.
    /// </summary>
    private sealed class BarkListener : Component
    {
        public readonly List<object?> Heard = new();

        public void OnBark(object? sound) => Heard.Add(sound);

        public void OnStep() => Heard.Add("step");
    }

    /// <summary>Idle ⇄ Walk on "walking", any state → Bark on "bark" (back to Idle at its end), Idle ⇄ Sit on "tired".</summary>
    private static AnimatorController DogController()
    {
        // Idle has no curves, so entering it moves no part. It is also added to the controller
        // first, and tests that never call Play start from it.
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .LocalEulerAngles("Tail", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 40f, 0f)), (1f, Vector3.Zero))
            .AddEvent(0.5f, "OnStep");
        var bark = new AnimationClip("Bark", 0.5f)
            .LocalPosition("Body/Head", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0f, 0.2f)), (0.5f, Vector3.Zero))
            .AddEvent(0.25f, "OnBark", "woof");
        // Sit starts Body at height 1 although the part rests at 0, so a height of 1 shows that
        // the clip's first key was applied, and 0.5 that it reached its end.
        var sit = new AnimationClip("Sit", 1f)
            .LocalPosition("Body", CurveInterpolation.Linear, (0f, new Vector3(0f, 1f, 0f)), (1f, new Vector3(0f, 0.5f, 0f)));

        var controller = new AnimatorController("Dog");
        AnimatorState idleState = controller.AddState("Idle", idle);
        AnimatorState walkState = controller.AddState("Walk", walk);
        AnimatorState barkState = controller.AddState("Bark", bark);
        AnimatorState sitState = controller.AddState("Sit", sit);
        // Zero durations in this controller make a state change complete in a single frame, with
        // no blend to allow for in the expected values.
        idleState.AddTransition(walkState).WhenTrue("walking").WithDuration(0f);
        walkState.AddTransition(idleState).WhenFalse("walking").WithDuration(0f);
        controller.AddAnyStateTransition("Bark").OnTrigger("bark").WithDuration(0f);
        // Exit time counts in clip lengths, so 1 means the end of the 0.5 s bark. No condition is
        // attached, so the return to Idle depends on time alone.
        barkState.AddTransition(idleState).WithExitTime(1f).WithDuration(0f);
        idleState.AddTransition(sitState).WhenGreater("tired", 0.5f).WithDuration(0f);
        sitState.AddTransition(idleState).WhenLess("tired", 0.5f).WithDuration(0f);
        return controller;
    }

    /// <summary>
    /// Builds a fresh controller unless given one, so a test that replaces a state's clip changes
    /// only its own copy.
    /// </summary>
    private Animator MakeAnimator(AnimatorController? controller = null) =>
        _dog.AddComponent<Animator>(a => a.controller = controller ?? DogController());

    [Theory]
    [InlineData("nothing", "Idle")]
    [InlineData("walking", "Walk")]
    [InlineData("bark", "Bark")]
    [InlineData("tired 0.9", "Sit")]
    [InlineData("tired 0.3", "Idle")]
    public void Parameters_drive_transitions(string action, string expectedState)
    {
        Animator animator = MakeAnimator();
        // Settles the animator in Idle first, so the action below is tested as a change during
        // play. The single frame after it must then be enough to switch state.
        _host.RunFrame();
        // The "nothing" row matches no case on purpose: it checks that Idle stays put when no
        // parameter is set.
        switch (action.Split(' '))
        {
            case ["walking"]:
                animator.SetBool("walking", true);
                break;
            case ["bark"]:
                animator.SetTrigger("bark");
                break;
            case ["tired", var amount]:
                animator.SetFloat("tired", float.Parse(amount, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        _host.RunFrame();

        animator.GetCurrentStateName().Should().Be(expectedState);
        animator.IsInState(expectedState).Should().BeTrue();
    }

    [Fact]
    public void Parameters_set_before_the_controller_is_given_are_kept()
    {
        Animator animator = _dog.AddComponent<Animator>();
        // No controller is present yet to declare "walking", so the animator itself has to hold
        // the value until one is assigned.
        animator.SetBool("walking", true);

        animator.controller = DogController();
        _host.RunFrames(2);

        animator.GetCurrentStateName().Should().Be("Walk");
    }

    [Fact]
    public void Rebind_returns_parameters_to_the_controller_defaults_and_restarts_the_default_state()
    {
        Animator animator = _dog.AddComponent<Animator>(a => a.controller = DogController());
        // Moves both the parameter and the state away from their defaults; otherwise the checks
        // after Rebind would pass even if it did nothing.
        animator.SetBool("walking", true);
        _host.RunFrames(2);
        animator.GetCurrentStateName().Should().Be("Walk");

        animator.Rebind();
        _host.RunFrames(2);

        animator.GetBool("walking").Should().BeFalse();
        animator.GetCurrentStateName().Should().Be("Idle");
    }

    [Fact]
    public void Trigger_is_used_up_and_the_exit_time_returns_to_idle_at_the_clip_end()
    {
        Animator animator = MakeAnimator();
        animator.SetTrigger("bark");
        // This frame only enters Bark, at clip time 0. Three more frames bring it to 0.375 s, and
        // the fourth reaches 0.5 s, where the exit transition is taken.
        _host.RunFrame();
        animator.GetCurrentStateName().Should().Be("Bark");
        animator.GetBool("bark").Should().BeFalse("the transition used the trigger");

        _host.RunSeconds(0.375f);
        animator.GetCurrentStateName().Should().Be("Bark", "0.375 s of a 0.5 s bark has played");
        _host.RunFrame();
        animator.GetCurrentStateName().Should().Be("Idle");
        _host.RunSeconds(1f);
        animator.GetCurrentStateName().Should().Be("Idle", "the trigger does not fire a second bark");
    }

    [Fact]
    public void Exit_time_on_a_looping_clip_is_taken_as_playback_passes_it()
    {
        var controller = new AnimatorController("Pacing");
        AnimatorState pace = controller.AddState("Pace", new AnimationClip("Pace", 1f, loop: true));
        controller.AddState("Turn");
        pace.AddTransition("Turn").WithExitTime(0.5f).WhenTrue("turn").WithDuration(0f);
        Animator animator = MakeAnimator(controller);
        _host.RunSeconds(0.75f); // past this lap's exit point
        animator.SetBool("turn", true);

        // Playback goes from 0.75 s to 1.25 s here, still short of the next exit point at 1.5 s.
        // The following half second ends at 1.75 s and passes it. Being beyond the half-way point
        // when the condition turns true is not enough.
        _host.RunSeconds(0.5f);
        animator.GetCurrentStateName().Should().Be("Pace", "it waits for the next lap's half-way point");
        _host.RunSeconds(0.5f);
        animator.GetCurrentStateName().Should().Be("Turn");
    }

    [Fact]
    public void Events_fire_once_per_pass_as_messages_to_the_object()
    {
        BarkListener listener = _dog.AddComponent<BarkListener>();
        Animator animator = MakeAnimator();
        animator.SetBool("walking", true);
        _host.RunSeconds(3.25f); // Walk from 0.125 s: its 0.5 s point is passed at 0.625, 1.625 and 2.625 s

        // Clearing "walking" keeps the dog from going back to Walk once the bark ends, which would
        // add further steps within the 2 s that follow.
        animator.SetBool("walking", false);
        animator.SetTrigger("bark");
        _host.RunSeconds(2f);

        listener.Heard.Should().Equal("step", "step", "step", "woof");
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.125f, 10f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 40f)]
    [InlineData(CurveInterpolation.Linear, 0.75f, 20f)]
    [InlineData(CurveInterpolation.Smooth, 0.125f, 6.25f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 20f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 40f)]
    public void Clip_poses_child_transforms_by_keyframes(CurveInterpolation interpolation, float time, float expectedYaw)
    {
        // Yaw climbs from 0 to 40 in the first half second and falls back in the second. At 0.125
        // s, a quarter of the way up, Linear gives 10, while Smooth gives 40 × (3 × 0.25² − 2 ×
        // 0.25³) = 6.25. Step holds the last key passed, hence 40 at 0.75 s.
        var wag = new AnimationClip("Wag", 1f, loop: true)
            .LocalEulerAngles("Tail", interpolation, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 40f, 0f)), (1f, Vector3.Zero))
            .LocalScale("Body/Head", CurveInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(2f)));

        // Poses the hierarchy directly, with no animator or host frame, so only curve sampling and
        // path lookup are tested.
        wag.Pose(_dog.transform, time);

        _tail.localEulerAngles.Y.Should().BeApproximately(expectedYaw, 1e-3f);
        _head.localScale.X.Should().BeApproximately(1f + time, 1e-5f);
    }

    [Fact]
    public void Animator_plays_the_clip_over_time_and_wraps_loops()
    {
        Animator animator = MakeAnimator();
        // Needed even though Play picks the state: with "walking" false, Walk's own transition
        // would return the dog to Idle.
        animator.SetBool("walking", true);
        animator.Play("Walk");
        _host.RunSeconds(1.25f);
        // The pose wraps, so 1.25 s samples the clip at 0.25 s, half-way to 40. The normalized
        // time below does not wrap and keeps the completed lap in its whole part.
        _tail.localEulerAngles.Y.Should().BeApproximately(20f, 1e-3f);
        animator.normalizedTime.Should().BeApproximately(1.25f, 1e-5f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.75f)]
    public void Game_time_animation_holds_at_time_scale_zero_and_unscaled_keeps_going(AnimatorUpdateMode mode, float expectedBodyHeight)
    {
        Animator animator = MakeAnimator();
        animator.updateMode = mode;
        // Keeps "tired" above 0.5 so that Sit does not leave for Idle during the run.
        animator.SetFloat("tired", 1f);
        animator.Play("Sit");
        Time.timeScale = 0f;

        _host.RunSeconds(0.5f);

        // With game time stopped, Body stays at Sit's first key, 1, rather than its rest height of
        // 0, so the pose is still applied. Unscaled time plays 0.5 s of the clip: 1 − 0.5 × 0.5 =
        // 0.75.
        _body.localPosition.Y.Should().BeApproximately(expectedBodyHeight, 1e-4f);
    }

    [Fact]
    public void Crossfade_blends_the_two_poses_by_its_progress()
    {
        var controller = new AnimatorController("Door");
        controller.AddState("Closed", new AnimationClip("Closed", 1f, loop: true).LocalEulerAngles("Body", (0f, Vector3.Zero)));
        controller.AddState("Open", new AnimationClip("Open", 1f, loop: true).LocalEulerAngles("Body", (0f, new Vector3(0f, 90f, 0f))));
        Animator animator = MakeAnimator(controller);
        _host.RunFrame();

        animator.CrossFade("Open", 1f);
        _host.RunSeconds(0.5f);
        animator.IsInTransition.Should().BeTrue();
        // The target state already counts as the current one while the fade is running. Half of
        // the 1 s fade has passed, so the yaw is half-way from 0 to 90.
        animator.GetCurrentStateName().Should().Be("Open");
        _body.localEulerAngles.Y.Should().BeApproximately(45f, 0.01f);

        // Brings the fade to 1.125 s, one frame beyond its length, so the blend must be over.
        _host.RunSeconds(0.625f);
        animator.IsInTransition.Should().BeFalse();
        _body.localEulerAngles.Y.Should().BeApproximately(90f, 0.01f);
    }

    [Fact]
    public void Transition_with_a_fade_blends_and_speed_scales_playback()
    {
        var controller = new AnimatorController("Guard");
        controller.AddState("Down", new AnimationClip("Down", 1f).LocalPosition("Body", (0f, Vector3.Zero)));
        controller.AddState("Up", new AnimationClip("Up", 1f).LocalPosition("Body", (0f, new Vector3(0f, 2f, 0f))));
        controller.GetState("Down")!.AddTransition("Up").OnTrigger("handsUp").WithDuration(0.5f);
        Animator animator = MakeAnimator(controller);
        animator.speed = 0.5f;
        _host.RunFrame();

        animator.SetTrigger("handsUp");
        _host.RunSeconds(0.5f); // the fade starts on the first of these frames: 3 more at half speed = 0.1875 s of 0.5 s

        // Animator speed slows the fade as well as the clips: 0.1875 / 0.5 is 0.375 of the way
        // from 0 to 2, a height of 0.75.
        _body.localPosition.Y.Should().BeApproximately(2f * 0.1875f / 0.5f, 1e-4f);
    }

    [Fact]
    public void Unknown_state_or_path_is_logged_once_and_play_goes_on()
    {
        var sink = new MemoryLogSink();
        // The log is shared beyond this test, so the finally block removes the sink even when an
        // assertion fails.
        Log.AddSink(sink);
        try
        {
            var controller = new AnimatorController("Broken");
            controller.AddState("Wave", new AnimationClip("Wave", 1f, loop: true).LocalEulerAngles("Arm", (0f, Vector3.Zero)));
            Animator animator = MakeAnimator(controller);
            // The dog has neither a "Dance" state nor an "Arm" part. Two Play calls and four
            // frames of posing give each problem several chances to be logged, yet one line is
            // expected for each, and Wave stays current.
            animator.Play("Dance");
            animator.Play("Dance");
            _host.RunSeconds(0.5f);

            animator.GetCurrentStateName().Should().Be("Wave");
            sink.Lines.Count(l => l.Message.Contains("state 'Dance'")).Should().Be(1);
            sink.Lines.Count(l => l.Message.Contains("animates 'Arm'")).Should().Be(1);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_pose_held_at_the_end_of_a_clip_leaves_the_transform_unmarked_until_something_else_moves_it()
    {
        Animator animator = MakeAnimator();
        animator.SetFloat("tired", 1f);
        _host.RunSeconds(2f);
        ShouldBeNear(_body.localPosition, new Vector3(0f, 0.5f, 0f));
        // Taken once Sit has been at its end for several frames. Writing the same position again
        // would still raise the version or set hasChanged, so the next second shows that the held
        // pose is not rewritten.
        int version = _body.Version;
        _body.hasChanged = false;

        _host.RunSeconds(1f);

        _body.Version.Should().Be(version, "holding the pose it already has changes nothing");
        _body.hasChanged.Should().BeFalse();

        _body.localPosition = new Vector3(3f, 0f, 0f);
        _host.RunFrame();
        ShouldBeNear(_body.localPosition, new Vector3(0f, 0.5f, 0f));
    }

    /// <summary>
    /// The dog sits (a 1 s clip, held at its end) and the animator then holds the pose without working at it; each
    /// change below must still reach the pose on the next frame.
    /// </summary>
    [Theory]
    [InlineData("parameter", "Idle", 0.5f)]
    [InlineData("trigger", "Bark", 0.5f)]
    [InlineData("part moved by code", "Sit", 0.5f)]
    [InlineData("clip replaced", "Sit", 2f)]
    [InlineData("part re-parented away", "Sit", 7f)]
    [InlineData("part named by the clip added", "Sit", 0.5f)]
    [InlineData("part renamed away", "Sit", 7f)]
    [InlineData("part renamed to a path of the clip", "Sit", 0.5f)]
    [InlineData("played again", "Sit", 0.9375f)]
    public void A_held_pose_still_answers_every_change_on_the_next_frame(string change, string expectedState, float expectedBodyHeight)
    {
        AnimatorController controller = DogController();
        // Adds a curve for "Collar", a part the dog does not have yet, so that rows below can
        // create it or rename a part to it while the pose is held.
        var sit = new AnimationClip("Sit", 1f)
            .LocalPosition("Body", CurveInterpolation.Linear, (0f, new Vector3(0f, 1f, 0f)), (1f, new Vector3(0f, 0.5f, 0f)))
            .LocalPosition("Collar", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.25f, 0f)));
        controller.GetState("Sit")!.clip = sit;
        Animator animator = MakeAnimator(controller);
        animator.SetFloat("tired", 1f);
        _host.RunSeconds(2f);
        ShouldBeNear(_body.localPosition, new Vector3(0f, 0.5f, 0f));
        Transform? collar = null;

        switch (change)
        {
            case "parameter":
                animator.SetFloat("tired", 0f);
                break;
            case "trigger":
                animator.SetTrigger("bark");
                break;
            case "part moved by code":
                _body.localPosition = new Vector3(0f, 3f, 0f);
                break;
            case "clip replaced":
                // Both keys are at 2, so the expected height does not depend on where the state's
                // clock stands when the clip is swapped.
                controller.GetState("Sit")!.clip = new AnimationClip("Sit up", 1f)
                    .LocalPosition("Body", CurveInterpolation.Linear, (0f, new Vector3(0f, 2f, 0f)), (1f, new Vector3(0f, 2f, 0f)));
                break;
            case "part re-parented away":
                // Off the dog, Body no longer matches the clip's path, so the 7 set next must
                // survive. Renaming it to "Torso" below has the same effect while it stays a
                // child.
                _body.SetParent(null, true);
                _body.localPosition = new Vector3(0f, 7f, 0f);
                break;
            case "part named by the clip added":
                collar = Child(_dog.transform, "Collar");
                break;
            case "part renamed away":
                _body.name = "Torso";
                _body.localPosition = new Vector3(0f, 7f, 0f);
                break;
            case "part renamed to a path of the clip":
                collar = Child(_dog.transform, "Scarf");
                // Lets the animator run a frame with the part present under a name the clip does
                // not use, so that the rename alone has to bring it into the pose.
                _host.RunFrame();
                collar.name = "Collar";
                break;
            case "played again":
                // Restarts the clip from 0, and the one frame after it plays 0.125 s: 1 − 0.5 ×
                // 0.125 = 0.9375.
                animator.Play("Sit");
                break;
        }
        _host.RunFrame();

        animator.GetCurrentStateName().Should().Be(expectedState);
        // Height is checked only for rows that end in Sit; the 0.5 given in the "parameter" and
        // "trigger" rows is not used.
        if (expectedState == "Sit")
        {
            _body.localPosition.Y.Should().BeApproximately(expectedBodyHeight, 1e-3f);
        }
        if (collar is not null)
        {
            ShouldBeNear(collar.localPosition, new Vector3(0f, 0.25f, 0f));
        }
    }

    [Fact]
    public void A_held_pose_keeps_its_clock_and_takes_an_exit_time_set_past_the_clip_end()
    {
        var controller = new AnimatorController("Gate");
        AnimatorState open = controller.AddState("Open", new AnimationClip("Open", 1f)
            .LocalEulerAngles("Tail", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f))));
        controller.AddState("Closing");
        // An exit time of 3 on a 1 s clip means 3 s in the state. The clock must therefore go on
        // counting after the clip ends, though the pose no longer changes: 2 s at the first check,
        // 3.25 s by the second.
        open.AddTransition("Closing").WithExitTime(3f).WithDuration(0f);
        Animator animator = MakeAnimator(controller);

        _host.RunSeconds(2f);
        animator.GetCurrentStateName().Should().Be("Open", "the clip has ended but its exit point, three lengths in, is ahead");
        animator.currentStateTime.Should().BeApproximately(2f, 1e-3f);
        _host.RunSeconds(1.25f);
        animator.GetCurrentStateName().Should().Be("Closing");
    }

    [Fact]
    public void A_copy_of_a_held_pose_holds_its_own_parts()
    {
        Animator animator = MakeAnimator();
        animator.SetFloat("tired", 1f);
        _host.RunSeconds(2f);
        // Copies the dog while its pose is held, so the copy must watch its own Body and not the
        // one its source was bound to.
        GameObject copy = EngineObject.Instantiate(_dog);
        Transform copyBody = copy.transform.Find("Body")!;
        _host.RunSeconds(1f);

        // The two bodies are moved on separate frames, so each animator has to notice a change to
        // its own part while the other dog is left alone.
        _body.localPosition = new Vector3(0f, 3f, 0f);
        _host.RunFrame();
        copyBody.localPosition = new Vector3(0f, 4f, 0f);
        _host.RunFrame();

        ShouldBeNear(_body.localPosition, new Vector3(0f, 0.5f, 0f));
        ShouldBeNear(copyBody.localPosition, new Vector3(0f, 0.5f, 0f));
    }
}
