/*
 * Shows one message at a time in a box that is built on first use and then reused. Show sets the
 * text, turns the box on and sets a hide time; Update turns the box off once that time has passed.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Platform.Store;

/// <summary>A short line at the bottom of the screen for a few real seconds, above every game canvas.</summary>
public sealed class StoreNotice : Component
{
    public const string ObjectName = "StoreNotice";
    public const float Seconds = 3f;

    private Text? _text;
    private GameObject? _box;
    private float _hideAt;

    /// <summary>The notice on screen now, or null.</summary>
    public static string? Showing
    {
        get
        {
            StoreNotice? notice = FindObjectOfType<StoreNotice>();
            // The text sits inside the box, so a hidden box makes it inactive in the hierarchy and
            // the old message is not reported.
            return notice?._text is { } t && t.gameObject.activeInHierarchy ? t.text : null;
        }
    }

    public static void Show(string message)
    {
        StoreNotice notice = FindObjectOfType<StoreNotice>(includeInactive: true) ?? Make();
        notice._text!.text = message;
        notice._box!.SetActive(true);
        // A new message replaces the old one and restarts the wait: shown at 10 s and again at 12
        // s, the box hides at 15 s.
        notice._hideAt = Time.realtimeSinceStartup + Seconds;
    }

    private static StoreNotice Make()
    {
        Canvas canvas = GameUi.Canvas(ObjectName, sortingOrder: 25000);
        // Kept across scene loads, so a notice outlasts a scene change.
        DontDestroyOnLoad(canvas.gameObject);
        Image box = GameUi.Box(canvas.transform, "Notice", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1100f, 90f),
            GamePalette.PanelBackground, 20f);
        Text text = GameUi.Label(box.transform, "NoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060f, 80f), 36,
            GamePalette.TextPrimary);
        return canvas.gameObject.AddComponent<StoreNotice>(n =>
        {
            n._text = text;
            n._box = box.gameObject;
        });
    }

    protected override void Update()
    {
        if (_box is not null && _box.activeSelf && Time.realtimeSinceStartup >= _hideAt)
        {
            // Only the box goes inactive; this component sits on the canvas object above it.
            _box.SetActive(false);
        }
    }
}
