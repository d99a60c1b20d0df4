/*
 * Plays level 5 from the moment the officer leaves the car: the gang fight, the boss behind the
 * stash door, the two fires, the arrest and the complete panel. The helpers build on each other:
 * Start loads the level, AtTheGate steps the officer out, and CarPutOut also kills the gang and
 * puts out the first fire. Tests pick the stage they need and then move game time to just before
 * or just after a delay runs out. Two closing tests leave the playing to the bots.
 */
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;
using Gatehouse.Ui;
using System.Numerics;

namespace Gatehouse.Tests.Gameplay.Fights;

/// <summary>Mode 1 level 5 from the end of the drive: the officer at the compound, the gang fight and the arrest that closes it.</summary>
public sealed class CompoundLevelTests
{
    /// <summary>
    /// The oneTimeScene setting is written as part of the start, so each test here begins from the
    /// same stored value.
    /// </summary>
    private static GameTestHost Start() => GameTestHost.StartLevel(1, 5, p => p.SetInt(GameConstants.oneTimeScene, 1));

    /// <summary>The level at the gate, as the drive's end leaves it: the officer just stepped out.</summary>
    private static GameTestHost AtTheGate()
    {
        // The drive is skipped by calling directly the method that its end schedules, and one
        // frame lets the new officer come to life. The host is handed to the caller, who must
        // dispose of it.
        GameTestHost game = Start();
        game.Manager.lm!.LevelStartGangster();
        game.Host.RunFrame();
        return game;
    }

    /// <summary>
    /// The array is a snapshot in lookup order. Tests take index 3 as the boss and the first three
    /// as the others, so a change in that order would change whom they kill.
    /// </summary>
    private static CharacterDamage[] Gang() => GameObject.FindObjectsOfType<CharacterDamage>().Where(c => !c.friendly).ToArray();

    private static void Kill(GameTestHost game, IEnumerable<CharacterDamage> enemies)
    {
        // The damage is given as coming from where the officer stands, so a player must exist:
        // call this after LevelStartGangster, not straight after Start.
        foreach (CharacterDamage enemy in enemies)
        {
            enemy.ApplyDamage(10_000f, game.Manager.player!.transform.position);
        }
    }

