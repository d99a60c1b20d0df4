/*
 * Lays out the settings panel and wires each control to the setting it changes. Build creates the
 * panel and its SettingsMenu first, then fills the left side with sliders, toggles and graphics
 * buttons that call GameSettings directly, and the right side with the key table. The key buttons
 * go through the menu instead, which finds their labels in the dictionaries filled here and
 * rewrites them after a rebind or a reset. The caller gets the menu back and opens the panel
 * through it.
 */
using System.Globalization;
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>Builds the settings panel (sound, view, text size, window, keys) that the main menu and the pause panel open.</summary>
public static class SettingsPanel
{
    public const string PanelName = "SettingsPanel";
    public const string MasterSlider = "MasterVolumeSlider";
    public const string MusicSlider = "MusicVolumeSlider";
    public const string EffectsSlider = "EffectsVolumeSlider";
    public const string SensitivitySlider = "SensitivitySlider";
    public const string TextScaleSlider = "TextScaleSlider";
    public const string InvertYToggle = "InvertYToggle";
    public const string FullscreenToggle = "FullscreenToggle";
    public const string EdgesButton = "GraphicsEdgesButton";
    public const string ShadowsButton = "GraphicsShadowsButton";
    public const string RenderScaleButton = "GraphicsScaleButton";
    public const string ResetControlsButton = "ResetControlsButton";
    public const string DoneButton = "SettingsDoneButton";

    /// <summary>Builds the hidden panel under <paramref name="canvas"/>; <paramref name="onClosed"/> runs when it closes.</summary>
    public static SettingsMenu Build(Transform canvas, Action? onClosed = null)
    {
        // The key buttons show and change the game's own channels, which exist before any level has built a player.
        GameInput.EnsureBindable(GameEngine.Current.Input);
        GameObject panel = GameUi.Panel(canvas, PanelName, "Settings", new Vector2(1800f, 1000f), out RectTransform card);
        // The menu must exist before the controls are built, since the key buttons, Reset Keys and
        // Done all call it.
        SettingsMenu menu = panel.AddComponent<SettingsMenu>(m =>
        {
            m.panel = panel;
            m.onClosed = onClosed;
        });
        Transform t = card.transform;

        Heading(t, "SoundHeading", "Sound & View", new Vector2(70f, 150f));
        // Turns a fraction into whole percent. Rounding comes before the cast, which would cut the
        // decimals off: 0.756 gives 76%, not 75%.
        static string Percent(float v) => $"{(int)MathF.Round(v * 100f)}%";
        // Top of the first row; each later row adds step, so the eight rows start at 210, 286, 362
        // and so on down to 742.
        float y = 210f;
        const float step = 76f;
        // Each row reads its setting once, while the panel is built, and its callback writes
        // changes back. SettingsMenu.Open refreshes only the key labels, not these rows.
        GameUi.SliderRow(t, MasterSlider, "Master", new Vector2(70f, y), 0f, 1f, GameSettings.GetVolume(AudioGroup.Master), Percent,
            v => GameSettings.SetVolume(AudioGroup.Master, v));
        y += step;
        GameUi.SliderRow(t, MusicSlider, "Music", new Vector2(70f, y), 0f, 1f, GameSettings.GetVolume(AudioGroup.Music), Percent,
            v => GameSettings.SetVolume(AudioGroup.Music, v));
        y += step;
        GameUi.SliderRow(t, EffectsSlider, "Effects", new Vector2(70f, y), 0f, 1f, GameSettings.GetVolume(AudioGroup.Effects), Percent,
            v => GameSettings.SetVolume(AudioGroup.Effects, v));
        y += step;
        // The invariant culture keeps a point as the decimal mark in every locale, so 1.5 reads
        // "1.5x".
        GameUi.SliderRow(t, SensitivitySlider, "Look Speed", new Vector2(70f, y), GameSettings.MinSensitivity, GameSettings.MaxSensitivity,
            GameSettings.MouseSensitivity, v => v.ToString("0.0", CultureInfo.InvariantCulture) + "x", GameSettings.SetMouseSensitivity);
        y += step;
        GameUi.SliderRow(t, TextScaleSlider, "Text Size", new Vector2(70f, y), GameSettings.MinTextScale, GameSettings.MaxTextScale,
            GameSettings.TextScale, Percent, GameSettings.SetTextScale);
        y += step;
        GameUi.ToggleRow(t, InvertYToggle, "Invert Look Up/Down", new Vector2(70f, y), GameSettings.InvertY, GameSettings.SetInvertY);
        y += step;
        GameUi.ToggleRow(t, FullscreenToggle, "Fullscreen", new Vector2(70f, y), GameSettings.Fullscreen, GameSettings.SetFullscreen);
        y += step;
        GraphicsRow(t, new Vector2(70f, y + 2f));

        BuildControls(t, menu);

        // Closing through the menu also cancels a key capture still in progress and runs onClosed,
        // which hiding the panel alone would not do.
        GameUi.Button(t, DoneButton, "Done", new Vector2(0.5f, 1f), new Vector2(0f, -36f), GameUi.ButtonSize, GamePalette.ButtonPrimary, menu.Close);
        return menu;
    }

