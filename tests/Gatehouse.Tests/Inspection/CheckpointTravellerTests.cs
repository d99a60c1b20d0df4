/*
 * Checks that the figures of each checkpoint vehicle wear the shirt colour that follows from the
 * look seed on its papers, and that the scanner view replaces that colour and gives it back. The
 * expected look is worked out from the level definition and car number, independently of the built
 * scene.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.Tests.Gameplay.Levels;
using Gatehouse.Scenes.Levels.Definitions;

namespace Gatehouse.Tests.Inspection;

/// <summary>The travellers of the checkpoint levels as the levels build them: the face on the papers is the driver's.</summary>
public sealed class CheckpointTravellerTests
{
    public static TheoryData<int, int> CheckpointLevels => new() { { 1, 2 }, { 1, 4 }, { 3, 1 }, { 3, 2 }, { 3, 4 }, { 3, 5 } };

    /// <summary>
    /// Inactive children are searched too, so a hidden figure can be checked; one without a Torso
    /// renderer makes First throw.
    /// </summary>
    private static Color ShirtOf(GameObject figure) =>
        figure.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name == "Torso").sharedMaterial.color;

    [Theory]
    [MemberData(nameof(CheckpointLevels))]
    public void Every_traveller_wears_the_look_of_their_papers_and_can_go_through_the_scanner(int mode, int level)
    {
        using GameTestHost game = LevelContentTests.Start(mode, level);
        LevelManager lm = game.Manager.lm!;
        // Levels count from 1 and the arrays from 0, so level 4 is index 3.
        GameObject root = (mode == 1 ? lm.levels : lm.levelsMode3)[level - 1];
        CarInspect[] vehicles = root.GetComponentsInChildren<CarInspect>(true);
        vehicles.Should().NotBeEmpty();

        foreach (CarInspect ci in vehicles)
        {
            TravellerLook look = TravellerLook.For(TravellerPapers.ForVehicle(mode, level, LevelDefinitions.For(mode, level), ci.Carnum, false).Identity.LookSeed);
            foreach (GameObject figure in new[] { ci.Human!, ci.CarExitHuman!, ci.CarJailedHuman! })
            {
                ShirtOf(figure).Should().Be(look.Shirt, $"vehicle {ci.Carnum}'s {figure.name} is the person on the papers");
            }

            // The scanner runs first so that normal has a changed colour to undo.
            humanExit exit = ci.CarExitHuman!.GetComponent<humanExit>()!;
            exit.scanner();
            ShirtOf(ci.CarExitHuman).Should().Be(exit.scannerMAT[1].color);
            exit.normal();
            ShirtOf(ci.CarExitHuman).Should().Be(look.Shirt);
        }
    }
}
