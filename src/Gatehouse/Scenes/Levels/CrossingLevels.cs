using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// What every land crossing carries for the levels, south and north alike: the barrier, gates and call button,
/// the dog, the checkpoint marker, the walking checkpoints, the armed unit, the jail controls and the reject path.
/// </summary>
public static class CrossingLevels
{
    public static void Fill(LevelManager lm, LandCrossingParts crossing)
    {
        Transform t = crossing.Root.transform;
        lm.securityDoor = crossing.SecurityDoor;
        lm.exitGateSecurityDoor = crossing.ExitGateSecurityDoor;
        lm.rejectGateSecurityDoor = crossing.RejectGateSecurityDoor;
        lm.btnPress = crossing.BtnPress;
        lm.rejectPath = crossing.RejectPath;
        lm.exitPath = crossing.ExitPath;
        foreach (GameObject point in crossing.QueueTriggers.Concat(crossing.GateTriggers).Concat(crossing.RemoveTriggers)
                     .Append(crossing.BarrierTrigger).Append(crossing.JailedZone))
        {
            point.AddComponent<DestinationPoint>();
        }

        GameObject dog = DogFactory.Create(t, t.InverseTransformPoint(crossing.DogSpot.position), crossing.DogSpot.eulerAngles.Y);
        dog.AddComponent<PathMover>(m =>
        {
            m.speed = 1.6f;
            m.SetPath(crossing.DogSniffPath);
        });
        lm.dog = dog;

        Vector3 button = t.InverseTransformPoint(crossing.BtnPress.transform.position);
        lm.checkPoint = LevelProps.Marker("Checkpoint", t, button + new Vector3(-0.9f, 0f, 0f), GamePalette.StopPaint);
        lm.checkPoint.SetActive(false);

        GameObject walk = StructureBuilder.Empty("Walking Checkpoints", t, Vector3.Zero);
        foreach (Transform point in crossing.GuidePoints)
        {
            LevelProps.FloorRing($"Walking {point.name}", walk.transform, t.InverseTransformPoint(point.position), GamePalette.ButtonGreen);
        }
        walk.SetActive(false);
        GameObject backToCar = LevelProps.Marker("Back To The Car", t, t.InverseTransformPoint(crossing.TravellerOutside.position), GamePalette.ButtonGreen);
        backToCar.SetActive(false);
        lm.check2Obj = [walk, backToCar];

        // The armed unit stands by the scanner room, ready for arrests.
        GameObject swats = StructureBuilder.Empty("Swat Unit", t, new Vector3(-10.5f, LandCrossing.IslandTop, -3.5f));
        for (int i = 0; i < 3; i++)
        {
            LevelProps.ArmedFigure($"Swat {i + 1}", 200 + i, swats.transform, new Vector3(i * 0.9f, 0f, 0f), 90f, hostile: false);
        }
        lm.swats = swats;

        Transform cell = crossing.CellSpot;
        Vector3 jail = t.InverseTransformPoint(cell.position) + new Vector3(1.6f, 0f, -2.2f);
        lm.JailBTNS =
        [
            LevelProps.PressButton("Jail Button Release", GameObject.Untagged, t, jail, 90f, GamePalette.ButtonGreen),
            LevelProps.PressButton("Jail Button Hold", GameObject.Untagged, t, jail + new Vector3(0f, 0f, 0.7f), 90f, GamePalette.Hazard),
            LevelProps.PressButton("Jail Button Lock Up", GameObject.Untagged, t, jail + new Vector3(0f, 0f, 1.4f), 90f, GamePalette.SignRed),
        ];
        lm.JailBTNS[2].SetActive(false);
    }

    /// <summary>A vehicle spec that is no part of a level's line: body, paint and who drives.</summary>
    public static CarSpec Spec(CarBody body, int paint, int driver) =>
        new(body, GamePalette.CarBodies[paint % GamePalette.CarBodies.Length]) { DriverSeed = driver };

    /// <summary>
    /// Puts the line of <paramref name="def"/> at the crossing, first in line first, each vehicle looking as
    /// <paramref name="looks"/> says and loaded and broken as its entry says. Each driver wears the look of their
    /// papers' photo.
    /// </summary>
    public static void Queue(Transform level, LandCrossingParts crossing, List<GameObject> tyres, LevelDefinition def, params CarLook[] looks)
    {
        LineContent.CheckLooks(def, def.Line, looks);
        for (int i = 0; i < looks.Length; i++)
        {
            LineEntry entry = def.Line[i];
            CarSpec spec = LineContent.Spec(looks[i], entry, TravellerPapers.LookSeedFor(def.Mode, def.Level, entry.Carnum));
            VehicleBuilder.AtCrossing(spec, entry.Carnum, i, level, crossing, tyres);
        }
    }

    /// <summary>A level's "take the traveller to the scanner" arrow over the scanner room door.</summary>
    public static GameObject ScannerArrow(string name, Transform level, LandCrossingParts crossing) =>
        LevelProps.Marker(name, level, level.InverseTransformPoint(crossing.ScannerRoom.transform.position) + new Vector3(4.6f, 0f, 0.5f),
            GamePalette.SignBlue);
}
