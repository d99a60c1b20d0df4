/*
 * Clicks through the settings panel in a hosted game and reads the engine's graphics object after
 * each press. The first test runs two hosts one after the other over the same preferences
 * directory, so the second has to take its values from what the first saved. The second test
 * leaves the panel out and calls the stepping function directly. Dispose removes the directory
 * after each test.
 */
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The graphics row of the settings: each button steps its choice, the engine sees it at once, and it lasts across a restart.</summary>
public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatehouse-graphics-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_buttons_step_through_their_choices_apply_at_once_and_persist()
    {
        using (GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu, prefsDirectory: _dir))
        {
            GraphicsQuality q = game.Host.Engine.Graphics;
            q.antiAliasing.Should().Be(q.defaultAntiAliasing);
            q.renderScale.Should().Be(GraphicsQuality.DefaultRenderScale);
            game.Click(MainMenuScene.SettingsButton);

            var seen = new List<AntiAliasing>();
            // The count must equal the number of AntiAliasing values: with a fourth value, three
            // presses would miss one and the comparison below would fail.
            for (int i = 0; i < 3; i++)
            {
                game.Click(SettingsPanel.EdgesButton);
                seen.Add(q.antiAliasing);
                LabelOf(SettingsPanel.EdgesButton).Should().Be("Edges: " + GameSettings.DescribeEdges(q.antiAliasing));
            }
            seen.Should().BeEquivalentTo(Enum.GetValues<AntiAliasing>(), "three presses visit every choice once");
            seen[^1].Should().Be(q.defaultAntiAliasing, "and come back to where they started");

            game.Click(SettingsPanel.ShadowsButton);
            q.shadows.Should().Be(!GraphicsQuality.DefaultShadows);
            LabelOf(SettingsPanel.ShadowsButton).Should().Be(q.shadows ? "Shadows: On" : "Shadows: Off");

            game.Click(SettingsPanel.RenderScaleButton);
            q.renderScale.Should().BeOneOf(GraphicsQuality.RenderScaleSteps);
            q.renderScale.Should().NotBe(GraphicsQuality.DefaultRenderScale);
            // The expected text rounds before the cast, because a product just under a whole
            // number would otherwise lose a percent.
            float chosen = q.renderScale;
            LabelOf(SettingsPanel.RenderScaleButton).Should().Be($"Detail: {(int)MathF.Round(chosen * 100f)}%");
            // Three presses brought the edges back to the default, so one more is needed before a
            // saved choice can be told from an unsaved one.
            game.Click(SettingsPanel.EdgesButton);
        }

        using (GameTestHost game = GameTestHost.StartAt(SceneNames.Logo, prefsDirectory: _dir))
        {
            GraphicsQuality q = game.Host.Engine.Graphics;
            q.antiAliasing.Should().NotBe(q.defaultAntiAliasing, "the choice was saved when it was made");
            q.shadows.Should().Be(!GraphicsQuality.DefaultShadows);
            q.renderScale.Should().NotBe(GraphicsQuality.DefaultRenderScale);
        }
    }

    [Fact]
    public void Render_scale_steps_up_and_wraps_from_full_resolution_to_the_lowest()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GraphicsQuality q = game.Host.Engine.Graphics;
        // Full resolution is the last step, so the first call wraps to the lowest and as many
        // calls as there are steps yield the whole array in order.
        q.renderScale = 1f;
        var visited = new List<float>();
        for (int i = 0; i < GraphicsQuality.RenderScaleSteps.Length; i++)
        {
            GameSettings.NextRenderScale();
            visited.Add(q.renderScale);
        }
        visited.Should().Equal(GraphicsQuality.RenderScaleSteps);

        q.renderScale = 0.8f;
        GameSettings.NextRenderScale();
        q.renderScale.Should().Be(0.85f, "a scale between two steps goes to the next one up");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The caption sits on a child named Label; a button without one ends the test with a null
    /// reference.
    /// </summary>
    private static string LabelOf(string button) => GameObject.Find(button)!.transform.Find("Label")!.GetComponent<Text>()!.text;
}
