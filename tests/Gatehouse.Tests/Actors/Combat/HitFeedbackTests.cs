using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class HitFeedbackTests
{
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
}
