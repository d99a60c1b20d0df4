/*
 * Assembles the playable world for one mode. Build makes the driving camera, constructs one of the
 * two environments, lets that environment's level filler populate the LevelManager, then pads the
 * other environment's slots with placeholders. Mode 3 takes the northern branch and any other
 * value the southern one. Either way envs ends up with two entries, south at index 0 and north at
 * index 1, both hidden on return. Results are handed over only through the lm and gpm arguments.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes.Environments;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// Builds the gameplay world for one mode and fills the level loader's lists with it. Only the environment the
/// mode plays in is built, to keep the scene load short; the other environment's slot is an empty hidden root and
/// the lists that belong to it hold hidden stand-ins, so every slot the game reaches exists.
/// </summary>
public static class LevelWorld
{
    /// <summary>
    /// Expects fresh managers and a finished hud, whose panels are wired into the levels. In the
    /// southern branch the order is fixed: SouthLevels.Fill assigns gpm.playercar, and the camera
    /// targets are collected from that car afterwards.
    /// </summary>
    public static void Build(SceneContext context, int mode, LevelManager lm, GamePlayManager gpm, LevelHud hud)
    {
        var driveCam = new GameObject("Drive Camera");
        ChaseCamera chase = driveCam.AddComponent<ChaseCamera>(c => c.height = 3.2f);
        driveCam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 900f;
        });
        // Switched off before it is handed over, so this view does not compete with the others
        // until something activates it.
        driveCam.SetActive(false);
        gpm.mainCam = driveCam;

        GameObject standIns = LevelProps.StandIn("Not Built Here", null);
        if (mode == 3)
        {
            NorthEnvironment north = NorthernCrossing.Build();
            north.Look.Apply(context.RenderSettings, north.Sun);
            NorthLevels.Fill(lm, north);
            // Index 0 must stay south and index 1 north, matching the order in the other branch,
            // because the position in the list is what tells the environments apart.
            lm.envs = [LevelProps.StandIn("Env South (not built)", standIns.transform), north.Root];
            FillSouthStandIns(lm, gpm, standIns.transform);
        }
        else
        {
            SouthEnvironment south = SouthernCrossing.Build();
            (mode == 2 ? south.AirportLook : south.CrossingLook).Apply(context.RenderSettings, south.Sun);
            SouthLevels.Fill(lm, gpm, south, hud);
            lm.envs = [south.Root, LevelProps.StandIn("Env North (not built)", standIns.transform)];
            FillNorthStandIns(lm, standIns.transform);
            // Both patrols drive the one car; the camera follows whichever of its models is in play.
            chase.targets.AddRange(gpm.playercar!.GetComponentsInChildren<VehicleController>(includeInactive: true).Select(v => v.transform));
        }
        foreach (GameObject env in lm.envs)
        {
            env.SetActive(false);
        }
        lm.youreFired = hud.youreFired;
    }

    /// <summary>
    /// Names each placeholder after its list and index, for example "levels[2]", so a wrongly
    /// reached slot can be recognised in the hierarchy. A count of zero gives an empty list, not
    /// null.
    /// </summary>
    private static List<GameObject> StandIns(string list, int count, Transform parent) =>
        Enumerable.Range(0, count).Select(i => LevelProps.StandIn($"{list}[{i}]", parent)).ToList();

    private static void FillNorthStandIns(LevelManager lm, Transform p)
    {
        lm.levelsMode3 = StandIns(nameof(lm.levelsMode3), LevelSlots.Levels, p);
        lm.startingPointsMode3 = StandIns(nameof(lm.startingPointsMode3), LevelSlots.Levels, p);
        // The five objective lists of this mode share one size, unlike those of modes 1 and 2,
        // which each have a count of their own.
        lm.lvl1ObjMode3 = StandIns(nameof(lm.lvl1ObjMode3), LevelSlots.LvlObjMode3, p);
        lm.lvl2ObjMode3 = StandIns(nameof(lm.lvl2ObjMode3), LevelSlots.LvlObjMode3, p);
        lm.lvl3ObjMode3 = StandIns(nameof(lm.lvl3ObjMode3), LevelSlots.LvlObjMode3, p);
        lm.lvl4ObjMode3 = StandIns(nameof(lm.lvl4ObjMode3), LevelSlots.LvlObjMode3, p);
        lm.lvl5ObjMode3 = StandIns(nameof(lm.lvl5ObjMode3), LevelSlots.LvlObjMode3, p);
    }

    /// <summary>
    /// Must name every southern list that is indexed while mode 3 runs. When SouthLevels gains a
    /// list or a slot, extend this method or its LevelSlots count as well.
    /// </summary>
    private static void FillSouthStandIns(LevelManager lm, GamePlayManager gpm, Transform p)
    {
        lm.levels = StandIns(nameof(lm.levels), LevelSlots.Levels, p);
        lm.levelsMode2 = StandIns(nameof(lm.levelsMode2), LevelSlots.Levels, p);
        lm.startingPoints = StandIns(nameof(lm.startingPoints), LevelSlots.Levels, p);
        lm.startingPointsMode2 = StandIns(nameof(lm.startingPointsMode2), LevelSlots.Levels, p);
        lm.TutorialObjs = StandIns(nameof(lm.TutorialObjs), LevelSlots.TutorialObjs, p);
        lm.TutorialLevel1 = StandIns(nameof(lm.TutorialLevel1), LevelSlots.TutorialLevel1, p);
        lm.lvl1Obj = StandIns(nameof(lm.lvl1Obj), LevelSlots.Lvl1Obj, p);
        lm.lvl2Obj = StandIns(nameof(lm.lvl2Obj), LevelSlots.Lvl2Obj, p);
        lm.lvl3Obj = StandIns(nameof(lm.lvl3Obj), LevelSlots.Lvl3Obj, p);
        lm.lvl4Obj = StandIns(nameof(lm.lvl4Obj), LevelSlots.Lvl4Obj, p);
        lm.lvl5Obj = StandIns(nameof(lm.lvl5Obj), LevelSlots.Lvl5Obj, p);
        lm.lvl1ObjMode2 = StandIns(nameof(lm.lvl1ObjMode2), LevelSlots.Lvl1ObjMode2, p);
        lm.lvl2ObjMode2 = StandIns(nameof(lm.lvl2ObjMode2), LevelSlots.Lvl2ObjMode2, p);
        lm.lvl3ObjMode2 = StandIns(nameof(lm.lvl3ObjMode2), LevelSlots.Lvl3ObjMode2, p);
        lm.lvl4ObjMode2 = StandIns(nameof(lm.lvl4ObjMode2), LevelSlots.Lvl4ObjMode2, p);
        lm.lvl5ObjMode2 = StandIns(nameof(lm.lvl5ObjMode2), LevelSlots.Lvl5ObjMode2, p);
        lm.doorAirport = StandIns(nameof(lm.doorAirport), LevelSlots.DoorAirport, p);
        lm.AllowRejectBtns = StandIns(nameof(lm.AllowRejectBtns), LevelSlots.AllowRejectBtns, p);
        // Only the outer lists have entries, two for rejection and one for passing, so indexing a
        // path works and yields a path with no points.
        lm.HumanPathRejection = [[], []];
        lm.HumanPathPass = [[]];
        lm.lvl5End = LevelProps.StandIn(nameof(lm.lvl5End), p);
        lm.airportsecurityDoor = LevelProps.StandIn(nameof(lm.airportsecurityDoor), p);
        lm.objsToHide = LevelProps.StandIn(nameof(lm.objsToHide), p);
        lm.terrain2Mesh = LevelProps.StandIn(nameof(lm.terrain2Mesh), p);
        // Keeps playercar non-null in mode 3. Its models are not added to the chase camera, whose
        // targets are gathered in the southern branch alone.
        gpm.playercar = LevelProps.StandIn("playercar", p);
    }
}
