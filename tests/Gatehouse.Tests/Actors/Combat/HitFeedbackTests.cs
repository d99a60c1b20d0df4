/*
 * Checks the hud's damage flash: which screen edge lights up for a hit, how it fades, and which
 * player's health the hud listens to. The tests build a CombatWorld and a CombatHud, run a frame
 * so the hud can take up the active player, then call ApplyDamage with the world point the shot
 * came from. The flash is read straight after the hit, with no frame between, since it starts to
 * fade as time runs. Where a later check expects no flash, a second is run first to clear the last
 * one.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class HitFeedbackTests
{
    /// <summary>
    /// The side depends on the shot's direction relative to the facing. At yaw 0 the player looks
    /// along +Z, so +X is to the right; at yaw 90 it looks along +X, so a shot from +Z comes from
    /// the left. In the rows with (±10, 1) the sideways part outweighs the small part ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, CombatHud.Side.Front)]
    [InlineData(0f, 0f, -10f, CombatHud.Side.Back)]
    [InlineData(0f, 10f, 1f, CombatHud.Side.Right)]
    [InlineData(0f, -10f, 1f, CombatHud.Side.Left)]
    [InlineData(90f, 10f, 0f, CombatHud.Side.Front)] // turned to face +X: a shot from +X is ahead
    [InlineData(90f, 0f, 10f, CombatHud.Side.Left)]
    public void A_hit_flashes_the_edge_on_the_side_it_came_from(float playerYaw, float x, float z, CombatHud.Side side)
    {
        using var world = CombatWorld.Build(_ => { });
        world.Player!.transform.rotation = QuaternionMath.Euler(0f, playerYaw, 0f);
        world.Host.RunFrame();
        CombatHud hud = CombatHud.Build();
        world.Host.RunFrame();

        // The source is an offset from the player's position, so the result rests on direction
        // alone and not on where the world puts the player.
        world.Health.ApplyDamage(10f, world.Player.transform.position + new Vector3(x, 1f, z));

        hud.lastHitSide.Should().Be(side);
        hud.FlashOn(side).Should().Be(CombatHud.FlashAlpha);
        foreach (CombatHud.Side other in Enum.GetValues<CombatHud.Side>().Where(s => s != side))
        {
            hud.FlashOn(other).Should().Be(0f);
        }
        world.Host.RunSeconds(1f);
        hud.FlashOn(side).Should().Be(0f, "the flash fades within a second");
    }

    [Fact]
    public void The_hud_follows_whichever_player_is_in_play()
    {
        GameObject? second = null;
        using var world = CombatWorld.Build(_ =>
        {
            second = PlayerFactory.Create(new Vector3(5f, 0f, 0f));
            // Kept out of play at first, so the hud has a single active player to find.
            second.SetActive(false);
        });
        PlayerHealth first = world.Health;
        PlayerHealth other = second!.GetComponent<PlayerHealth>()!;
        CombatHud hud = CombatHud.Build();
        world.Host.RunFrame();
        Vector3 ahead = new(0f, 1f, 50f);

        // The first player steps out of play (into a car) and the second comes in.
        world.Player!.SetActive(false);
        second.SetActive(true);
        world.Host.RunFrame();
        other.ApplyDamage(5f, ahead);
        hud.FlashOn(CombatHud.Side.Front).Should().Be(CombatHud.FlashAlpha, "the hud took up the player now in play");

        world.Host.RunSeconds(1f);
        second.SetActive(false);
        world.Host.RunFrame();
        // The hit lands on a player that is no longer active; a hud still subscribed to its health
        // would flash here.
        other.ApplyDamage(5f, ahead);
        hud.FlashOn(CombatHud.Side.Front).Should().Be(0f, "with no player in play the hud follows none");

        world.Player.SetActive(true);
        world.Host.RunFrame();
        first.ApplyDamage(5f, ahead);
        hud.FlashOn(CombatHud.Side.Front).Should().Be(CombatHud.FlashAlpha, "the first player back in play is followed again");

        // Both in play: the first in the scene is the one followed, whichever came into play first.
        world.Host.RunSeconds(1f);
        // The second player is switched on before the first, so a hud that picked by order of
        // activation would follow the wrong one.
        world.Player.SetActive(false);
        world.Host.RunFrame();
        second.SetActive(true);
        world.Player.SetActive(true);
        world.Host.RunFrame();
        // The unfollowed player is hit first, while the edge is dark; in the other order the flash
        // from the followed one would hide a wrong result.
        other.ApplyDamage(5f, ahead);
        hud.FlashOn(CombatHud.Side.Front).Should().Be(0f);
        first.ApplyDamage(5f, ahead);
        hud.FlashOn(CombatHud.Side.Front).Should().Be(CombatHud.FlashAlpha);
    }

    [Fact]
    public void A_destroyed_player_leaves_the_hud_for_the_next_one()
    {
        GameObject? second = null;
        using var world = CombatWorld.Build(_ => second = PlayerFactory.Create(new Vector3(5f, 0f, 0f)));
        CombatHud hud = CombatHud.Build();
        world.Host.RunFrame();

        GameObject.Destroy(world.Player!);
        // Leaves a frame for the destruction to take effect and another for the hud to look for a
        // player again.
        world.Host.RunFrames(2);
        second!.GetComponent<PlayerHealth>()!.ApplyDamage(5f, new Vector3(0f, 1f, 50f));

        hud.FlashOn(CombatHud.Side.Front).Should().Be(CombatHud.FlashAlpha);
    }
}
