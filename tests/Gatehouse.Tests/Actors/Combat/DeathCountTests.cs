/*
 * Covers what happens when a figure takes damage: the kill counter, the death event, the hit
 * points and the fall of the body. Each test builds a world without a player, keeps the figure
 * made in the build callback, and applies damage straight to its CharacterDamage. The kill counter
 * is static state in GameConstants, so it is read only after the world has been built and the
 * damage dealt.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Characters;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class DeathCountTests
{
    /// <summary>
    /// The two ways a level can count as won: Scheduled sets missionCheck on the manager,
    /// LevelComplete sets the static flag in GameConstants. Either one alone must stop the
    /// counting.
    /// </summary>
    public enum Completion
    {
        NotScheduled,
        Scheduled,
        LevelComplete,
    }

    [Theory]
    [InlineData(false, 1, Completion.NotScheduled, 1)]
    [InlineData(false, 3, Completion.NotScheduled, 1)] // shot again after death: still one kill
    [InlineData(true, 1, Completion.NotScheduled, 0)] // a friendly figure is never a kill
    [InlineData(true, 2, Completion.NotScheduled, 0)]
    [InlineData(false, 1, Completion.Scheduled, 0)] // the level is already won: no more kills count
    [InlineData(false, 1, Completion.LevelComplete, 0)]
    public void A_death_counts_once_only_for_an_enemy_before_completion(bool friendly, int lethalHits, Completion completion, int expected)
    {
        GameObject figure = null!;
        GamePlayManager gpm = null!;
        using var world = CombatWorld.Build(w =>
        {
            var hub = new GameObject("GamePlayManager");
            // Switched off before the manager is added, so the manager is there to carry
            // missionCheck without being active in the scene.
            hub.SetActive(false);
            gpm = hub.AddComponent<GamePlayManager>();
            figure = EnemyFactory.Create(7, new Vector3(0f, 0f, 10f), 180f, friendly);
        }, withPlayer: false);
        gpm.missionCheck = completion == Completion.Scheduled;
        GameConstants.isLevelComplete = completion == Completion.LevelComplete;
        CharacterDamage damage = figure.GetComponent<CharacterDamage>()!;
        int deaths = 0;
        damage.died += _ => deaths++;

        for (int i = 0; i < lethalHits; i++)
        {
            // A full bar of damage each time makes every hit lethal by itself, and the frame after
            // it puts repeated hits on a figure that is already dead.
            damage.ApplyDamage(damage.maxHitPoints, Vector3.Zero);
            world.Host.RunFrame();
        }

        GameConstants.enemyDeadCount.Should().Be(expected);
        // The death event fires once in every row, even where the expected kill count is 0:
        // friendliness and completion affect the counter, not the death.
        deaths.Should().Be(1);
        damage.isDead.Should().BeTrue();
    }

    [Fact]
    public void Damage_short_of_death_counts_nothing_and_bad_amounts_do_no_harm()
    {
        GameObject figure = null!;
        using var world = CombatWorld.Build(_ => figure = EnemyFactory.Create(7, new Vector3(0f, 0f, 10f), 180f), withPlayer: false);
        CharacterDamage damage = figure.GetComponent<CharacterDamage>()!;

        // Only the 60 may count, leaving 100 - 60 = 40. Plain subtraction of the others would turn
        // the total into NaN, heal the figure by 40, or kill it.
        damage.ApplyDamage(60f, Vector3.Zero);
        damage.ApplyDamage(float.NaN, Vector3.Zero);
        damage.ApplyDamage(-40f, Vector3.Zero);
        damage.ApplyDamage(float.PositiveInfinity, Vector3.Zero);

        damage.HitPoints.Should().Be(40f);
        damage.isDead.Should().BeFalse();
        GameConstants.enemyDeadCount.Should().Be(0);
    }

    [Fact]
    public void A_dead_enemy_falls_over_under_physics_and_stops_being_a_target()
    {
        GameObject figure = null!;
        GameObject level = null!;
        using var world = CombatWorld.Build(_ =>
        {
            level = new GameObject("Level Root");
            figure = EnemyFactory.Create(7, new Vector3(0f, 0f, 10f), 180f, parent: level.transform);
        }, withPlayer: false);

        figure.GetComponent<CharacterDamage>()!.ApplyDamage(500f, new Vector3(0f, 1f, 0f));
        world.Host.RunSeconds(3f);

        // The body's own up axis in world space. Its Y is the cosine of the tilt, so below 0.5
        // means tipped by more than 60°.
        Vector3 up = figure.transform.TransformDirection(Vector3.UnitY);
        up.Y.Should().BeLessThan(0.5f, "the body lies on the ground instead of standing");
        figure.GetComponentInParent<Rigidbody>()!.isKinematic.Should().BeFalse();
        figure.tag.Should().NotBe(ButtonCodes.FleshTag);
        figure.GetComponent<EnemyAI>()!.enabled.Should().BeFalse();
        figure.transform.IsChildOf(level.transform).Should().BeTrue("the body stays in its level");
        // Switching the level off must take the body with it, which would fail if death had moved
        // the figure out of the hierarchy.
        level.SetActive(false);
        figure.activeInHierarchy.Should().BeFalse();
    }
}