    [Fact]
    public void The_officer_steps_out_at_the_gate_armed_as_every_other_spawn_is_set_up()
    {
        using GameTestHost game = AtTheGate();
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        GameObject player = gpm.player!;
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;

        player.transform.position.Should().Be(lm.startingPoints[LevelManager.CompoundSpawnSlot].transform.position);
        // Scale is compared with a small tolerance because it is a computed float.
        player.transform.localScale.X.Should().BeApproximately(LevelManager.PlayerScale, 1e-4f);
        // The manager's shortcuts must point into this very player object, since a reference left
        // from an earlier player would steer or show the wrong one.
        gpm.IC.Should().BeSameAs(player.GetComponentInChildren<InputControl>());
        gpm.fpsCam.Should().NotBeNull();
        gpm.fpsCam!.transform.IsChildOf(player.transform).Should().BeTrue();
        gpm.fpsCam.GetComponent<OutlineEffect>()!.enabled.Should().BeFalse("the inspection highlight is for the checkpoint tutorial only");
        config.firstWeapon.Should().Be(LevelManager.RifleSlot);
        config.backupWeapon.Should().Be(LevelManager.PistolSlot);
        config.WeaponIn(LevelManager.PistolSlot).Should().NotBeNull("the backup is carried, ready to switch to");
        gpm.WB.Should().BeSameAs(config.WeaponIn(LevelManager.RifleSlot));
        gpm.WB!.gameObject.activeSelf.Should().BeTrue("the rifle is drawn");
        config.crosshairEnabled.Should().BeTrue();
        // The first list is what must be on for the fight and the second what belongs to the drive
        // or the fade and must be off. A new panel for either stage should join the matching list.
        new[] { lm.lvl5Obj[0], lm.lvl5Obj[3], gpm.fpsControl, gpm.fireBtn, gpm.reloadBtn, gpm.Health!.gameObject, gpm.autostart }
            .Should().OnlyContain(o => o!.activeSelf);
        new[] { gpm.rccControl, gpm.mainCam, gpm.aimMark, gpm.fadeImg!.gameObject }.Should().OnlyContain(o => !o!.activeSelf);
        gpm.tickerPanelText!.text.Should().Be(LevelManager.FightObjective);
        Gang().Should().HaveCount(4).And.OnlyContain(e => e.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_gang_sees_the_officer_not_the_car_he_came_in_and_shoots_at_him_in_the_open()
    {
        using GameTestHost game = AtTheGate();
        GamePlayManager gpm = game.Manager;
        // He does not shoot back: only the gang's own eyes can start the fight.
        GameConstants.autoFire = false;

        game.Host.RunSeconds(10f);

        // The enemies' target is looked up by tag here, so the car has to give the tag up or this
        // lookup could return it.
        GameObject.FindWithTag("Player").Should().BeSameAs(gpm.player, "the parked car is no longer the player");
        Gang().Should().Contain(g => g.GetComponent<EnemyAI>()!.isAlerted);
        gpm.Health!.value.Should().BeLessThan(100f, "a gangster who sees the officer at the gate fires at him");
    }

    [Fact]
    public void A_second_call_from_the_gate_creates_no_second_officer()
    {
        using GameTestHost game = AtTheGate();
        GameObject first = game.Manager.player!;

        // AtTheGate has already made this call once, so this is the repeat.
        game.Manager.lm!.LevelStartGangster();
        game.Host.RunFrame();

        game.Manager.player.Should().BeSameAs(first);
        GameObject.FindObjectsOfType<FirstPersonController>().Should().ContainSingle();
    }

    [Fact]
    public void The_parked_patrol_car_takes_no_driving_input_once_the_officer_is_on_foot()
    {
        using GameTestHost game = Start();
        LevelManager lm = game.Manager.lm!;
        // A control is added to the parked car and given a frame to start up. The check comes
        // right after the call with no frame between, so the call itself must switch it off.
        DriverInput wheel = lm.lvl5Obj[1].AddComponent<DriverInput>();
        game.Host.RunFrame();

        lm.LevelStartGangster();

        wheel.enabled.Should().BeFalse("the keys that walk the officer would drive the car off too");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Kills_before_the_fight_count_nothing_towards_the_four(int killedOnTheDrive)
    {
        using GameTestHost game = Start();
        GamePlayManager gpm = game.Manager;
        // The counter is set as if kills had happened on the drive. With 6 it is already past the
        // four needed, so a plain comparison with the total would win at once.
        GameConstants.enemyDeadCount = killedOnTheDrive;
        // Three seconds is longer than the two-second wait between a win and what follows, so a
        // false win would have shown by now.
        game.Host.RunSeconds(3f);
        gpm.lm!.lvl5End!.activeSelf.Should().BeFalse("nothing is won before the fight");
        gpm.missionCheck.Should().BeFalse();

        gpm.lm.LevelStartGangster();
        game.Host.RunSeconds(0.2f);
        // Whatever the counter held before, the fight must start from 0.
        gpm.GetComponent<CombatObjective>()!.CounterText.Should().Be("Gangsters: 0 / 4");
        // Taken once before the killing, so that the later Skip(3) means the same fourth gangster
        // even if the dead are no longer found.
        CharacterDamage[] gang = Gang();
        Kill(game, gang.Take(3));
        game.Host.RunSeconds(3f);
        gpm.lm.lvl5End.activeSelf.Should().BeFalse("three of the four are down");
        gpm.GetComponent<CombatObjective>()!.CounterText.Should().Be("Gangsters: 3 / 4");

        Kill(game, gang.Skip(3));
        game.Host.RunSeconds(2.2f);
        gpm.missionCheck.Should().BeTrue("the fourth gangster of the fight wins it");
        gpm.lm.FiresStarted.Should().BeTrue();
    }

    /// <summary>Whether a line from the yard straight through the stash house's doorway gets past the door into the room.</summary>
    private static bool DoorwayOpen(LevelManager lm)
    {
        // The ray starts 5 m outside the front wall at a height of 1.2 m and runs back into the
        // house. A shut door stops it at about 5 m, so a hit beyond 5.3 m means it got through the
        // doorway. A ray that hits nothing within 20 m counts as not open.
        Transform house = lm.stashKeypad!.transform.parent!;
        Vector3 yard = house.position + house.forward * (CompoundContent.StashSize.Z / 2f + 5f) + Vector3.UnitY * 1.2f;
        return Physics.Raycast(yard, -house.forward, out RaycastHit hit, 20f) && hit.distance > 5.3f;
    }

    [Theory]
    [InlineData("5817", true)]
    [InlineData("1234", false)]
    [InlineData("58", false)]
    public void The_boss_holds_out_behind_the_stash_door_until_the_code_from_the_ticker_opens_it(string typed, bool opens)
    {
        using GameTestHost game = AtTheGate();
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        CharacterDamage[] gang = Gang();
        CharacterDamage boss = gang[3];
        Kill(game, gang.Take(3));
        // The shots have put him on alert: he hides, but inside, behind the goods.
        boss.GetComponent<EnemyAI>()!.Alert(gpm.player!.transform.position);
        // Gives the alerted boss time to run for cover, so that the walls are really put to the
        // test.
        game.Host.RunSeconds(3f);
        gpm.tickerPanelText!.text.Should().Be(lm.BossLine).And.Contain(lm.stashKeypad!.curPassword);
        Vector3 house = lm.stashKeypad.transform.parent!.position;
        // The larger of the X and Z offsets measures a square around the house and not a circle:
        // offsets of 2.5 and 1 give 2.5, which is inside the limit.
        MathF.Max(MathF.Abs(boss.transform.position.X - house.X), MathF.Abs(boss.transform.position.Z - house.Z))
            .Should().BeLessThan(2.9f, "the walls hold him in the stash house");
        lm.stashMarker!.activeInHierarchy.Should().BeTrue("an arrow shows the way to the door");
        DoorwayOpen(lm).Should().BeFalse("the door is shut");

        keypad lockPad = lm.stashKeypad;
        // The panel must be open before its keys can be clicked.
        lockPad.OpenPanel();
        foreach (char digit in typed)
        {
            // Subtracting '0' turns the character into its number, so '8' gives 8.
            game.Click(KeypadPanel.DigitKey(digit - '0'));
        }
        // The door is tested by a ray, so it needs time to move out of the way. The rows with a
        // wrong or short code wait just as long, to show that nothing opens late.
        game.Host.RunSeconds(2f);

        lockPad.doorOpen.Should().Be(opens);
        DoorwayOpen(lm).Should().Be(opens);
        lm.stashMarker.activeInHierarchy.Should().Be(!opens);
        if (opens)
        {
            gpm.tickerPanelText.text.Should().Be(LevelManager.DoorOpenLine);
        }
    }

    /// <summary>
    /// All hits land between two frames, so the count alone decides the size and no time passes.
    /// </summary>
    private static void Hit(MyParticleSystem fire, int times)
    {
        for (int i = 0; i < times; i++)
        {
            fire.Hit();
        }
    }

    /// <summary>The gang down and the burning car put out: the officer is about to be sent to the city shop.</summary>
    private static GameTestHost CarPutOut()
    {
        // Each wait covers one step of the level: 2.2 s for the two seconds after the last kill,
        // then both delays that follow a fire going out. The extra 0.2 s keeps the result off the
        // exact edge. The caller disposes of the host.
        GameTestHost game = AtTheGate();
        Kill(game, Gang());
        game.Host.RunSeconds(2.2f);
        Hit(game.Manager.lm!.compoundFires[0], 101);
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay + 0.2f);
        return game;
    }

    [Fact]
    public void Two_seconds_after_the_fourth_kill_the_officer_is_sent_with_an_extinguisher_to_the_burning_car()
    {
        using GameTestHost game = AtTheGate();
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        lm.compoundFires.Should().HaveCount(2);
        lm.compoundFires.Should().OnlyContain(f => !f.gameObject.activeSelf, "nothing burns while the gang fights");
        Kill(game, Gang());
        // The call to the fires is pinned from both sides: at 1.8 s nothing burns yet, and 0.4 s
        // later, at 2.2 s, the car does.
        game.Host.RunSeconds(1.8f);
        lm.compoundFires[0].gameObject.activeSelf.Should().BeFalse();
        gpm.tickerPanelText!.text.Should().Be(Mode1Level5.ArrestLine);

        game.Host.RunSeconds(0.4f);

        lm.compoundFires[0].gameObject.activeInHierarchy.Should().BeTrue();
        lm.compoundFires[1].gameObject.activeSelf.Should().BeFalse("the shop is the second call, once the car is out");
        gpm.fpsCam!.GetComponentInChildren<Extinguisher>().Should().NotBeNull("the rifle gives way to the extinguisher");
        gpm.WB!.gameObject.activeSelf.Should().BeFalse();
        gpm.tickerPanelText.text.Should().Be(LevelManager.FireObjective);
        lm.lvl5End!.activeSelf.Should().BeFalse("the arrest waits for the fires");
    }

    /// <summary>Hits on a fire of the compound and the size it burns at after them.</summary>
    public static TheoryData<int, int> FireSizes => new()
    {
        { 25, 3 },
        { 26, 2 },
        { 51, 1 },
        { 100, 1 },
        { 101, 0 },
    };

    [Theory]
    [MemberData(nameof(FireSizes))]
    public void The_car_and_then_the_city_shop_shrink_at_a_quarter_and_a_half_and_go_out_on_the_full_count(int hits, int size)
    {
        using GameTestHost game = AtTheGate();
        LevelManager lm = game.Manager.lm!;
        Kill(game, Gang());
        game.Host.RunSeconds(2.2f);
        MyParticleSystem car = lm.compoundFires[0], shop = lm.compoundFires[1];

        // Twenty-five hits leave the full size of 3 and the 26th takes it to 2. At 51 it is 1,
        // which still holds at 100, and the 101st hit puts it out.
        Hit(car, hits);
        car.size.Should().Be(size);
        // A car that still burns has not called the officer to the shop, so those rows end here.
        // Only the row with 101 hits goes on to the second fire.
        if (size > 0)
        {
            return;
        }
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay + 0.2f);
        shop.gameObject.activeInHierarchy.Should().BeTrue();
        game.IsOpen(game.Manager.dialogScript!.gameObject).Should().BeTrue();
        game.Manager.hud!.dialogText.text.Should().Be(MyParticleSystem.NextFireText);
        // Both fires use the one static counter. If it were not cleared, the shop would go out at
        // the first hit.
        GameConstants.hitCount.Should().Be(0, "the shop counts from nothing again");

        Hit(shop, hits);
        shop.size.Should().Be(size);
    }

    /// <summary>Seconds after the city shop's fire goes out, and whether the arrest and the complete panel show then.</summary>
    public static TheoryData<float, bool, bool> ClosingTimes => new()
    {
        { 2.3f, false, false },
        { 2.7f, true, false },
        { 7.3f, true, false },
        { 7.7f, true, true },
    };

    /// <summary>
    /// The rows bracket two moments: the arrest starts between 2.3 and 2.7 s after the fire is out,
    /// and the complete panel comes between 7.3 and 7.7 s, five seconds later.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosingTimes))]
    public void The_last_fire_out_starts_the_arrest_and_the_level_completes_five_seconds_later(float after, bool closing, bool complete)
    {
        using GameTestHost game = CarPutOut();
        GamePlayManager gpm = game.Manager;
        // The dialog from the first fire is closed first. A tutorial panel may or may not follow a
        // frame later, so it is closed only if it is open.
        game.Click(GamePlayHud.DialogCloseButton);
        game.Host.RunFrame();
        if (game.IsOpen(gpm.tutorialPanel))
        {
            game.Click(GamePlayHud.GotItButton);
            game.Host.RunFrame();
        }

        Hit(gpm.lm!.compoundFires[1], 101);
        game.Host.RunSeconds(after);

        gpm.lm.lvl5End!.activeSelf.Should().Be(closing);
        game.IsOpen(gpm.levelCompletePanel).Should().Be(complete);
        game.IsOpen(gpm.levelFailPanel).Should().BeFalse();
        if (closing)
        {
            gpm.player!.activeSelf.Should().BeFalse("the closing scene has its own camera");
            gpm.mainCanvas!.activeSelf.Should().Be(complete, "the interface is away until the complete panel brings it back");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_fails_the_fight_but_nothing_fails_the_level_once_the_gang_is_down(bool gangDownFirst)
    {
        using GameTestHost game = AtTheGate();
        GamePlayManager gpm = game.Manager;
        if (gangDownFirst)
        {
            // Shot in the two seconds between the last kill and the call to the fires.
            Kill(game, Gang());
            // One second falls inside the two-second wait, when the fight is over but the fires
            // have not been called yet.
            game.Host.RunSeconds(1f);
        }
        PlayerHealth health = gpm.player!.GetComponentInChildren<PlayerHealth>()!;
        // Damage equal to the hit points he has left kills him whatever the gang has already taken
        // off.
        health.ApplyDamage(health.HitPoints);

        // Eight seconds leaves room for a delayed fail panel, so its absence in the other case
        // means something.
        game.Host.RunSeconds(8f);

        game.IsOpen(gpm.levelFailPanel).Should().Be(!gangDownFirst);
        gpm.missionCheck.Should().Be(gangDownFirst);
    }

    [Fact]
    public void The_bots_drive_to_the_compound_and_play_on_to_the_complete_panel_through_input_alone()
    {
        AutoplayRunner runner = AutoplayRunner.RunHeadless(1, 5, maxGameSeconds: 300f);

        // The runner's summary and the bot's notes go into the failure message, as they tell where
        // a stuck run came to a halt.
        runner.Completed.Should().BeTrue(runner.Summary + "; " + string.Join("; ", runner.Bot.Notes));
        runner.DriveEndedAt.Should().NotBeNull();
        // Time and reloads may vary between runs, so the pattern leaves them open, but the number
        // of kills is fixed.
        runner.Summary.Should().MatchRegex(@"^autoplay: mode 1 level 5 complete in \d+\.\d s \(4 gangsters down, \d+ reloads\)$");
        runner.Bot.Nudges.Should().Be(0, "the bots drive, walk, look, fire and spray through the input channels only");
    }

    [Fact]
    public void The_bot_fights_from_the_gate_to_the_complete_panel_through_input_alone()
    {
        using GameTestHost game = Start();
        // The three bots are layered over one input: the compound bot works through the action
        // bot, which works through these hands. That is why the nudges are read from here at the
        // end.
        var hands = new CheckpointBot(new BotInput(game.Host.Engine.Input, game.Host.InputSource));
        var bot = new CompoundBot(new ActionBot(hands));
        game.Manager.lm!.LevelStartGangster();

        using IEnumerator<object?> steps = bot.Play().GetEnumerator();
        // Unscaled time is added up, so the limit of 300 s is still reached if the game sets its
        // time scale to zero.
        float played = 0f;
        while (played < 300f)
        {
            // The frame runs before the bot's step, so the bot decides on what has just happened
            // and its keys take effect in the next frame.
            game.Host.RunFrame();
            played += Time.unscaledDeltaTime;
            if (!steps.MoveNext())
            {
                break;
            }
        }
        // The loop ends when the bot has no more steps or its time is up. In both cases the arrest
        // gets 15 s to bring up the panel.
        game.Host.RunUntil(() => game.IsOpen(game.Manager.levelCompletePanel), 15f, "the complete panel after the arrest");

        game.IsOpen(game.Manager.levelFailPanel).Should().BeFalse();
        GameConstants.enemyDeadCount.Should().Be(4);
        hands.Nudges.Should().Be(0, "the bot walks, looks and fires through the input channels only");
    }
}
