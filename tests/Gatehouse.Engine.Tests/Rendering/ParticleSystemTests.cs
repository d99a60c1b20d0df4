/*
 * Runs particle systems inside a headless engine host at a chosen frame time and checks live
 * counts, positions, colours, velocities and collision messages against values worked out by hand.
 * Settings go in through the AddComponent callback, then RunSeconds or RunFrame advances the
 * engine and the test reads the system's counts and particles. The fixture's host is set up before
 * each test and disposed after it. Tests that build further hosts make the fixture's engine
 * current again before they end.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ParticleSystemTests()
    {
        // Steps of 0.02 s make 50 frames a second. Tests that count emitted particles allow one
        // either way, since a particle may fall on either side of the last frame.
        _host.FrameTime = 0.02f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Emits only when asked, every particle from the centre straight along the system's forward.</summary>
    private static void StraightAhead(ParticleSystem p, float speed, float lifetime)
    {
        p.playOnAwake = false;
        p.startSpeed = speed;
        p.shapeAngle = 0f;
        p.shapeRadius = 0f;
        p.startLifetime = lifetime;
    }

    /// <summary>
    /// Speed is zeroed before configure runs, so a test that wants movement can still set its own.
    /// Settings belong in the callback rather than after Make returns: the tests rely on
    /// playOnAwake = false taking effect before anything is emitted.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure)
    {
        var go = new GameObject("fx");
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.startSpeed = 0f;
            configure(ps);
        });
    }

    [Theory]
    [InlineData(10f, 1f, 3f, 10)]    // steady state: rate × lifetime
    [InlineData(50f, 0.5f, 2f, 25)]
    [InlineData(20f, 10f, 1f, 20)]   // nothing has died yet: rate × elapsed
    [InlineData(0f, 5f, 2f, 0)]
    public void Emission_rate_and_lifetime_set_the_live_count(float rate, float lifetime, float seconds, int expected)
    {
        ParticleSystem ps = Make(p =>
        {
            p.emissionRate = rate;
            p.startLifetime = lifetime;
            p.duration = 100f;
        });

        _host.RunSeconds(seconds);

        // At 10 a second with a life of 1 s, 3 s emit about 30 particles, of which 20 have died,
        // leaving 10. At 20 a second with a life of 10 s none has died after 1 s, leaving 20.
        ps.particleCount.Should().BeInRange(expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_at_their_time_once_per_cycle_and_stop_without_looping()
    {
        // The bursts are listed out of time order on purpose: the one at 0 s must fire although it
        // comes second. A life of 10 s keeps all particles alive through the counting, so the
        // count is the sum of the bursts so far.
        ParticleSystem ps = Make(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = 10f;
            p.duration = 1f;
            p.looping = true;
            p.bursts = [new ParticleBurst(0.5f, 7), new ParticleBurst(0f, 3)];
        });

        _host.RunSeconds(0.2f);
        ps.particleCount.Should().Be(3);
        _host.RunSeconds(0.4f);
        ps.particleCount.Should().Be(10);
        // The clock now stands at about 1.6 s. The second cycle began at 1 s, so its bursts fell
        // at 1 s and 1.5 s and added 3 + 7 to the 10 already there.
        _host.RunSeconds(1f);
        ps.particleCount.Should().Be(20, "the second cycle repeats both bursts");

        // Looping is turned off inside the second cycle, which ends at 2 s. Emission stops there,
        // while isPlaying holds until the last particles, born at about 1.5 s, die at about 11.5
        // s.
        ps.looping = false;
        _host.RunSeconds(3f);
        ps.particleCount.Should().Be(20, "the running cycle finishes without a third round of bursts");
        ps.isEmitting.Should().BeFalse();
        ps.isPlaying.Should().BeTrue("particles are still alive");
        _host.RunSeconds(10f);
        ps.particleCount.Should().Be(0);
        ps.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish_and_Emit_works_while_stopped()
    {
        ParticleSystem ps = Make(p =>
        {
            p.emissionRate = 100f;
            p.startLifetime = 1f;
        });
        _host.RunSeconds(0.5f);
        int live = ps.particleCount;
        // About 50 are expected after 0.5 s at 100 a second. The loose bound only makes sure there
        // is something to stop.
        live.Should().BeGreaterThan(40);

        ps.Stop();
        _host.RunSeconds(0.3f);
        // The oldest particle is about 0.8 s old and none is due to die yet, so a count above the
        // earlier one could only come from emission going on after Stop.
        ps.particleCount.Should().BeLessThanOrEqualTo(live);
        _host.RunSeconds(1f);
        ps.particleCount.Should().Be(0);

        // Emit adds its particles at once, without Play and without a frame being run, and Stop
        // with clear removes them just as directly.
        ps.Emit(5);
        ps.particleCount.Should().Be(5);
        ps.Stop(clear: true);
        ps.particleCount.Should().Be(0);
        ps.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void Nothing_is_emitted_without_play_on_awake_until_Play()
    {
        ParticleSystem ps = Make(p =>
        {
            p.playOnAwake = false;
            p.emissionRate = 10f;
        });
        _host.RunSeconds(1f);
        ps.particleCount.Should().Be(0);

        ps.Play();
        _host.RunSeconds(1f);
        // Only the second after Play counts: 10 a second gives about 10. The idle second before it
        // must not be made up for afterwards.
        ps.particleCount.Should().BeInRange(9, 11);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        ParticleSystem ps = Make(p => p.maxParticles = 12);
        // No frame is run, so the count comes from this one request, cut from 50 to 12.
        ps.Emit(50);
        ps.particleCount.Should().Be(12);
    }

    [Fact]
    public void Colour_runs_from_start_to_end_over_each_particles_life()
    {
        ParticleSystem ps = Make(p =>
        {
            p.playOnAwake = false;
            p.startLifetime = 2f;
            p.startColor = new Color(1f, 0f, 0f, 1f);
            p.endColor = new Color(0f, 0f, 1f, 0f);
            p.colorOverLifetime = true;
        });
        ps.Emit(1);

        // Halfway through a 2 s life red has gone from 1 to 0.5, blue from 0 to 0.5 and alpha from
        // 1 to 0.5.
        _host.RunSeconds(1f);
        Color half = ps.particles[0].color;
        half.r.Should().BeApproximately(0.5f, 0.02f);
        half.b.Should().BeApproximately(0.5f, 0.02f);
        half.a.Should().BeApproximately(0.5f, 0.02f);

        // This makes 1.9 s, or 95 % of the life, where blue is about 0.95. A full second would
        // reach the end of the life and leave no particle to read.
        _host.RunSeconds(0.9f);
        ps.particles[0].color.b.Should().BeGreaterThan(0.9f);
    }

    [Fact]
    public void Particles_move_at_start_speed_along_a_narrow_cone_and_gravity_bends_them()
    {
        var go = new GameObject("fx");
        go.transform.eulerAngles = new Vector3(-90f, 0f, 0f); // forward points up
        ParticleSystem ps = go.AddComponent<ParticleSystem>(p => StraightAhead(p, speed: 5f, lifetime: 10f));
        ps.Emit(1);
        _host.RunSeconds(1f);
        ps.particles[0].position.Y.Should().BeApproximately(5f, 0.01f);

        ps.gravityModifier = 1f;
        _host.RunSeconds(1f);
        // One second of full gravity takes 9.81 off the upward speed of 5, leaving -4.81: the
        // particle is already falling.
        ps.particles[0].velocity.Y.Should().BeApproximately(5f - 9.81f, 0.05f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            // Each run has its own host, so the seed is the only thing that differs between runs.
            // The positions are copied into an array before the host is disposed.
            using var host = new HeadlessHost(seed);
            var go = new GameObject("fx");
            ParticleSystem ps = go.AddComponent<ParticleSystem>(p => p.shape = ParticleShape.Sphere);
            host.RunSeconds(1f);
            return ps.particles.ToArray().Select(p => p.position).ToArray();
        }

        Run(7).Should().Equal(Run(7));
        Run(7).Should().NotEqual(Run(8));
        _host.Engine.MakeCurrent();
    }

    public static TheoryData<string, float, float, int> UnreadCases => new()
    {
        // name, lifetime (s), gravity modifier, frames played at uneven frame times (8-38 ms)
        { "floating, read before many steps are kept", 5f, 0f, 600 },
        { "falling, read soon after the steps of the dead are forgotten", 6f, 1f, 1100 },
        { "short lives over many forgettings", 2f, 1f, 3000 },
        { "lives longer than the steps kept, so everyone is moved on the way", 40f, 0.2f, 2200 },
    };

    /// <summary>
    /// Where a particle is must not depend on whether anyone looked at it on the way: a system read every frame (as
    /// the renderer reads it) and one read only at the end give the same particles to the bit.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadCases))]
    public void Particles_read_only_at_the_end_match_particles_read_every_frame(string name, float lifetime, float gravity, int frames)
    {
        Particle[] Run(bool readEveryFrame)
        {
            using var host = new HeadlessHost(seed: 21);
            var go = new GameObject("fx");
            go.transform.eulerAngles = new Vector3(-60f, 10f, 0f);
            ParticleSystem ps = go.AddComponent<ParticleSystem>(p =>
            {
                p.startLifetime = lifetime;
                p.startSpeed = 3f;
                p.emissionRate = 40f;
                p.maxParticles = 5000;
                p.gravityModifier = gravity;
                p.startColor = new Color(1f, 0.5f, 0f, 1f);
                p.endColor = new Color(0f, 0.5f, 1f, 0f);
                p.colorOverLifetime = true;
                p.bursts = [new ParticleBurst(0.5f, 30)];
                p.duration = 3f;
            });
            // A fixed seed gives both runs the same sequence of frame times. Without that the runs
            // would differ for reasons that have nothing to do with reading.
            var random = new Random(5);
            for (int frame = 1; frame <= frames; frame++)
            {
                host.FrameTime = (float)(0.008 + random.NextDouble() * 0.03);
                host.RunFrame();
                // The new pull is 0.1 for a modifier of 0 and 0.6 for a modifier of 1. A system
                // that replayed unread steps with the latest gravity would put the particles
                // elsewhere.
                if (frame == 300)
                {
                    // Gravity changed mid-flight: the steps before keep the old pull.
                    ps.gravityModifier = gravity * 0.5f + 0.1f;
                }
                // The emitter jumps during the run, and the unread system must still come out the
                // same. The 600-frame case ends before this point.
                if (frame == 700)
                {
                    go.transform.position = new Vector3(4f, 2f, -3f);
                }
                if (readEveryFrame)
                {
                    // The read itself is what is being tested, so its result is thrown away.
                    _ = ps.particles;
                }
            }
            // Two empty arrays would compare equal, so the run must end with live particles for
            // the comparison to mean anything.
            ps.particleCount.Should().BeGreaterThan(0, name);
            return ps.particles.ToArray();
        }

        Run(readEveryFrame: false).Should().Equal(Run(readEveryFrame: true), name);
        _host.Engine.MakeCurrent();
    }

    [Fact]
    public void Cleared_particles_leave_nothing_behind_for_the_next_ones()
    {
        ParticleSystem ps = Make(p => StraightAhead(p, speed: 2f, lifetime: 100f));
        ps.Emit(1);
        _host.RunSeconds(1f);
        ps.Clear();
        ps.Emit(1);
        _host.RunSeconds(1f);

        // The second particle travels 2 units a second for 1 s. If it took over the cleared one's
        // age or travel it would be near 4 instead.
        ps.particles[0].position.Z.Should().BeApproximately(2f, 0.05f);
    }

    private sealed class HitRecorder : Component
    {
        public List<GameObject> Others = new();

        /// <summary>
        /// No code in the tests calls this; the engine delivers the message to the component, so
        /// the name and the signature must stay as they are.
        /// </summary>
        public void OnParticleCollision(GameObject other) => Others.Add(other);
    }

    [Fact]
    public void A_hit_tells_both_the_object_hit_and_the_particle_system_and_kills_the_particle()
    {
        var wall = new GameObject("wall");
        BoxCollider wallCollider = wall.AddComponent<BoxCollider>();
        HitRecorder wallLog = wall.AddComponent<HitRecorder>();
        var go = new GameObject("hose");
        HitRecorder hoseLog = go.AddComponent<HitRecorder>();
        var segments = new List<(Vector3 Start, Vector3 End)>();
        ParticleSystem ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 10f;
            p.shapeAngle = 0f;
            p.shapeRadius = 0f;
            p.startLifetime = 5f;
            p.collisionEnabled = true;
            // Stands in for the physics world: a wall across z = 3.
            p.collisionQuery = (Vector3 a, Vector3 b, int mask, out RaycastHit hit) =>
            {
                segments.Add((a, b));
                // The start is tested with < and the end with >=, so a particle moving forward
                // crosses the wall in just one step, even if a step ends exactly on z = 3. The
                // distance can be 3 - a.Z because the path runs straight along Z.
                if (a.Z < 3f && b.Z >= 3f)
                {
                    hit = new RaycastHit(wallCollider, new Vector3(a.X, a.Y, 3f), -Vector3.UnitZ, 3f - a.Z);
                    return true;
                }
                hit = default;
                return false;
            };
        });
        ps.Emit(1);

        // At 10 units a second the particle is near z = 2 after 0.2 s, short of the wall, and
        // would be near z = 4 after 0.4 s, so the hit falls in the second run.
        _host.RunSeconds(0.2f);
        wallLog.Others.Should().BeEmpty();
        segments.Should().OnlyContain(s => s.End.Z > s.Start.Z);

        _host.RunSeconds(0.2f);
        // Equal with one element also proves that each side is told just once, and each is given
        // the other's object.
        wallLog.Others.Should().Equal(go);
        hoseLog.Others.Should().Equal(wall);
        ps.particleCount.Should().Be(0);
    }

    [Fact]
    public void Without_collisions_enabled_no_query_is_made()
    {
        int queries = 0;
        ParticleSystem ps = Make(p =>
        {
            p.collisionQuery = (Vector3 a, Vector3 b, int mask, out RaycastHit hit) =>
            {
                queries++;
                hit = default;
                return false;
            };
        });
        _host.RunSeconds(1f);
        // Live particles show that the zero below is not merely due to there being nothing to
        // test.
        ps.particleCount.Should().BeGreaterThan(0);
        queries.Should().Be(0);
    }

    [Fact]
    public void Particles_stand_still_and_nothing_is_emitted_while_time_is_stopped()
    {
        ParticleSystem ps = Make(p =>
        {
            p.startSpeed = 3f;
            p.emissionRate = 20f;
        });
        _host.RunSeconds(0.5f);
        int count = ps.particleCount;
        Vector3 first = ps.particles[0].position;

        // Frames go on running with the scale at 0, but no game time passes. The position is
        // therefore compared exactly, with no tolerance.
        Time.timeScale = 0f;
        _host.RunSeconds(1f);

        ps.particleCount.Should().Be(count);
        ps.particles[0].position.Should().Be(first);
    }
}
