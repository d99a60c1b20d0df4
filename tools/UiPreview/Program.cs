/*
 * Renders a sample UI to a PNG so that the look of text, images and controls can be checked by
 * eye. The top-level code opens a Raylib window, writes a small checker texture to the temp
 * folder, builds the UI inside a headless engine host, runs and draws a few frames, then saves the
 * screen. Build creates the widgets through Panel and Label, which return the new component so
 * that callers can style it or use it as a parent. The window has to be open before drawing starts
 * and stay open until the capture is done.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using RL = Raylib_cs.Raylib;

// Usage: UiPreview <out.png> [width height]
string output = args.Length > 0 ? args[0] : "ui-preview.png";
// Size is read only when both numbers are given; a path with a width alone falls back to 1280 by
// 720. Text that isn't an integer makes int.Parse throw before a window opens.
int width = args.Length > 2 ? int.Parse(args[1]) : 1280;
int height = args.Length > 2 ? int.Parse(args[2]) : 720;

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(width, height, "UiPreview");
string checker = Path.Combine(Path.GetTempPath(), "uipreview-checker.png");
// The texture has 8 by 4 checks and a 2:1 shape, which makes stretching visible. It goes through a
// file because the samples load it with Sprite.FromFile. Raylib images live in unmanaged memory,
// hence the explicit unload.
Raylib_cs.Image img = RL.GenImageChecked(64, 32, 8, 8, Raylib_cs.Color.Orange, Raylib_cs.Color.DarkBlue);
RL.ExportImage(img, checker);
RL.UnloadImage(img);

using var host = new HeadlessHost(width: width, height: height);
using var renderer = new RaylibUiRenderer();
Build(host, checker);

for (int frame = 0; frame < 3; frame++)
{
    // The engine steps first, so each draw shows the state after that frame's update.
    host.RunFrame();
    RL.BeginDrawing();
    RL.ClearBackground(new Raylib_cs.Color(90, 120, 90, 255));
    renderer.Draw(host.Engine);
    RL.EndDrawing();
}
// The capture reads the window's framebuffer, so it must come after the last frame is drawn and
// before the window closes.
Raylib_cs.Image shot = RL.LoadImageFromScreen();
RL.ExportImage(shot, output);
RL.UnloadImage(shot);
RL.CloseWindow();
return 0;

static void Build(HeadlessHost host, string checker)
{
    var canvasGo = new GameObject("Canvas");
    canvasGo.AddComponent<RectTransform>();
    Canvas canvas = canvasGo.AddComponent<Canvas>();

    Image panel = Panel(canvas, "Panel", new Vector2(40f, 40f), new Vector2(800f, 620f), Color.FromBytes(20, 24, 32, 230));
    panel.sprite = Sprite.RoundedRectangle(24f);

    Label(panel, "Title", new Vector2(30f, 20f), new Vector2(740f, 70f), "Réglages — ¿Qué? ÄÖÜ ß €", 52, TextAnchor.MiddleLeft, bold: true);
    Label(panel, "Body", new Vector2(30f, 100f), new Vector2(420f, 200f),
        "Every traveller who reaches the gate before dusk must show papers. This paragraph wraps inside its box and is centred.",
        30, TextAnchor.UpperCenter);
    Text outlined = Label(panel, "Outlined", new Vector2(470f, 110f), new Vector2(300f, 90f), "Outlined 40", 40, TextAnchor.MiddleCenter);
    outlined.color = Color.yellow;
    outlined.outlineWidth = 3f;
    Text small = Label(panel, "Small", new Vector2(470f, 210f), new Vector2(300f, 60f), "small text 16 px-ish, bottom-right", 16, TextAnchor.LowerRight);
    small.color = Color.cyan;

    for (int i = 0; i < 3; i++)
    {
        // Buttons are 230 wide at a step of 250, so they sit 20 apart and the last one ends at 760
        // inside the 800-wide panel.
        Image b = Panel(panel, "Button" + i, new Vector2(30f + i * 250f, 320f), new Vector2(230f, 80f), Color.FromBytes(60, 110, 200));
        b.sprite = Sprite.RoundedRectangle(16f);
        b.gameObject.AddComponent<Button>();
        Text t = Label(b, "Label", Vector2.Zero, Vector2.Zero, i == 1 ? "Disabled" : "Button " + i, 34, TextAnchor.MiddleCenter);
        // The label was created with zero size, and stretching it over the button gives the text
        // an area to centre in. The other zero-size children below rely on the same step.
        t.rectTransform.Stretch();
        if (i == 1)
        {
            b.GetComponent<Button>()!.interactable = false;
        }
    }

    // Slider at 0.6.
    Image track = Panel(panel, "Slider", new Vector2(30f, 440f), new Vector2(400f, 30f), Color.gray);
    track.sprite = Sprite.RoundedRectangle(15f);
    Slider slider = track.gameObject.AddComponent<Slider>();
    Image fill = Panel(track, "Fill", Vector2.Zero, Vector2.Zero, Color.green);
    fill.sprite = Sprite.RoundedRectangle(15f);
    fill.rectTransform.Stretch();
    // Made by hand because Panel would add an Image, and this rectangle only has to span the track
    // as the handle's parent.
    var handleArea = new GameObject("HandleArea");
    handleArea.transform.SetParent(track.transform, false);
    handleArea.AddComponent<RectTransform>().Stretch();
    Image handle = Panel(handleArea.GetComponent<RectTransform>()!, "Handle", Vector2.Zero, Vector2.Zero, Color.white);
    handle.sprite = Sprite.Circle;
    // A centred pivot places the middle of the handle, rather than a corner, on its anchor
    // position.
    handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
    handle.rectTransform.sizeDelta = new Vector2(44f, 14f);
    slider.fillRect = fill.rectTransform;
    slider.handleRect = handle.rectTransform;
    slider.value = 0.6f;

    // Toggle, on.
    Image box = Panel(panel, "Toggle", new Vector2(470f, 430f), new Vector2(50f, 50f), Color.white);
    Toggle toggle = box.gameObject.AddComponent<Toggle>();
    Image check = Panel(box, "Check", Vector2.Zero, Vector2.Zero, Color.black);
    check.rectTransform.Stretch(10f);
    toggle.graphic = check;
    toggle.isOn = true;
    Label(panel, "ToggleLabel", new Vector2(535f, 430f), new Vector2(240f, 50f), "Music on", 30, TextAnchor.MiddleLeft);

    // Bars: horizontal 0.7 from the right, vertical 0.4 from the bottom, textured, missing texture.
    Image bar = Panel(panel, "Bar", new Vector2(30f, 510f), new Vector2(300f, 40f), Color.red);
    bar.type = ImageType.Filled;
    bar.fillMethod = FillMethod.Horizontal;
    bar.fillOrigin = 1;
    // A fill of 0.7 on a bar 300 wide shows 210 units; the vertical bar below shows 0.4 of 110, or
    // 44.
    bar.fillAmount = 0.7f;
    Image vbar = Panel(panel, "VBar", new Vector2(350f, 490f), new Vector2(40f, 110f), Color.blue);
    vbar.type = ImageType.Filled;
    vbar.fillMethod = FillMethod.Vertical;
    vbar.fillAmount = 0.4f;
    Image tex = Panel(panel, "Tex", new Vector2(410f, 500f), new Vector2(160f, 100f), Color.white);
    tex.sprite = Sprite.FromFile(checker);
    // Keeping the 2:1 shape in a box of 160 by 100 leaves a picture of 160 by 80.
    tex.preserveAspect = true;
    Image missing = Panel(panel, "Missing", new Vector2(590f, 500f), new Vector2(80f, 100f), Color.magenta);
    // This path is meant not to exist, so the preview shows how a sprite without a loadable file
    // is handled.
    missing.sprite = Sprite.FromFile("no/such/file.png");

    // Right column: radial rings and a faded panel.
    Image ring = Panel(canvas, "Ring", new Vector2(900f, 60f), new Vector2(200f, 200f), Color.FromBytes(255, 160, 0));
    ring.sprite = Sprite.Circle;
    ring.type = ImageType.Filled;
    ring.fillMethod = FillMethod.Radial360;
    ring.fillOrigin = 2;
    // 0.7 of a full turn is 252 degrees. The square below covers 0.35, or 126 degrees, in the
    // opposite direction and from another origin.
    ring.fillAmount = 0.7f;
    Image square = Panel(canvas, "RadialSquare", new Vector2(1150f, 60f), new Vector2(200f, 200f), Color.white);
    square.sprite = Sprite.FromFile(checker);
    square.type = ImageType.Filled;
    square.fillMethod = FillMethod.Radial360;
    square.fillOrigin = 0;
    square.fillClockwise = false;
    square.fillAmount = 0.35f;

    Image faded = Panel(canvas, "Faded", new Vector2(900f, 320f), new Vector2(450f, 200f), Color.white);
    // The group sits on the parent, so its alpha applies to the text inside as well as to the
    // white panel.
    faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.4f;
    Text fadedText = Label(faded, "FadedText", Vector2.Zero, Vector2.Zero, "Panel at 40% alpha", 40, TextAnchor.MiddleCenter, bold: true);
    fadedText.rectTransform.Stretch();
    fadedText.color = Color.black;

    Image fit = Panel(canvas, "BestFit", new Vector2(900f, 560f), new Vector2(450f, 120f), Color.FromBytes(40, 40, 40));
    Text fitText = Label(fit, "FitText", Vector2.Zero, Vector2.Zero, "Best fit shrinks this long sentence so that all of it fits the box", 80, TextAnchor.MiddleCenter);
    fitText.rectTransform.Stretch(8f);
    // At size 80 the sentence is far too long for this box, so the fitting has to reduce it;
    // maxSize matches the starting size.
    fitText.bestFit = true;
    fitText.maxSize = 80;
}

// Passing false to SetParent keeps the local transform as it is, so the position given is relative
// to the parent. Taking any Component as parent lets a canvas, an image or a bare RectTransform
// serve.
static Image Panel(Component parent, string name, Vector2 topLeft, Vector2 size, Color color)
{
    var go = new GameObject(name);
    go.transform.SetParent(parent.transform, false);
    RectTransform rt = go.AddComponent<RectTransform>();
    rt.SetAnchor(Vector2.Zero, topLeft, size);
    Image image = go.AddComponent<Image>();
    image.color = color;
    return image;
}

// Places the text the same way as Panel does. No colour is set here, so callers that need one
// assign it on the returned Text.
static Text Label(Component parent, string name, Vector2 topLeft, Vector2 size, string text, int fontSize, TextAnchor alignment, bool bold = false)
{
    var go = new GameObject(name);
    go.transform.SetParent(parent.transform, false);
    RectTransform rt = go.AddComponent<RectTransform>();
    rt.SetAnchor(Vector2.Zero, topLeft, size);
    Text t = go.AddComponent<Text>();
    t.text = text;
    t.fontSize = fontSize;
    t.alignment = alignment;
    t.bold = bold;
    return t;
}
