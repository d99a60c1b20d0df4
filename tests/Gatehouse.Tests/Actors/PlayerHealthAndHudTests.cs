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
        health.healthSlider = bar.AddComponent<Slider>();
        int deaths = 0;
        health.died += () => deaths++;

        health.ApplyDamage(30f);
        health.ApplyDamage(-50f);
        health.ApplyDamage(float.NaN);
        health.HitPoints.Should().Be(70f);
        health.healthSlider.value.Should().Be(70f);
        health.Heal(500f);
        health.HitPoints.Should().Be(health.maxHitPoints);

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
    [InlineData(1, "Front left door")]
    [InlineData(2, "Front right door")]
    [InlineData(3, "Rear left door")]
    [InlineData(4, "Rear right door")]
    [InlineData(5, "Trunk")]
    [InlineData(6, "Hood")]
    [InlineData(7, "Call next car")]
    [InlineData(8, "Traveller")]
    [InlineData(9, "Broken window")]
    [InlineData(10, "Weapon")]
    [InlineData(11, "Allow")]
    [InlineData(12, "Reject")]
    [InlineData(13, "Illegal goods")]
    public void The_aim_label_names_the_aimed_thing_with_the_key_hint(int code, string label)
    {
        using var rig = new PlayerRig();
        AimHud hud = AimHud.Build();
        GameConstants.activeButton = code;

        rig.Host.RunFrame();

        hud.shownLabel.Should().Be(label);
        GameObject.Find(AimHud.HintName)!.GetComponent<Text>()!.text.Should().Be(AimHud.KeyHint);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void Nothing_inspectable_shows_no_label(int code)
    {
        using var rig = new PlayerRig();
        AimHud hud = AimHud.Build();
        GameConstants.activeButton = 5;
        rig.Host.RunFrame();
        GameConstants.activeButton = code;

        rig.Host.RunFrame();

        hud.shownLabel.Should().BeEmpty();
        GameObject.Find(AimHud.LabelName).Should().BeNull("the label plate is hidden");
    }
}
