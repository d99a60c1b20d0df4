/*
 * Checks where the first-person hands sit against the drawn weapon, at rest and through a reload.
 * A test builds a CombatWorld with a player and the weapon slots it needs, takes the weapon holder
 * from Arms, and runs frames before it reads any transform, because the hands are placed as the
 * world runs. Hands, grip, receiver and magazine are compared in the holder's local space, so the
 * player's own place and facing drop out of the numbers.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels;

namespace Gatehouse.Tests.Actors.Combat;

/// <summary>The first-person hands: on the grip and fore-end of whichever weapon is drawn, and to the magazine while it reloads.</summary>
public sealed class HandRigTests
{
    /// <summary>
    /// Walks from the player's camera to the child that carries the weapons; the rig is a component
    /// on that same holder. A missing link in the chain ends in a null reference here, before any
    /// assertion.
    /// </summary>
    private static (Transform Holder, FirstPersonHands Rig) Arms(CombatWorld world)
    {
        Transform holder = PlayerFactory.CameraOf(world.Player!)!.transform.Find(PlayerFactory.WeaponHolderName)!;
        return (holder, holder.GetComponent<FirstPersonHands>()!);
    }

    [Theory]
    [InlineData(WeaponFactory.PistolSlot)]
    [InlineData(WeaponFactory.RifleSlot)]
    [InlineData(WeaponFactory.SniperSlot)]
    public void The_hands_hold_the_drawn_weapon_by_its_grip_and_fore_end(int slot)
    {
        using CombatWorld world = CombatWorld.Build(_ => { }, true, WeaponFactory.PistolSlot, WeaponFactory.RifleSlot, WeaponFactory.SniperSlot);
        (Transform holder, FirstPersonHands rig) = Arms(world);

        world.Config.Draw(slot);
        world.Host.RunFrames(2);

        Transform weapon = world.Config.WeaponIn(slot)!.transform;
        Transform right = holder.Find(FirstPersonHands.RightHandName)!;
        Transform left = holder.Find(FirstPersonHands.LeftHandName)!;
        // The hands are children of the holder, so the grip's world position has to be brought
        // into holder space before the two can be compared.
        Vector3 grip = holder.InverseTransformPoint(weapon.Find("Grip")!.position);
        Vector3.Distance(right.localPosition, grip).Should().BeLessThan(0.02f, "the right hand closes on the grip");
        if (slot == WeaponFactory.PistolSlot)
        {
            Vector3.Distance(left.localPosition, right.localPosition).Should().BeLessThan(0.06f, "a pistol is held in both hands");
        }
        else
        {
            Transform receiver = weapon.Find("Receiver")!;
            // The front face is the receiver's centre plus half its length: centred at Z 0.3 and
            // 0.4 long, it would end at 0.5. This holds while the receiver points along the
            // holder's Z axis.
            float front = holder.InverseTransformPoint(receiver.position).Z + receiver.localScale.Z / 2f;
            left.localPosition.Z.Should().BeInRange(grip.Z + 0.08f, front, "the left hand holds the fore-end, ahead of the grip");
            left.localPosition.Y.Should().BeLessThan(holder.InverseTransformPoint(receiver.position).Y);
        }
        Transform sleeve = holder.Find(FirstPersonHands.RightSleeveName)!;
        Vector3 towardsHand = Vector3.Normalize(right.localPosition - rig.rightElbow);
        // A dot product of 0.999 between unit vectors allows about 2.6° between the sleeve and the
        // line from elbow to hand.
        Vector3.Dot(Vector3.Transform(Vector3.UnitZ, sleeve.localRotation), towardsHand).Should().BeGreaterThan(0.999f, "the sleeve runs from the elbow to the hand");
    }

    [Fact]
    public void Reloading_tips_the_rifle_and_takes_the_left_hand_to_the_magazine_then_both_come_back()
    {
        using CombatWorld world = CombatWorld.Build(_ => { }, true, WeaponFactory.RifleSlot);
        (Transform holder, _) = Arms(world);
        WeaponBehavior rifle = world.Config.WeaponIn(WeaponFactory.RifleSlot)!;
        Transform left = holder.Find(FirstPersonHands.LeftHandName)!;
        world.Host.RunFrames(2);
        Vector3 resting = left.localPosition;
        // A full magazine would make Reload refuse, so some rounds have to be missing.
        rifle.ammoInMagazine = 1;

        rifle.Reload().Should().BeTrue();
        world.Host.RunSeconds(0.5f);

        rifle.isReloading.Should().BeTrue();
        // The dot product with the identity is the cosine of half the turn, so below 0.99 means
        // tipped by more than about 16°.
        Quaternion.Dot(rifle.transform.localRotation, Quaternion.Identity).Should().BeLessThan(0.99f, "the rifle is tipped over");
        Vector3 magazine = holder.InverseTransformPoint(rifle.transform.Find("Magazine")!.position);
        Vector3.Distance(left.localPosition, magazine).Should().BeLessThan(0.07f, "the left hand cups the magazine from below");
        Vector3.Distance(left.localPosition, resting).Should().BeGreaterThan(0.04f);

        world.Host.RunUntil(() => !rifle.isReloading, 10f, "the reload to finish");
        // Time for the weapon and the hand to travel back once the reload flag has fallen.
        world.Host.RunSeconds(1f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // leaves under 2° of tilt.
        MathF.Abs(Quaternion.Dot(rifle.transform.localRotation, Quaternion.Identity)).Should().BeGreaterThan(0.9999f);
        Vector3.Distance(left.localPosition, resting).Should().BeLessThan(0.005f);
    }
}
