/*
 * Builds one dog at the origin of a headless stage and checks its part tree, the state and pose
 * that follow each animator trigger, and the wag of its tail. The constructor creates the dog and
 * runs two frames, so the animator has taken up a state and posed the joints before a test reads
 * them. A test then sets a trigger, runs the host until the change has settled, and samples joint
 * rotations frame by frame. xUnit makes a new instance for each test, so no pose carries over.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Tests.Scenes.Props;

public sealed class DogFactoryTests : IDisposable
{
    private readonly PropStage _stage = new();
    private readonly GameObject _dog;
    private readonly Animator _animator;

    public DogFactoryTests()
    {
        _dog = DogFactory.Create(null, Vector3.Zero);
        _animator = _dog.GetComponent<Animator>()!;
        _stage.Host.RunFrames(2);
    }

    public void Dispose() => _stage.Dispose();

    private Transform Part(string path) => _dog.transform.Find(path)!;

    /// <summary>
    /// Steps the stage frame by frame and keeps the largest turn away from the unrotated local
    /// pose, so a brief peak is not missed. The call itself moves time on: two calls in a row
    /// measure successive stretches, not the same one.
    /// </summary>
    private float MaxAngleOver(string path, float seconds)
    {
        float max = 0f;
        for (float t = 0f; t < seconds; t += _stage.Host.FrameTime)
        {
            _stage.Host.RunFrame();
            max = MathF.Max(max, PropStage.AngleBetween(Quaternion.Identity, Part(path).localRotation));
        }
        return max;
    }

    [Fact]
    public void The_dog_has_the_parts_that_make_it_read_as_a_dog()
    {
        string[] parts = ["Body/Torso", "Body/Neck/Head/Snout", "Body/Neck/Head/Nose", "Body/Neck/Head/Ear L", "Body/Neck/Head/Ear R",
            "Body/Tail", "Body/LegFL", "Body/LegFR", "Body/LegRL", "Body/LegRR", "Body/Neck/Head/Jaw"];
        foreach (string path in parts)
        {
            Part(path).Should().NotBeNull(path);
        }
        Part("Body/Neck/Head/Nose").position.Z.Should().BeGreaterThan(Part("Body/Tail").position.Z + 0.6f, "the nose leads along +Z");
    }

    [Fact]
    public void It_sits_at_first_and_each_trigger_plays_its_clip()
    {
        _animator.GetCurrentStateName().Should().Be("Idle");
        float sittingHips = Part("Body").position.Y;

        _animator.SetTrigger(DogFactory.WalkTrigger);
        _stage.Host.RunSeconds(0.4f);
        _animator.GetCurrentStateName().Should().Be("Walk");
        Part("Body").position.Y.Should().BeGreaterThan(sittingHips + 0.15f, "it stands up to walk");
        MaxAngleOver("Body/LegFL", DogFactory.TrotSeconds).Should().BeGreaterThan(20f);

        _animator.SetTrigger(DogFactory.BarkTrigger);
        _stage.Host.RunSeconds(0.2f);
        _animator.GetCurrentStateName().Should().Be("Bark");
        MaxAngleOver("Body/Neck/Head/Jaw", DogFactory.BarkSeconds).Should().BeGreaterThan(DogFactory.JawOpenDegrees * 0.8f, "the jaw snaps open");
        // This window starts where the jaw's ended, so the head must still jerk in the second
        // BarkSeconds.
        MaxAngleOver("Body/Neck/Head", DogFactory.BarkSeconds).Should().BeGreaterThan(10f, "the head jerks");

        _animator.SetTrigger(DogFactory.IdleTrigger);
        _stage.Host.RunSeconds(0.6f);
        _animator.GetCurrentStateName().Should().Be("Idle");
        Part("Body").position.Y.Should().BeApproximately(sittingHips, 0.01f);
    }

    [Fact]
    public void The_tail_wags_in_every_state()
    {
        foreach (string trigger in new[] { DogFactory.IdleTrigger, DogFactory.WalkTrigger, DogFactory.BarkTrigger })
        {
            _animator.SetTrigger(trigger);
            _stage.Host.RunSeconds(0.4f);
            var yaws = new List<float>();
            for (int i = 0; i < 60; i++)
            {
                _stage.Host.RunFrame();
                // This is the quaternion's Y component, not degrees. For a pure yaw it is the sine
                // of half the angle, so a spread of 0.1 around zero is a sweep of about 11.5
                // degrees.
                yaws.Add(Part("Body/Tail").localRotation.Y);
            }
            (yaws.Max() - yaws.Min()).Should().BeGreaterThan(0.1f, $"the tail wags after {trigger}");
        }
    }
}
