/*
 * Covers the player's hit points with their slider, and the label that names what the player aims
 * at. The health test calls PlayerHealth directly and runs no further frames once the rig is
 * built. The label tests put a tagged box in front of the player or leave the view empty, let
 * RayCastDetection or the test itself write GameConstants.activeButton, and read AimHud after the
 * next frames.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors;

public sealed class PlayerHealthAndHudTests
{
    [Fact]
    public void Hit_points_stay_in_range_follow_the_slider_and_report_death_once()
    {
        using var rig = new PlayerRig();
        PlayerHealth health = rig.Player!.GetComponent<PlayerHealth>()!;
        var bar = new GameObject("Health");
        bar.AddComponent<RectTransform>();
        // Assigned after the rig has already run two frames, so the component has to serve a
        // slider that arrives late.
        health.healthSlider = bar.AddComponent<Slider>();
        int deaths = 0;
        health.died += () => deaths++;

        // Only the first call counts: 100 - 30 = 70. A negative or NaN amount must leave the value
        // alone.
        health.ApplyDamage(30f);
        health.ApplyDamage(-50f);
        health.ApplyDamage(float.NaN);
        health.HitPoints.Should().Be(70f);
        health.healthSlider.value.Should().Be(70f);
        health.Heal(500f);
        health.HitPoints.Should().Be(health.maxHitPoints);

        // From full health, 250 stops at 0 and raises died. The later hit and the heal change
        // nothing on a dead player, so the count stays at 1 until Revive fills the points again.
        health.ApplyDamage(250f);
        health.ApplyDamage(10f);
        health.Heal(20f);

        health.HitPoints.Should().Be(0f);
        health.isDead.Should().BeTrue();
        deaths.Should().Be(1);
        health.healthSlider.value.Should().Be(0f);
        health.Revive();
        health.fraction.Should().Be(1f);
    }

    [Theory]
    [InlineData("FDL", "Front left door")]
    [InlineData("FDR", "Front right door")]
    [InlineData("RDL", "Rear left door")]
    [InlineData("RDR", "Rear right door")]
    [InlineData("Trunk", "Trunk")]
    [InlineData("Hood", "Hood")]
    [InlineData("NextBtn", "Call next car")]
    [InlineData("Human", "Traveller")]
    [InlineData("broken", "Broken window")]
    [InlineData("guns", "Weapon")]
    [InlineData("allowCar", "Allow")]
    [InlineData("rejectCar", "Reject")]
    [InlineData("illegal", "Illegal goods")]
    public void The_aim_label_names_what_the_player_looks_at_with_the_key_hint(string tag, string label)
    {
        GameObject? target = null;
        using var rig = new PlayerRig(extraContent: () => target = Target(tag));
        AimHud hud = AimHud.Build();

        rig.Host.RunFrames(3);

        hud.shownLabel.Should().Be(label);
        GameObject.Find(AimHud.HintName)!.GetComponent<Text>()!.text.Should().Be(AimHud.KeyHint);

        // Looking away at the sky leaves the code, and so the label: E still acts on the last thing aimed at.
        target!.SetActive(false);
        rig.Host.RunFrames(3);
        hud.shownLabel.Should().Be(label);
    }

    [Fact]
    public void Before_the_probe_has_aimed_at_anything_no_label_shows()
    {
        using var rig = new PlayerRig();
        AimHud hud = AimHud.Build();
        // Written by hand with nothing in view, so the ray leaves it alone. A valid code is thus
        // not enough for a label; the probe must have aimed at something first.
        GameConstants.activeButton = ButtonCodes.FrontLeftDoor;

        rig.Host.RunFrames(3);

        hud.shownLabel.Should().BeEmpty();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void Nothing_inspectable_shows_no_label(int code)
    {
        using var rig = new PlayerRig(extraContent: () => Target("Trunk"));
        AimHud hud = AimHud.Build();
        rig.Host.RunFrames(3);
        hud.shownLabel.Should().Be("Trunk");
        // With the probe still on, the next physics step could overwrite the code set by hand
        // below.
        rig.Player!.GetComponentInChildren<RayCastDetection>()!.enabled = false;
        GameConstants.activeButton = code;

        rig.Host.RunFrame();

        hud.shownLabel.Should().BeEmpty();
        GameObject.Find(AimHud.LabelName).Should().BeNull("the label plate is hidden");
    }

    /// <summary>
    /// The collider is what the ray hits, and the tag decides the code it gives.
    /// </summary>
    private static GameObject Target(string tag)
    {
        GameObject box = Primitives.Create(PrimitiveType.Box, "Target", Color.white);
        box.transform.position = new Vector3(0f, 1.6f, 2f);
        box.AddComponent<BoxCollider>();
        box.tag = tag;
        return box;
    }
}
