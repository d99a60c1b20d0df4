/*
 * Covers the engine note in two ways. The first test sweeps PitchFor over the speed range without
 * a car and counts how often the pitch falls. The second reads the audio source of a rig car at
 * rest, then again after two seconds of full throttle.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Vehicles;

namespace Gatehouse.Tests.Vehicles;

/// <summary>The engine's note: it rises with speed through the gears, drops back at each change, and plays looped on the car.</summary>
public sealed class EngineSoundTests
{
    [Fact]
    public void The_pitch_climbs_through_each_gear_and_falls_back_at_the_change_up()
    {
        const float top = 27f;
        float last = EngineSound.PitchFor(0f, top, 0.6f, 1.7f).Pitch;
        int changes = 0;
        // Steps of 0.25 are exact in a float, so the sweep takes 108 steps and ends on 27 itself.
        for (float speed = 0.25f; speed <= top; speed += 0.25f)
        {
            (int gear, float pitch) = EngineSound.PitchFor(speed, top, 0.6f, 1.7f);
            pitch.Should().BeInRange(0.6f, 1.7f);
            // Only a fall counts as a change, so with N gears a full sweep must show N - 1 of
            // them.
            if (pitch < last)
            {
                changes++;
            }
            last = pitch;
            gear.Should().BeInRange(0, EngineSound.Gears - 1);
        }
        changes.Should().Be(EngineSound.Gears - 1, "the note drops once at each change up and only then");
        EngineSound.PitchFor(-8f, top, 0.6f, 1.7f).Should().Be(EngineSound.PitchFor(8f, top, 0.6f, 1.7f), "reversing sounds like going forward");
    }

    [Fact]
    public void A_driven_car_hums_louder_and_higher_under_the_gas_than_at_idle()
    {
        using var rig = new DriveRig();
        AudioSource source = rig.Car.GetComponent<EngineSound>()!.source;
        source.isPlaying.Should().BeTrue();
        source.loop.Should().BeTrue();
        float idlePitch = source.pitch;
        float idleVolume = source.volume;

        // Stays set for the rest of the test, so the gas is still down when the source is read.
        rig.Channels.SetOverride(Gatehouse.Actors.GameInput.Throttle, 1f);
        rig.Run(2f);

        source.pitch.Should().BeGreaterThan(idlePitch);
        source.volume.Should().BeGreaterThan(idleVolume);
    }
}