    /// <summary>The graphics quality as three buttons that each step to the next choice and apply it at once.</summary>
    private static void GraphicsRow(Transform card, Vector2 position)
    {
        // These three read the settings on each call, so the same function gives the first label
        // and the one after a change.
        static string Edges() => "Edges: " + GameSettings.DescribeEdges(GameSettings.Graphics.antiAliasing);
        static string Shadows() => "Shadows: " + (GameSettings.Graphics.shadows ? "On" : "Off");
        static string Scale() => $"Detail: {(int)MathF.Round(GameSettings.Graphics.renderScale * 100f)}%";
        // With gaps of 8 the buttons start 0, 236 and 472 from the row's left edge and end at 700;
        // from x = 70 that is 770, short of the controls section at 840.
        var size = new Vector2(228f, 64f);
        CycleButton(card, EdgesButton, position, size, Edges, GameSettings.NextEdges);
        CycleButton(card, ShadowsButton, position + new Vector2(size.X + 8f, 0f), size, Shadows, GameSettings.ToggleShadows);
        CycleButton(card, RenderScaleButton, position + new Vector2(2f * (size.X + 8f), 0f), size, Scale, GameSettings.NextRenderScale);
    }

    /// <summary>
    /// Builds a button that runs next on each press and then shows what describe returns. The order
    /// matters: describing first would show the old choice.
    /// </summary>
    private static void CycleButton(Transform card, string name, Vector2 position, Vector2 size, Func<string> describe, Action next)
    {
        // Declared ahead of the button because the click handler needs the label, which exists
        // only once the button does. The handler captures the variable, so it sees the value
        // assigned below.
        Text? label = null;
        Button button = GameUi.Button(card, name, describe(), Vector2.Zero, position, size, GamePalette.ButtonNeutral, () =>
        {
            next();
            label!.text = describe();
        });
        label = button.transform.Find("Label")!.GetComponent<Text>()!;
        label.fontSize = 28;
    }

    /// <summary>
    /// The controls section: every action of the controls table in two columns, each with the key button that
    /// waits for a new key, mouse button or pad button, and the pad button it has now.
    /// </summary>
    private static void BuildControls(Transform t, SettingsMenu menu)
    {
        // Each column is 470 wide and holds, from its left edge, the action's name (0 to 190), the
        // key button (195 to 355) and the pad label (360 to 460).
        const float left = 840f;
        const float columnWidth = 470f;
        const float top = 215f;
        const float step = 84f;
        const int perColumn = 7;
        Heading(t, "ControlsHeading", "Controls", new Vector2(left, 150f), 2f * columnWidth - 20f);
        var buttonSize = new Vector2(160f, 70f);
        // Integer division picks the column and the remainder the row: action 9 gives column 1,
        // row 2, so x = 840 + 470 = 1310 and y = 215 + 2 × 84 = 383.
        Vector2 Place(int i) => new(left + i / perColumn * columnWidth, top + i % perColumn * step);
        for (int i = 0; i < RebindAction.All.Length; i++)
        {
            // Declared inside the loop so that each button's handler captures its own action.
            RebindAction action = RebindAction.All[i];
            Vector2 at = Place(i);
            GameUi.Label(t, action.Id + "Label", action.Label, Vector2.Zero, at, new Vector2(190f, 70f), 30, GamePalette.TextPrimary,
                TextAnchor.MiddleLeft);
            Button b = GameUi.Button(t, action.ButtonName, SettingsMenu.Describe(action), Vector2.Zero, at + new Vector2(195f, 0f), buttonSize,
                GamePalette.ButtonNeutral, () => menu.BeginRebind(action));
            Text label = b.transform.Find("Label")!.GetComponent<Text>()!;
            label.fontSize = 30;
            // Stored by Id so the menu can show "Press a key..." on this button and refresh both
            // labels later; an action missing from these dictionaries is skipped there.
            menu.bindingLabels[action.Id] = label;
            menu.padLabels[action.Id] = GameUi.Label(t, action.PadLabelName, SettingsMenu.DescribePad(action), Vector2.Zero,
                at + new Vector2(360f, 0f), new Vector2(100f, 70f), 28, GamePalette.TextMuted, bold: true);
        }
        // Takes the place after the last action. The 13 actions leave place 13, the bottom of the
        // second column; one more action would push this button into a third column at x = 1780,
        // on a card 1800 wide.
        GameUi.Button(t, ResetControlsButton, "Reset Keys", Vector2.Zero, Place(RebindAction.All.Length) + new Vector2(195f, 0f), buttonSize,
            GamePalette.ButtonDanger, menu.ResetControls).transform.Find("Label")!.GetComponent<Text>()!.fontSize = 30;
    }

    /// <summary>
    /// Draws a section title with a thin rule of the same width near the bottom of its 56-high
    /// label.
    /// </summary>
    private static void Heading(Transform card, string name, string text, Vector2 position, float width = 640f)
    {
        GameUi.Label(card, name, text.ToUpperInvariant(), Vector2.Zero, position, new Vector2(width, 56f), 36, GamePalette.StopPaint,
            TextAnchor.MiddleLeft, bold: true);
        GameUi.Box(card, name + "Rule", Vector2.Zero, position + new Vector2(0f, 54f), new Vector2(width, 3f), GamePalette.ButtonNeutral);
    }
}
