/*
 * Builds a simple menu screen whose scene name decides its behaviour: the main menu gets Quit,
 * other names a button back to it, and two names also get their saved defaults filled in. Build
 * lays out the camera, canvas, texts and buttons, then attaches a PlaceholderMenu, which does the
 * remaining work when the screen starts.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Ui;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>
/// A titled screen standing in for a menu that is not built yet: Play goes straight into the gameplay scene, so
/// menu → level → menu can be played end to end. The main menu offers Quit, the others a way back.
/// </summary>
public sealed class PlaceholderMenuScene(string name, string title) : IScene
{
    public const string PlayButton = "PlayButton";
    public const string QuitButton = "QuitButton";
    public const string BackButton = "BackButton";

    public string Name { get; } = name;

    public void Build(SceneContext context)
    {
        bool isMainMenu = Name == SceneNames.MainMenu;
        GameUi.ScreenCamera(GamePalette.Uniform);
        Canvas canvas = GameUi.Canvas("MenuCanvas");
        GameUi.Fill(canvas.transform, "Background").gameObject.AddComponent<Image>(i => i.color = GamePalette.Uniform);
        GameUi.Box(canvas.transform, "Stripe", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1920f, 14f), GamePalette.StopPaint);
        GameUi.Label(canvas.transform, "GameTitle", GameInfo.Title.ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(0f, 110f),
            new Vector2(1600f, 150f), 120, GamePalette.TextPrimary, bold: true).outlineWidth = 3f;
        GameUi.Label(canvas.transform, "ScreenTitle", title, new Vector2(0.5f, 0f), new Vector2(0f, 340f), new Vector2(1600f, 90f), 60,
            GamePalette.TextMuted, bold: true);

        RectTransform column = GameUi.Rect(canvas.transform, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(600f, 400f));
        // Play is listed first so that it takes the starting focus, which is what lets Enter play
        // straight away as the hint promises.
        var buttons = new List<ButtonSpec>
        {
            new(PlayButton, "Play", GamePalette.ButtonPrimary, () => SceneManager.LoadScene(SceneNames.GamePlay)),
        };
        buttons.Add(isMainMenu
            ? new ButtonSpec(QuitButton, "Quit", GamePalette.ButtonDanger, Application.Quit)
            : new ButtonSpec(BackButton, "Main Menu", GamePalette.ButtonNeutral, () => SceneManager.LoadScene(SceneNames.MainMenu)));
        GameUi.ButtonColumn(column, 0f, buttons.ToArray());

        // Anchored to the opposite edge from the titles, so the offset is negative to bring the
        // text inward.
        GameUi.Label(canvas.transform, "Hint", "Arrow keys or the stick choose, Enter plays", new Vector2(0.5f, 1f), new Vector2(0f, -50f),
            new Vector2(1600f, 50f), 32, GamePalette.TextMuted);

        // Only chosen here, not run: PlaceholderMenu calls it in its Start, before it sets the
        // focus. For any other name it is null and nothing runs.
        Action? onOpen = Name switch
        {
            SceneNames.MainMenu => SavedDefaults.EnsureMainMenuDefaults,
            SceneNames.LevelSelection => SavedDefaults.EnsureLevelSelectionDefaults,
            _ => null,
        };
        canvas.gameObject.AddComponent<PlaceholderMenu>(m =>
        {
            // Only the column is handed over, so the search for the first control starts at the
            // buttons.
            m.buttons = column.gameObject;
            m.onOpen = onOpen;
        });
    }
}
