/*
 * Checks that the number held in the static GameConstants.activeCharacter decides which officer
 * and which car are shown, and when the vehicle picker may change it. The number is set before the
 * scene or component under test starts, because start-up code reads it, and the host is then
 * advanced by frames or seconds before results are read. Character 1 goes with the large car and
 * the other tested characters with the small one. The last test leaves the choice alone and
 * follows the timed ads of the play shortcut up to the scene change.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Levels;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The chosen officer in the gameplay scene, the vehicle model switch, the vehicle picker and the play shortcut.</summary>
public sealed class PickerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_gameplay_scene_shows_the_chosen_officer_only(int character)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameConstants.activeCharacter = character;
        game.Host.LoadScene(SceneNames.GamePlay);
        game.Host.RunFrames(2);

        LoadPlayer loader = game.Find<LoadPlayer>();
        // Characters count from 1 and the list from 0, so character 3 expects closed, closed,
        // open, closed. Equal compares order and length too, so the list must hold exactly four
        // entries.
        loader.objectToLoad.Select(m => game.IsOpen(m)).Should().Equal(Enumerable.Range(1, 4).Select(c => c == character));
        loader.objectToLoad[character - 1]!.name.Should().Be(OfficerModels.Looks[character - 1].Name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void Select_vehicle_shows_the_large_one_only_for_character_1(int character, bool large)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameConstants.activeCharacter = character;
        var big = new GameObject("Large");
        var small = new GameObject("Small");
        // Both cars are handed over while the component is being added, so they are in place
        // before the frame below lets it pick one.
        new GameObject("Picker").AddComponent<SelectVehicle>(s =>
        {
            s.largeCar = big;
            s.smallCar = small;
        });
        game.Host.RunFrame();

        big.activeSelf.Should().Be(large);
        small.activeSelf.Should().Be(!large);
    }

    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, false)]
    [InlineData(5, 1, true)]
    [InlineData(5, 4, false)]
    public void The_patrol_levels_drive_the_large_car_for_officer_1_and_the_small_one_for_the_others(int level, int character, bool large)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, level, state: () => GameConstants.activeCharacter = character);
        game.Host.RunFrame();

        // Level 3 keeps its patrol car in the manager's playercar, while level 5 has it as the
        // second entry of lvl5Obj; moving that entry breaks the level 5 rows.
        GameObject patrol = level == 3 ? game.Manager.playercar! : game.Find<LevelManager>().lvl5Obj[1];
        game.IsOpen(patrol).Should().BeTrue("the patrol levels put the player in the car");
        SelectVehicle select = patrol.GetComponent<SelectVehicle>()!;
        game.IsOpen(select.largeCar).Should().Be(large);
        game.IsOpen(select.smallCar).Should().Be(!large);
        select.largeCar!.name.Should().Be(VehicleSelection.LargeName);
        select.smallCar!.name.Should().Be(VehicleSelection.SmallName);
        Gatehouse.Actors.ChaseCamera chase = GameObject.FindObjectOfType<Gatehouse.Actors.ChaseCamera>()!;
        chase.transform.position.Should().NotBe(System.Numerics.Vector3.Zero, "the drive camera follows the car shown");
        chase.target.Should().Be((large ? select.largeCar : select.smallCar)!.transform);
    }

    [Fact]
    public void The_vehicle_picker_steps_1_2_1_does_not_wrap_backwards_and_keeps_the_choice_only_on_select()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameConstants.activeCharacter = 2;
        var big = new GameObject("Large");
        var small = new GameObject("Small");
        Text label = new GameObject("Name").AddComponent<Text>();
        VehicleSelection picker = new GameObject("Picker").AddComponent<VehicleSelection>(v =>
        {
            v.largeCar = big;
            v.smallCar = small;
            v.carName = label;
        });
        game.Host.RunFrames(2);
        picker.currentCar.Should().Be(2);
        label.text.Should().Be(VehicleSelection.SmallName);
        big.activeSelf.Should().BeFalse();

        picker.nextCar();
        picker.currentCar.Should().Be(1);
        picker.prevCar();
        picker.currentCar.Should().Be(1, "previous does not wrap");
        game.Host.RunFrame();
        label.text.Should().Be(VehicleSelection.LargeName);

        // The picker now stands on car 1 while the stored choice is still 2, so this order tells
        // the two exits apart: the menu leaves 2 in place, and level selection then writes 1.
        picker.toMainMenu();
        GameConstants.activeCharacter.Should().Be(2, "leaving to the menu keeps the old choice");
        picker.toLevelSelection();
        GameConstants.activeCharacter.Should().Be(1);
    }

    [Fact]
    public void The_play_shortcut_shows_the_rectangle_an_interstitial_at_1_5_s_and_opens_gameplay_at_3_s()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        // Taken as a baseline, so that hides counted before the shortcut is pressed do not matter
        // below.
        int hidesBefore = game.Ads.MrecHides;
        PlayerSelection play = new GameObject("Play").AddComponent<PlayerSelection>();
        game.Host.RunFrame();

        play.toGamePlay();
        game.Ads.MrecShows.Should().Be(1);
        // The steps straddle the two deadlines: 1.6 s is just past the interstitial at 1.5 s, 1.6
        // + 1.3 = 2.9 s is just short of the scene change at 3 s, and 0.2 s more reaches 3.1 s.
        game.Host.RunSeconds(1.6f);
        game.Ads.Interstitials.Should().Be(1);
        game.Host.RunSeconds(1.3f);
        game.SceneName.Should().Be(SceneNames.MainMenu);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        game.Ads.MrecHides.Should().BeGreaterThan(hidesBefore);
    }
}
