using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Tells the player, on whatever screen is up, when their progress is not being saved (the save cannot be read or
/// written, another copy of the game holds it, there is no home folder) or when their save needed rescuing. Each new
/// problem the preferences store reports is shown once, for a while, above every other canvas.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";

    /// <summary>Real seconds a notice stays up: long enough to read two lines.</summary>
    public const float Seconds = 10f;

    private Text? _text;
    private GameObject? _box;
    private int _shownSerial;
    private float _hideAt;

    /// <summary>The sentence on screen now, or null.</summary>
    public static string? Showing =>
        FindObjectOfType<SaveNotice>() is { _box.activeSelf: true, _text: { } t } ? t.text : null;

    /// <summary>Makes the notice for this run unless it exists; it lives across scene changes.</summary>
    public static SaveNotice EnsureCreated()
    {
        if (FindObjectOfType<SaveNotice>(includeInactive: true) is { } existing)
        {
            return existing;
        }
        // Above the ad overlay and the store's own notice: a player about to lose progress must see this.
        Canvas canvas = GameUi.Canvas(ObjectName, sortingOrder: 26000);
        DontDestroyOnLoad(canvas.gameObject);
        Image box = GameUi.Box(canvas.transform, "SaveNoticeBox", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1640f, 128f),
            GamePalette.PanelBackground, 20f);
        Text text = GameUi.Label(box.transform, "SaveNoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600f, 116f), 30,
            GamePalette.TextPrimary);
        text.bestFit = true;
        text.maxSize = 30;
        text.minSize = 18;
        box.gameObject.SetActive(false);
        return canvas.gameObject.AddComponent<SaveNotice>(n =>
        {
            n._text = text;
            n._box = box.gameObject;
        });
    }

    protected override void Update()
    {
        PrefsStore prefs = GameEngine.Current.Prefs;
        if (prefs.ProblemSerial != _shownSerial)
        {
            _shownSerial = prefs.ProblemSerial;
            if (prefs.Problem is { } problem)
            {
                _text!.text = problem;
                _box!.SetActive(true);
                _hideAt = Time.realtimeSinceStartup + Seconds;
                return;
            }
        }
        if (_box is { activeSelf: true } && Time.realtimeSinceStartup >= _hideAt)
        {
            _box.SetActive(false);
        }
    }
}
