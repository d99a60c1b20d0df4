/*
 * Builds the door keypad's interface once and hands the pieces to a `keypad` component, which
 * receives the key presses. Build makes two canvases: one holds the modal panel, the other a
 * prompt that can show while the panel is hidden. Presses go from the buttons straight to the
 * component's methods, and no state is kept here. The last step stores the panel, digit text,
 * message and prompt in the component's fields; all but the digit text start inactive themselves.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Ui;

/// <summary>
/// The keypad's panel: a dark screen with the digits typed, the message line under it, a grid of keys 1–9,
/// C, 0 and Enter, and a Close button. Keys are named "Keypad Key 0" … "Keypad Key 9", "Keypad Key C",
/// "Keypad Key Enter" and "Keypad Close", so tests and bots press them by name.
/// </summary>
public static class KeypadPanel
{
    public const string PanelName = "KeypadPanel";
    public const string EnterKey = "Keypad Key Enter";
    public const string ClearKey = "Keypad Key C";
    public const string CloseButton = "Keypad Close";
    /// <summary>
    /// Names the prompt's box; the canvas around it is "Keypad Prompt", and the card has a separate
    /// label called "Hint".
    /// </summary>
    public const string PromptName = "Keypad Hint";
    public const string PromptText = "E (pad X)   Use the keypad";

    private const float KeySize = 150f;
    private const float KeyGap = 18f;

    private static readonly Color ScreenColour = new(0.05f, 0.09f, 0.07f);
    private static readonly Color DigitColour = new(0.55f, 1f, 0.7f);

    public static string DigitKey(int digit) => "Keypad Key " + digit;

    /// <summary>Builds the panel (hidden) on a canvas of its own over the game, and wires it to <paramref name="lockComponent"/>.</summary>
    public static GameObject Build(keypad lockComponent)
    {
        Canvas canvas = GameUi.Canvas("Keypad Canvas", sortingOrder: 6);
        float gridWidth = KeySize * 3f + KeyGap * 2f;
        // The width follows the grid (486 + 160 = 646) but the height is fixed. Close ends at 842
        // and the bottom hint starts at 940, so a fifth row of keys (108 more) would run them
        // together.
        var size = new Vector2(gridWidth + 160f, 1000f);
        GameObject panel = GameUi.Panel(canvas.transform, PanelName, "Door Keypad", size, out RectTransform card);

        Image screen = GameUi.Box(card.transform, "Screen", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(gridWidth, 110f), ScreenColour, 12f);
        screen.raycastTarget = false;
        Text shown = GameUi.Label(screen.transform, "Code", "", Vector2.Zero, Vector2.Zero, new Vector2(gridWidth, 110f), 72, DigitColour, bold: true);
        Text message = GameUi.Label(card.transform, "Message", keypad.WrongCodeMessage, new Vector2(0.5f, 0f), new Vector2(0f, 250f),
            new Vector2(gridWidth, 50f), 38, GamePalette.Bad, bold: true);
        message.outlineWidth = 1.5f;

        string[] labels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "C", "0", "Enter"];
        float top = 320f;
        for (int i = 0; i < labels.Length; i++)
        {
            string label = labels[i];
            int row = i / 3;
            int column = i % 3;
            // X is measured from the card's centre, so columns 0, 1, 2 land at -168, 0, 168. Keys
            // are 90 high and rows step by 108: "0" (i = 10) is row 3, column 1, at (0, 644).
            var at = new Vector2((column - 1) * (KeySize + KeyGap), top + row * (KeySize * 0.6f + KeyGap));
            bool isDigit = label.Length == 1 && char.IsDigit(label[0]);
            // Only digits reach the subtraction, which turns '7' into 7.
            string name = label == "Enter" ? EnterKey : label == "C" ? ClearKey : DigitKey(label[0] - '0');
            Color colour = label switch
            {
                "Enter" => GamePalette.ButtonGreen,
                "C" => GamePalette.ButtonDanger,
                _ => GamePalette.ButtonNeutral,
            };
            // C goes through ValueEntered as the text "C", just like a digit. `label` is declared
            // inside the loop, so each handler keeps its own.
            Action press = label == "Enter" ? lockComponent.Enter : () => lockComponent.ValueEntered(label);
            Button key = GameUi.Button(card.transform, name, label, new Vector2(0.5f, 0f), at, new Vector2(KeySize, KeySize * 0.6f), colour, press);
            if (isDigit)
            {
                // Panel has already deactivated the root, so the search must include inactive
                // objects.
                key.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 52;
            }
        }
        GameUi.Button(card.transform, CloseButton, "Close", new Vector2(0.5f, 0f), new Vector2(0f, top + 4f * (KeySize * 0.6f + KeyGap) + 10f),
            new Vector2(gridWidth, 80f), GamePalette.ButtonPrimary, lockComponent.ClosePanel);
        GameUi.Label(card.transform, "Hint", "Type the code or click the keys   Esc closes", new Vector2(0.5f, 0f),
            new Vector2(0f, size.Y - 60f), new Vector2(size.X - 40f, 40f), 24, GamePalette.TextMuted);

        Canvas hintCanvas = GameUi.Canvas("Keypad Prompt", sortingOrder: 2);
        Image hint = GameUi.Box(hintCanvas.transform, PromptName, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(560f, 80f),
            GamePalette.PanelBackground, 20f);
        hint.raycastTarget = false;
        GameUi.Label(hint.transform, "Text", PromptText, Vector2.Zero, Vector2.Zero, new Vector2(560f, 80f), 36, GamePalette.TextPrimary, bold: true);
        hint.gameObject.SetActive(false);
        lockComponent.prompt = hint.gameObject;

        // `canvas` takes the panel's root, not the Canvas component.
        lockComponent.canvas = panel;
        lockComponent.displayText = shown;
        lockComponent.wrongPassText = message.gameObject;
        message.gameObject.SetActive(false);
        return panel;
    }
}
