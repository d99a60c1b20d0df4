using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Backdrops;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The main menu's backdrop: the real crossing, the camera's swing and the car rolling through.</summary>
public sealed class MenuBackdropTests
{
    /// <summary>The right edge of the menu's rail, as a share of the screen's width.</summary>
    private const float RailEdge = 788f / 1920f;

    [Fact]
    public void The_swinging_camera_keeps_the_booth_and_barrier_in_view_right_of_the_menu_rail()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        Camera camera = game.Find<BackdropOrbit>().GetComponent<Camera>()!;
        Vector3[] sights = [GameObject.Find("Booth")!.transform.position, GameObject.Find("Security Door")!.transform.position];
        var seen = new HashSet<int>();

        // One whole swing to and fro at the orbit's pace, looked at every second.
        for (int second = 0; second < 50; second++)
        {
            foreach (Vector3 sight in sights)
            {
                Vector3 v = camera.WorldToViewportPoint(sight);
                camera.IsVisible(sight).Should().BeTrue($"at {second} s the point {sight} is in view");
                v.X.Should().BeGreaterThan(RailEdge, $"at {second} s the point {sight} is clear of the menu rail");
            }
            seen.Add((int)MathF.Round(camera.transform.position.X));
            game.Host.RunSeconds(1f);
        }
        seen.Count.Should().BeGreaterThan(10, "the camera moves along its arc");
    }

    [Fact]
    public void Cars_wait_in_the_lane_and_one_rolls_out_and_comes_round_again()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameObject.Find("Waiting Car 1").Should().NotBeNull();
        Transform leaving = GameObject.Find("Leaving Car")!.transform;
        float start = leaving.position.Z;

        game.Host.RunSeconds(5f);
        leaving.position.Z.Should().BeLessThan(start - 10f, "it drives out along the outbound lane");
        game.Host.RunSeconds(30f);
        leaving.position.Z.Should().BeGreaterThan(start - 30f, "it starts again at the top of the lane");
    }
}
