/*
 * Crosses a table of named screens with text scales and window sizes, and runs one headless game
 * for each combination. The theory looks the screen up by name, starts its scene or level, sizes
 * the window, lets it run and applies the screen's optional extra step. It then hands the engine
 * to Problems, which measures the laid-out text and returns one line per defect, so an empty list
 * is a pass. Problems keeps no state between calls and takes the window size from its caller,
 * which must pass the size the host was set to.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Ui;

/// <summary>
/// Walks every screen at each text size the settings offer, in the smallest window, the default one and a full-HD
/// one, and reads every text the way the window draws it: no word is broken across lines, no text runs out of its
/// box or off the window, and nothing is drawn smaller than the legibility floor.
/// </summary>
public sealed class ScreenLegibilityTests
{
    /// <summary>Smallest glyph size, in window pixels, that still reads comfortably.</summary>
    private const float FloorPixels = 12f;

    /// <summary>
    /// A non-null Level starts that level, and Scene is then not read; a null one starts at Scene.
    /// Then runs once Seconds have passed, for screens that need a click or call to open.
    /// </summary>
    private sealed record Screen(string Scene, (int Mode, int Level)? Level, float Seconds, Action<GameTestHost>? Then = null);

    /// <summary>
    /// Sample results for the two level-end screens, one for each of three verdicts. They are
    /// recorded before the level is ended, so they are already there when the end screen is built.
    /// </summary>
    private static readonly VehicleReport[] Reports =
    [
        new(2, "Rejected", Verdict.Good, "Good Decision !!", DocumentsMismatched: 2, IllegalItemsFound: true),
        new(1, "Allowed", Verdict.Fair, "Fair Decision !!Windows Broken Not Identified !!", BrokenWindowsMarked: 1),
        new(3, "Arrested", Verdict.Bad, "Bad Decision !!", WeaponsFound: true, BrokenWindowsMarked: 2),
    ];

    /// <summary>
    /// The keys are both the lookup names and the case names in the test output. The steps are
    /// stored as delegates and act only on the game passed in, so the table can be shared between
    /// cases.
    /// </summary>
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["logo"] = new(SceneNames.Logo, null, 1f),
        ["loading and privacy"] = new(SceneNames.Loading, null, 1f),
        ["main menu"] = new(SceneNames.MainMenu, null, 1f),
        ["settings"] = new(SceneNames.MainMenu, null, 1f, g => g.Click(MainMenuScene.SettingsButton)),
        ["mode selection"] = new(SceneNames.ModeSelection, null, 1f),
        ["level selection"] = new(SceneNames.LevelSelection, null, 1f),
        ["officer selection"] = new(SceneNames.CharacterSelection, null, 1f),
        ["checkpoint level"] = new(SceneNames.GamePlay, (1, 2), 3f),
        ["paused"] = new(SceneNames.GamePlay, (1, 2), 1f, g => g.Manager.pauseGame()),
        ["pause settings"] = new(SceneNames.GamePlay, (1, 2), 1f, g =>
        {
            g.Manager.pauseGame();
            // Gives the pause a frame to take effect before its settings button is clicked.
            g.Host.RunFrame();
            g.Click("PauseSettingsButton");
        }),
        ["level complete"] = new(SceneNames.GamePlay, (1, 2), 1f, g =>
        {
            Array.ForEach(Reports, LevelReport.Record);
            g.Manager.LevelComplete();
        }),
        ["level failed"] = new(SceneNames.GamePlay, (1, 2), 1f, g =>
        {
            Array.ForEach(Reports, LevelReport.Record);
            g.Manager.GameOver();
        }),
    };

    /// <summary>
    /// Passes only the name of each screen, since a Screen holds a delegate and the theory can look
    /// it up again. With 12 screens, 3 scales and 3 window sizes this makes 108 cases.
    /// </summary>
    public static TheoryData<string, float, int, int> Cases()
    {
        var data = new TheoryData<string, float, int, int>();
        foreach (string name in Screens.Keys)
        {
            foreach (float scale in new[] { GameSettings.MinTextScale, 1f, GameSettings.MaxTextScale })
            {
                foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
                {
                    data.Add(name, scale, w, h);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_is_whole_inside_its_box_and_big_enough_to_read(string screen, float textScale, int width, int height)
    {
        Screen s = Screens[screen];
        // Goes into the start call as a callback, so the text scale is supplied as part of
        // starting the game and not changed on a running screen.
        void Prefs(PrefsStore p) => p.SetFloat(GameSettings.TextScaleKey, textScale);
        using GameTestHost game = s.Level is { } l ? GameTestHost.StartLevel(l.Mode, l.Level, Prefs) : GameTestHost.StartAt(s.Scene, Prefs);
        game.Host.SetScreenSize(width, height);
        game.Host.RunSeconds(s.Seconds);
        if (s.Then is not null)
        {
            s.Then(game);
            // Lets whatever the step opened finish animating; Problems passes over text that is
            // still scaled down, so measuring too early would leave it unchecked.
            game.Host.RunSeconds(0.5f);
        }

        List<string> problems = Problems(game.Host.Engine, width, height);

        problems.Should().BeEmpty($"every text on the {screen} screen at {textScale:P0} text size in a {width}x{height} window should read whole");
    }

    /// <summary>What is wrong with each text drawn this frame, as a line naming the text.</summary>
    internal static List<string> Problems(GameEngine engine, int width, int height)
    {
        var problems = new List<string>();
        foreach (UIElement e in engine.UI.elements)
        {
            // Blank text and text that is all but transparent has nothing for a player to read, so
            // it is not measured.
            if (e.graphic is not Text text || string.IsNullOrWhiteSpace(text.text) || e.alpha <= 0.01f || text.color.a <= 0.01f)
            {
                continue;
            }
            // Converts layout units to window pixels. A font size of 20 at a canvas factor of 0.5
            // and no other scaling is 10 px tall, which is under the floor of 12.
            float scale = e.canvas.scaleFactor * text.rectTransform.accumulatedScale.Y;
            if (text.rectTransform.accumulatedScale.Y < 0.99f)
            {
                // Mid-animation (a card popping in); its resting size is what the player reads.
                continue;
            }
            TextBlock block = text.GetLayout();
            string name = $"'{Path(text)}' (\"{Short(text.text)}\")";
            // The box, the line widths and the line height are all in unscaled layout units, so
            // the fit check below compares them without using scale.
            System.Numerics.Vector2 box = text.rectTransform.layoutSize;
            float pixels = block.FontSize * scale;
            if (pixels < FloorPixels - 0.01f)
            {
                problems.Add($"{name} is drawn {pixels:0.#} px tall");
            }
            // Compares the words of the source with the words of the drawn lines in order. A wrap
            // at a space leaves the sequence unchanged, but "Decision" drawn as "Deci" and "sion"
            // gives two entries for one and is reported.
            string[] words = text.text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
            string[] drawn = string.Join(" ", block.Lines).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!words.SequenceEqual(drawn))
            {
                problems.Add($"{name} breaks a word: {string.Join(" / ", block.Lines)}");
            }
            if (block.Widths.Any(w => w > box.X + 0.5f) || block.Lines.Count * block.LineHeight > box.Y + 0.5f)
            {
                problems.Add($"{name} does not fit its {box.X:0}x{box.Y:0} box: {string.Join(" / ", block.Lines)} at {block.FontSize}");
            }
            Rect r = e.screenRect;
            float blockHeight = block.Lines.Count * block.LineHeight * scale;
            // Max throws on an empty sequence, so a block without lines counts as zero wide.
            float widest = block.Widths.Count == 0 ? 0f : block.Widths.Max() * scale;
            float left = (int)text.alignment % 3 switch { 0 => r.x, 1 => r.x + (r.width - widest) / 2f, _ => r.xMax - widest };
            float top = (int)text.alignment / 3 switch { 0 => r.y, 1 => r.y + (r.height - blockHeight) / 2f, _ => r.yMax - blockHeight };
            if (left < -1f || top < -1f || left + widest > width + 1f || top + blockHeight > height + 1f)
            {
                problems.Add($"{name} runs off the {width}x{height} window");
            }
        }
        return problems;
    }

    /// <summary>
    /// Cuts before escaping, so the result can run a little over 40 characters; the escaped
    /// newlines keep each problem on a single line.
    /// </summary>
    private static string Short(string s) => s.Length <= 40 ? s.Replace("\n", "\\n") : s[..40].Replace("\n", "\\n") + "...";

    /// <summary>
    /// Climbs from the text through at most four objects, then reverses them so the outermost comes
    /// first. For deeper objects the top of the hierarchy is dropped.
    /// </summary>
    private static string Path(Text text)
    {
        var names = new List<string>();
        for (Transform? t = text.transform; t is not null && names.Count < 4; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
