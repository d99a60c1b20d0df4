/*
 * Builds the game's levels without a display and checks that the scene content satisfies what the
 * game code looks up by list index, tag, component and animator parameter. Tests start through
 * Start, which marks the first run as done, and then inspect the LevelManager that the scene
 * filled. Slots does the common list check against the counts in LevelSlots, and TagsOf gives the
 * expected tags per level. Two tests go further and run game time, to see the player land and the
 * aim recognise the call button. Most checks repeat for all levels because each start builds its
 * own scene.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay.Levels;

/// <summary>
/// The guard against content regressions: every one of the fifteen levels, built headless, has every list slot
/// the game reaches filled with the right kind of object, paths with waypoints, the tags its triggers and the aim
/// ray dispatch on, its vehicles numbered in line, and its player standing on the ground.
/// </summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Tags are compared as exact text, so these strings must match the scene's spelling letter for
    /// letter. This group is shared by the levels where cars are called up to the crossing.
    /// </summary>
    private static readonly string[] Crossing =
        ["NextBtn", "Stone", "Metal", "Wood", "Jailed", "activeCar", "secondCar", "thirdCar", "fourthCar", "fifthCar"];

    /// <summary>
    /// The parts a car is inspected by; TagsOf adds them to Crossing, or uses them alone where no
    /// line of cars is called.
    /// </summary>
    private static readonly string[] CarParts = ["FDL", "FDR", "Hood", "Trunk", "Human"];

    /// <summary>
    /// Used by mode 2's levels 1 and 2, which list only two numbered tags, against five in
    /// Crossing.
    /// </summary>
    private static readonly string[] Desk = ["stop", "Glass", "Invisble", "doorOpen", "interact", "playerInstite", "activeCar", "secondCar"];

    /// <summary>
    /// Forwards to the progress tests so that both suites run over the same mode and level pairs.
    /// </summary>
    public static TheoryData<int, int> AllLevels => LevelProgressTests.AllLevels();

    /// <summary>The tags each level's triggers and aim ray act on; all must be on active objects when it opens.</summary>
    public static string[] TagsOf(int mode, int level) => (mode, level) switch
    {
        (1, 1) => ["Flesh", .. Crossing],
        (1, 3) => ["Dirt", "stop", "Car", .. CarParts],
        (1, 5) => ["LevelStart", "Player"],
        (2, 1) or (2, 2) => ["green", "red", .. Desk],
        (2, 3) => ["illegal", "Invisble"],
        (2, 4) => ["Car", "activeCar", "secondCar", "thirdCar", "fourthCar", .. CarParts],
        (2, 5) => ["Flesh", "playerInstite"],
        (3, 3) => ["Flesh", .. Crossing],
        (1, 4) => ["illegal", "broken", "Car", .. Crossing, .. CarParts],
        (3, 1) or (3, 4) => ["illegal", "broken", "Car", .. Crossing, .. CarParts],
        _ => ["Car", .. Crossing, .. CarParts],
    };

    /// <summary>
    /// The lists of all modes are checked whichever level is playing, because the manager holds
    /// them together and code reaches them by fixed index.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_slot_the_game_uses_is_filled(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        LevelManager lm = game.Manager.lm!;

        Slots(lm.envs, LevelSlots.Envs, nameof(lm.envs));
        Slots(lm.levels, LevelSlots.Levels, nameof(lm.levels));
        Slots(lm.levelsMode2, LevelSlots.Levels, nameof(lm.levelsMode2));
        Slots(lm.levelsMode3, LevelSlots.Levels, nameof(lm.levelsMode3));
        Slots(lm.startingPoints, LevelSlots.Levels, nameof(lm.startingPoints));
        Slots(lm.startingPointsMode2, LevelSlots.Levels, nameof(lm.startingPointsMode2));
        Slots(lm.startingPointsMode3, LevelSlots.Levels, nameof(lm.startingPointsMode3));
        Slots(lm.TutorialObjs, LevelSlots.TutorialObjs, nameof(lm.TutorialObjs));
        Slots(lm.TutorialLevel1, LevelSlots.TutorialLevel1, nameof(lm.TutorialLevel1));
        Slots(lm.lvl1Obj, LevelSlots.Lvl1Obj, nameof(lm.lvl1Obj));
        Slots(lm.lvl2Obj, LevelSlots.Lvl2Obj, nameof(lm.lvl2Obj));
        Slots(lm.lvl3Obj, LevelSlots.Lvl3Obj, nameof(lm.lvl3Obj));
        Slots(lm.lvl4Obj, LevelSlots.Lvl4Obj, nameof(lm.lvl4Obj));
        Slots(lm.lvl5Obj, LevelSlots.Lvl5Obj, nameof(lm.lvl5Obj));
        Slots(lm.lvl1ObjMode2, LevelSlots.Lvl1ObjMode2, nameof(lm.lvl1ObjMode2));
        Slots(lm.lvl2ObjMode2, LevelSlots.Lvl2ObjMode2, nameof(lm.lvl2ObjMode2));
        Slots(lm.lvl3ObjMode2, LevelSlots.Lvl3ObjMode2, nameof(lm.lvl3ObjMode2));
        Slots(lm.lvl4ObjMode2, LevelSlots.Lvl4ObjMode2, nameof(lm.lvl4ObjMode2));
        Slots(lm.lvl5ObjMode2, LevelSlots.Lvl5ObjMode2, nameof(lm.lvl5ObjMode2));
        // The five mode 3 lists share one expected length, so they are checked in a loop under a
        // common name.
        foreach (List<GameObject> list in new[] { lm.lvl1ObjMode3, lm.lvl2ObjMode3, lm.lvl3ObjMode3, lm.lvl4ObjMode3, lm.lvl5ObjMode3 })
        {
            Slots(list, LevelSlots.LvlObjMode3, "lvlNObjMode3");
        }
        Slots(lm.doorAirport, LevelSlots.DoorAirport, nameof(lm.doorAirport));
        Slots(lm.AllowRejectBtns, LevelSlots.AllowRejectBtns, nameof(lm.AllowRejectBtns));
        Slots(lm.JailBTNS, LevelSlots.JailBTNS, nameof(lm.JailBTNS));
        Slots(lm.check2Obj, LevelSlots.Check2Obj, nameof(lm.check2Obj));
        // These hold paths, not game objects, so Slots cannot take them. Only the number of paths
        // is checked here; their waypoints are checked in the next test.
        lm.HumanPathRejection.Should().HaveCount(LevelSlots.HumanPathRejection);
        lm.HumanPathPass.Should().HaveCount(LevelSlots.HumanPathPass);
        foreach (GameObject? single in new[]
        {
            lm.checkPoint, lm.lvl5End, lm.securityDoor, lm.airportsecurityDoor, lm.exitGateSecurityDoor, lm.rejectGateSecurityDoor, lm.dog,
            lm.btnPress, lm.youreFired, lm.swats, lm.objsToHide, lm.terrain, lm.terrain2Mesh,
        })
        {
            single.Should().NotBeNull();
            // A destroyed object can still be a non-null reference, so both conditions are needed.
            single!.IsDestroyed.Should().BeFalse();
        }
        GamePlayManager gpm = game.Manager;
        // These need only exist, not be active, since set-ups switch them on and off. The player
        // is left out because levels that open with a drive start without one.
        foreach (GameObject? control in new[] { gpm.playerIntitate, gpm.playercar, gpm.mainCam, gpm.joystick, gpm.rccControl, gpm.fpsControl, gpm.aimMark, gpm.autostart })
        {
            control.Should().NotBeNull("every control the set-ups switch is in the scene");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_slots_of_the_playing_environment_hold_the_right_kind_of_object(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        LevelManager lm = game.Manager.lm!;

        foreach (GameObject gate in new[] { lm.securityDoor!, lm.exitGateSecurityDoor!, lm.rejectGateSecurityDoor! })
        {
            // Animator parameters are addressed by name, so a gate built with another name would
            // fail only when the game tried to open it.
            gate.GetComponent<Animator>()!.HasParameter("isOpen").Should().BeTrue($"'{gate.name}' opens on \"isOpen\"");
        }
        lm.btnPress!.CompareTag("NextBtn").Should().BeTrue();
        // The aim finds the button by ray, which needs a collider to hit as well as the tag
        // checked above.
        lm.btnPress.GetComponent<BoxCollider>().Should().NotBeNull();
        Animator dog = lm.dog!.GetComponent<Animator>()!;
        new[] { "isWalk", "isBark", "isIdle" }.Should().OnlyContain(p => dog.HasParameter(p));
        // A path needs at least two points to lead anywhere.
        lm.dog.GetComponent<PathMover>()!.pointCount.Should().BeGreaterThan(1);
        lm.rejectPath.Should().NotBeEmpty();
        // Inactive children are included because the panel is hidden until it is needed, and a
        // plain search would miss its button.
        lm.youreFired!.GetComponentInChildren<Button>(includeInactive: true).Should().NotBeNull("the fired panel leads somewhere");
        // Mode 3 plays in its own environment and is done after the snow. The airport, bomb and
        // rifle slots below are checked for modes 1 and 2 only.
        if (mode == 3)
        {
            lm.snowEffect!.GetComponent<ParticleSystem>().Should().NotBeNull();
            return;
        }
        lm.doorAirport.Should().OnlyContain(d => d.GetComponent<Animator>()!.HasParameter("isOpen"));
        lm.airportsecurityDoor!.GetComponent<Animator>()!.HasParameter("isOpen").Should().BeTrue();
        lm.rejectCarAirport.Should().NotBeEmpty();
        lm.HumanPathRejection.Should().OnlyContain(p => p.Count > 1);
        // Only the first passing path is checked, and one waypoint is enough for it, while each
        // rejection path above needs two or more.
        lm.HumanPathPass[0].Should().NotBeEmpty();
        // The order matters as much as the tags: index 0 is the allow button and index 1 the
        // reject button.
        lm.AllowRejectBtns.Select(b => b.tag).Should().Equal("allowCar", "rejectCar");
        lm.lvl3Obj[0].GetComponent<CarInspect>().Should().NotBeNull("the patrol's suspect car is inspected");
        // Slot 5 holds the bomb, whose animator needs a parameter for each of the two choices.
        Animator bomb = lm.lvl3Obj[5].GetComponent<Animator>()!;
        bomb.HasParameter("Black").Should().BeTrue();
        bomb.HasParameter("Red").Should().BeTrue();
        lm.lvl3Obj[1].GetComponentInChildren<Camera>(includeInactive: true).Should().NotBeNull("slot 1 frames the bomb");
        lm.lvl5ObjMode2[0].CompareTag("Usable").Should().BeTrue("the sniper rifle is picked up through its trigger");
        lm.lvl5End!.GetComponentInChildren<Camera>(includeInactive: true).Should().NotBeNull();
        lm.swats!.GetComponentsInChildren<Animator>(includeInactive: true).Should().NotBeEmpty();
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_has_the_tags_its_triggers_and_the_aim_ray_dispatch_on(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);

        // Pairs that TagsOf does not list, which are 1.2, 3.2 and 3.5, fall to its default of
        // "Car" plus the crossing and car-part tags.
        foreach (string tag in TagsOf(mode, level))
        {
            GameObject.FindGameObjectsWithTag(tag).Should().NotBeEmpty($"level {mode}.{level} acts on \"{tag}\"");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_vehicles_wait_in_line_with_a_way_to_drive(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        LevelManager lm = game.Manager.lm!;
        // Levels count from 1 but the lists from 0, so 3.4 is levelsMode3[3].
        GameObject root = (mode switch { 1 => lm.levels, 2 => lm.levelsMode2, _ => lm.levelsMode3 })[level - 1];
        // Mode 2 level 4's second group waits hidden for the scanner step, outside the level's root.
        CarInspect[] inLine = root.GetComponentsInChildren<CarInspect>();

        // The definition sets the expected count, so adding a vehicle to only one of definition
        // and scene fails here.
        inLine.Should().HaveCount(lm.Definition!.Line.Count);
        if (lm.Definition.Opening == LevelOpening.PatrolDrive)
        {
            // The patrol's target stands parked, open to inspection, with nowhere to drive.
            return;
        }
        // Which numbers, and what each carries, is the definition's: LevelDefinitionTests ties them to the built level.
        foreach (CarInspect ci in inLine)
        {
            // This and the checks below apply to each vehicle in the line; a level with an empty
            // line passes through the loop untouched.
            ci.CarMain!.GetComponent<PathMover>()!.pointCount.Should().BeGreaterThan(1, $"vehicle {ci.Carnum} needs a way forward");
            ci.enabled.Should().BeFalse("a record works only once its vehicle is called");
            // In these levels the line is made of travellers on foot; 2.4 brings vehicles and has
            // no such pair of bodies.
            if (mode == 2 && level != 4)
            {
                // The scanner zone swaps a traveller's first child (the usual look) for the second (the scanner view).
                Transform body = ci.CarMain.transform;
                body.GetChild(0).gameObject.activeSelf.Should().BeTrue();
                body.GetChild(1).gameObject.activeSelf.Should().BeFalse();
            }
            // Modes 1 and 3 inspect real cars, so the doors, hood, trunk, tyres and the people
            // involved must be wired up. For mode 2 these are not required.
            if (mode != 2)
            {
                ci.FDL.Should().NotBeNull();
                ci.HOOD.Should().NotBeNull();
                ci.Trunk.Should().NotBeNull();
                ci.Tyres.Should().HaveCount(4);
                lm.Tyres.Should().Contain(ci.Tyres);
                ci.CarExitHuman!.GetComponent<PathMover>()!.pointCount.Should().BeGreaterThan(1);
                ci.CarJailedHuman.Should().NotBeNull();
                ci.swat.Should().NotBeNull();
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_player_stands_on_the_ground_inside_the_playing_environment(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        GameObject? player = game.Manager.player;
        // The pattern "3 or 5" binds before &&, so this reads as mode 1 and level 3 or 5; levels
        // 3.3 and 3.5 do have a player and go on to the ground check.
        if (mode == 1 && level is 3 or 5)
        {
            player.Should().BeNull("the level opens with a drive");
            game.Manager.mainCam!.activeInHierarchy.Should().BeTrue();
            return;
        }

        // Gives gravity and the controller time to settle; before any frame has run the grounded
        // flag would say nothing.
        game.Host.RunSeconds(0.5f);

        player.Should().NotBeNull();
        FirstPersonController body = player!.GetComponent<FirstPersonController>()!;
        body.isGrounded.Should().BeTrue($"the player of level {mode}.{level} should land on the ground");
        Vector3 feet = player.transform.position;
        // The ray starts one unit above the feet so that it does not begin inside the floor, and
        // its length of 2 reaches one unit below them.
        Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 2f).Should().BeTrue();
        // Environment 0 serves modes 1 and 2, environment 1 serves mode 3. Checking the parent
        // catches a player who landed on the other environment's ground.
        hit.collider.transform.IsChildOf(game.Manager.lm!.envs[mode == 3 ? 1 : 0].transform).Should().BeTrue("the ground is the level's own");
    }

    [Theory]
    [InlineData(1, 2, "Call next car")]
    [InlineData(3, 5, "Call next car")]
    public void Standing_at_the_call_button_the_aim_names_it(int mode, int level, string label)
    {
        using GameTestHost game = Start(mode, level);
        GamePlayManager gpm = game.Manager;
        Vector3 button = gpm.lm!.btnPress!.transform.position;

        // A step back from the button, facing it; the officer's small build looks slightly down at its cap.
        gpm.player!.GetComponent<FirstPersonController>()!.Teleport(button - new Vector3(0f, 0f, 0.9f), 0f);
        // The aim is worked out as frames run, so the new position shows in the button code and
        // label only after some game time.
        game.Host.RunSeconds(0.3f);

        GameConstants.activeButton.Should().Be(ButtonCodes.NextButton);
        GameObject.FindObjectOfType<AimHud>()!.shownLabel.Should().Be(label);
    }

    /// <summary>A level as a returning player sees it (the first-run opening of level 1 has its own tests).</summary>
    internal static GameTestHost Start(int mode, int level) =>
        GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    /// <summary>
    /// The count must match exactly, because the game reaches slots by index: a missing entry would
    /// shift the later ones, and an empty or destroyed one would fail only when the level got that
    /// far.
    /// </summary>
    private static void Slots(List<GameObject> list, int count, string name)
    {
        list.Should().HaveCount(count, $"{name} has {count} slots");
        list.Should().OnlyContain(go => go != null && !go.IsDestroyed, $"every slot of {name} holds an object");
    }
}
