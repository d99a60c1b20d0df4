using System.Globalization;
using Gatehouse.Ads;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Desktop;

/// <summary>
/// Where a run begins, in words a recording keeps ("game", "level 1.2", "scene PlayerSandbox", "autoplay 3.5"), and
/// the one way each is set up, so a replay starts exactly where the recorded run did.
/// </summary>
public static class RunStart
{
    public static string Describe(DesktopOptions options) =>
        options.Autoplay is { } a ? string.Create(CultureInfo.InvariantCulture, $"autoplay {a.Mode}.{a.Level}")
        : options.Level is { } l ? string.Create(CultureInfo.InvariantCulture, $"level {l.Mode}.{l.Level}")
        : options.Scene is { } scene ? "scene " + scene
        : "game";

    /// <summary>Registers the scenes and opens the start; an error sentence when it names nothing this build has.</summary>
    public static string? Apply(GameEngine engine, string start)
    {
        if (start.StartsWith("autoplay ", StringComparison.Ordinal))
        {
            if (Level(start["autoplay ".Length..]) is not { } bot)
            {
                return $"The recording starts at '{start}', which is not a level.";
            }
            AutoplayRunner.LoadLevel(engine, bot.Mode, bot.Level);
            return null;
        }
        GameScenes.RegisterAll(engine.Scenes);
        DevScenes.RegisterAll(engine.Scenes);
        if (start.StartsWith("level ", StringComparison.Ordinal))
        {
            if (Level(start["level ".Length..]) is not { } level)
            {
                return $"The recording starts at '{start}', which is not a level.";
            }
            GamePlayScene.TestLevel = level;
            engine.Scenes.LoadNow(SceneNames.GamePlay);
        }
        else if (start.StartsWith("scene ", StringComparison.Ordinal))
        {
            string name = start["scene ".Length..];
            if (!engine.Scenes.Contains(name))
            {
                return $"There is no scene named '{name}'. Scenes to look at on their own: {string.Join(", ", DevScenes.Names)}.";
            }
            engine.Scenes.LoadNow(name);
        }
        else if (start == "game")
        {
            engine.Scenes.LoadNow(GameScenes.FirstScene);
        }
        else
        {
            return $"The recording starts at '{start}', which this build does not know.";
        }
        // The ad manager and the rate prompt live for the whole run. Making them here as well as in the start-up
        // scenes is harmless: a second copy removes itself.
        AdmobAdsManager.EnsureCreated();
        rateUsManager.EnsureCreated();
        SaveNotice.EnsureCreated();
        return null;
    }

    private static (int Mode, int Level)? Level(string text)
    {
        string[] parts = text.Split('.');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int mode)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
               && mode is >= 1 and <= 3 && level is >= 1 and <= 5
            ? (mode, level)
            : null;
    }
}
