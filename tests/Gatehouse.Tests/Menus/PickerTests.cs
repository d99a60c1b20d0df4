using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Characters;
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
        new GameObject("Picker").AddComponent<SelectVehicle>(s =>
        {
            s.largeCar = big;
            s.smallCar = small;
        });
        game.Host.RunFrame();

        big.activeSelf.Should().Be(large);
        small.activeSelf.Should().Be(!large);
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

        picker.toMainMenu();
        GameConstants.activeCharacter.Should().Be(2, "leaving to the menu keeps the old choice");
        picker.toLevelSelection();
        GameConstants.activeCharacter.Should().Be(1);
    }

    [Fact]
    public void The_play_shortcut_shows_the_rectangle_an_interstitial_at_1_5_s_and_opens_gameplay_at_3_s()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        int hidesBefore = game.Ads.MrecHides;
        PlayerSelection play = new GameObject("Play").AddComponent<PlayerSelection>();
        game.Host.RunFrame();

        play.toGamePlay();
        game.Ads.MrecShows.Should().Be(1);
        game.Host.RunSeconds(1.6f);
        game.Ads.Interstitials.Should().Be(1);
        game.Host.RunSeconds(1.3f);
        game.SceneName.Should().Be(SceneNames.MainMenu);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        game.Ads.MrecHides.Should().BeGreaterThan(hidesBefore);
    }
}
