/*
 * Tests two things that push bodies about: the grenade's blast and the scene gun that fires in a
 * fixed rhythm. Both use weightless crates at rest, so any speed a crate has afterwards came from
 * the blast or the shot. The worlds have no player, and the tests step time to just before and
 * just after the expected moment. SceneGun hands its world to the caller, which has to dispose it.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Characters;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class GrenadeAndGunTests
{
    /// <summary>
    /// A wall block with a rigid body added, so it can be hit and pushed. Without gravity it stays
    /// where it is put, at the height of the grenade or the gun.
    /// </summary>
    private static GameObject Crate(string name, Vector3 position)
    {
        GameObject crate = CombatWorld.Wall(name, position, new Vector3(0.5f, 0.5f, 0.5f));
        crate.AddComponent<Rigidbody>(b =>
        {
            b.mass = 10f;
            b.useGravity = false;
        });
        return crate;
    }

    [Fact]
    public void The_blast_throws_near_bodies_harder_than_far_ones_and_leaves_those_beyond_its_radius()
    {
        float[] distances = [1f, 2.5f, 4f, 6f];
        var crates = new List<GameObject>();
        GameObject grenade = null!;
        using var world = CombatWorld.Build(_ =>
        {
            for (int i = 0; i < distances.Length; i++)
            {
                // Spread round the grenade so no crate shelters another.
                float a = i * MathF.PI / 2f;
                // Quarter turns put the crates at (1, 1, 0), (0, 1, 2.5), (-4, 1, 0) and (0, 1,
                // -6): three inside the blast radius of 5 and one outside.
                crates.Add(Crate($"Crate {i}", new Vector3(MathF.Cos(a) * distances[i], 1f, MathF.Sin(a) * distances[i])));
            }
            grenade = new GameObject("Grenade");
            grenade.transform.position = new Vector3(0f, 1f, 0f);
            grenade.AddComponent<Grenade>();
        }, withPlayer: false);

        // Stops just short of the 3 s fuse to show that nothing has moved yet. The next 0.3 s
        // carries the time past the explosion.
        world.Host.RunSeconds(2.9f);
        IsAlive(grenade).Should().BeTrue("the fuse is 3 s");
        crates.Should().OnlyContain(c => c.GetComponent<Rigidbody>()!.velocity.Length() < 1e-3f);
        world.Host.RunSeconds(0.3f);

        IsAlive(grenade).Should().BeFalse("the grenade removes itself when it explodes");
        float[] speeds = crates.Select(c => c.GetComponent<Rigidbody>()!.velocity.Length()).ToArray();
        speeds[0].Should().BeGreaterThan(speeds[1]);
        speeds[1].Should().BeGreaterThan(speeds[2]);
        speeds[2].Should().BeGreaterThan(0.01f);
        speeds[3].Should().BeLessThan(1e-3f, "a body outside the blast radius is not moved");
        // Only the three crates that were thrown are checked, since the direction of a body at
        // rest is undefined. A dot product above 0.9 keeps the push within about 26° of straight
        // outwards.
        for (int i = 0; i < 3; i++)
        {
            Vector3 outwards = Vector3.Normalize(crates[i].transform.position with { Y = 1f } - new Vector3(0f, 1f, 0f));
            Vector3.Dot(Vector3.Normalize(crates[i].GetComponent<Rigidbody>()!.velocity), outwards).Should().BeGreaterThan(0.9f);
        }
    }

    private static bool IsAlive(GameObject go) => EngineObject.IsAlive(go);

    [Theory]
    [InlineData(0.5f, true)] // close: dead
    [InlineData(3.5f, false)] // hurt, alive
    [InlineData(6f, false)] // outside: untouched
    public void The_blast_hurts_characters_less_with_distance(float distance, bool dies)
    {
        GameObject enemy = null!;
        using var world = CombatWorld.Build(_ =>
        {
            enemy = EnemyFactory.Create(3, new Vector3(distance, 0f, 0f), 0f);
            // The fuse is cut to 0.1 s, so the 0.3 s run below is enough for the explosion.
            new GameObject("Grenade").AddComponent<Grenade>(g => g.delayTime = 0.1f);
        }, withPlayer: false);
        CharacterDamage damage = enemy.GetComponent<CharacterDamage>()!;

        world.Host.RunSeconds(0.3f);

        damage.isDead.Should().Be(dies);
        // Damage falls in a straight line from 120 at the centre to 0 at 5 units. At 0.5 it is
        // 108, which is clamped to 0 hit points; at 3.5 it is 36, which leaves 64 of 100.
        float expected = distance >= 5f ? damage.maxHitPoints : MathF.Max(0f, damage.maxHitPoints - 120f * (1f - distance / 5f));
        damage.HitPoints.Should().BeApproximately(expected, 0.01f);
    }

    /// <summary>
    /// Builds a gun at (0, 1, 0) that shoots along +Z at a crate 5 units away. The muzzle doubles
    /// as fpsCam, so the shot starts at the gun and follows its facing.
    /// </summary>
    private static (MuzzleFire Gun, GameObject Flash, GameObject Target, CombatWorld World) SceneGun(float fireRate)
    {
        GameObject target = null!;
        MuzzleFire gun = null!;
        GameObject flash = null!;
        CombatWorld world = CombatWorld.Build(_ =>
        {
            target = Crate("Target", new Vector3(0f, 1f, 5f));
            flash = new GameObject("Flash");
            var muzzle = new GameObject("Gun");
            muzzle.transform.position = new Vector3(0f, 1f, 0f);
            muzzle.AddComponent<LineRenderer>(l => l.enabled = false);
            gun = muzzle.AddComponent<MuzzleFire>(m =>
            {
                m.muzzleFire = flash;
                m.shouldShow = true;
                m.fireRate = fireRate;
                m.fpsCam = muzzle;
            });
        }, withPlayer: false);
        return (gun, flash, target, world);
    }

    [Fact]
    public void A_scene_gun_blinks_in_its_rhythm_and_pushes_what_it_hits()
    {
        (MuzzleFire _, GameObject flash, GameObject target, CombatWorld world) = SceneGun(0.25f);
        using (world)
        {
            flash.activeSelf.Should().BeTrue();
            world.Host.RunFrames(2);
            target.GetComponent<Rigidbody>()!.velocity.Z.Should().BeGreaterThan(0f, "the shot pushes the crate away from the gun");
            // The flash shows for about the first half of each second. Half a second on it is
            // dark, and after another half the next shown phase has begun.
            world.Host.RunSeconds(0.5f);
            flash.activeSelf.Should().BeFalse();
            world.Host.RunSeconds(0.5f);
            flash.activeSelf.Should().BeTrue();
        }
    }

    [Theory]
    [InlineData(0.25f, 3)] // a shot at the start of each shown phase: 0 s, 1 s, 2 s
    [InlineData(1.5f, 2)] // slower than the rhythm: the phase at 1 s is skipped
    public void A_scene_gun_fires_once_per_shown_phase_that_its_rate_allows(float fireRate, int shots)
    {
        (MuzzleFire gun, GameObject _, GameObject _, CombatWorld world) = SceneGun(fireRate);
        using (world)
        {
            // 2.2 s covers the phase starts at 0, 1 and 2 s. With a rate of 1.5 the gun is not
            // ready at 1 s but is again at 2 s, giving 2 shots; with 0.25 it could fire again
            // within a phase, yet the count stays at one per phase.
            world.Host.RunSeconds(2.2f);
            gun.shots.Should().Be(shots);
        }
    }
}
