using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// Where the simulated ad networks draw and keep time: a persistent canvas above every other one, holding the
/// banners, the full-screen ad and the consent form, and a list of calls due after real (unscaled) seconds, so
/// ads load and count down while the game is paused. It never touches the time scale or the audio.
/// </summary>
public sealed class AdStage : Component
{
    public const int SortingOrder = 30000;
    public const string FullScreenName = "AdFullScreen";
    public const string CloseButtonName = "AdCloseButton";
    public const string CountdownName = "AdCountdown";
    public const string CallToActionName = "AdCallToAction";
    public const string BannerName = "AdBanner";
    public const string MediumRectangleName = "AdMediumRectangle";
    public const string ConsentFormName = "AdConsentForm";
    public const string ConsentAcceptName = "AdConsentAccept";
    public const string ConsentDeclineName = "AdConsentDecline";

    // Canvas units per density-independent point: on the 1920x1080 canvas a banner is the size it has on a desktop
    // screen of that resolution, small enough that every screen keeps room for it.
    public const float UnitsPerPoint = 1f;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.96f);
    private static readonly Color CardText = new(0.12f, 0.14f, 0.18f);
    private static readonly Color Badge = new(0.98f, 0.8f, 0.2f);
    private static readonly Color CloseColor = new(0.3f, 0.34f, 0.4f);

    private readonly List<AdTimer> _timers = new();
    private Transform? _bannerLayer;
    private Transform? _fullScreenLayer;
    private Transform? _consentLayer;
    private FullScreenPresentation? _fullScreen;
    private bool _dead;

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsFullScreenOpen => _fullScreen is not null;

    internal FullScreenAdKind? OpenKind => _fullScreen?.Spec.Kind;

    /// <summary>Whether a full-screen ad covers the game of <paramref name="engine"/>; makes no stage to find out.</summary>
    public static bool CoversGame(GameEngine engine) => Live(engine) is { IsFullScreenOpen: true };

    private static AdStage? Live(GameEngine engine)
    {
        foreach (AdStage stage in engine.Registry<AdStage>().Items)
        {
            if (IsAlive(stage) && !stage._dead)
            {
                return stage;
            }
        }
        return null;
    }

    /// <summary>The stage of the running engine, made (and kept across scene loads) on first use.</summary>
    public static AdStage Obtain()
    {
        GameEngine engine = GameEngine.Current;
        if (Live(engine) is { } live)
        {
            return live;
        }
        var root = new GameObject("Ad Stage");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        // Scaled as the game's canvases are, so an ad takes the same room in the game's layout at every window size.
        root.AddComponent<CanvasFit>(f => f.canvas = canvas);
        AdStage made = root.AddComponent<AdStage>();
        DontDestroyOnLoad(root);
        // A stage made while a scene builds wakes later; it must be findable (and keep time) at once.
        engine.Registry<AdStage>().Add(made);
        return made;
    }

    internal AdTimer After(float seconds, Action action)
    {
        if (_dead)
        {
            // Calls made while this stage is being destroyed (the close of an ad it took down) go to its successor.
            return Obtain().After(seconds, action);
        }
        var timer = new AdTimer(Time.realtimeSinceStartup + MathF.Max(0f, seconds), action);
        _timers.Add(timer);
        return timer;
    }

    /// <summary>Runs <paramref name="action"/> on the next frame: network callbacks never arrive inside the call that caused them.</summary>
    internal void Deliver(Action action) => After(0f, action);

    protected override void OnEnable() => GameEngine.Current.Registry<AdStage>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<AdStage>().Remove(this);

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        if (_timers.Count > 0)
        {
            AdTimer[] due = _timers.Where(t => t.DueAt <= now || t.Cancelled).ToArray();
            foreach (AdTimer timer in due)
            {
                _timers.Remove(timer);
            }
            foreach (AdTimer timer in due)
            {
                if (!timer.Cancelled)
                {
                    timer.Action();
                }
            }
        }
        _fullScreen?.Tick(now);
    }

    protected override void OnDestroy()
    {
        _dead = true;
        _fullScreen?.Interrupt();
        _timers.Clear();
    }

    // ---- Full-screen ads -------------------------------------------------------------------------------------

    /// <summary>Puts a full-screen ad up; null (and nothing drawn) when another one is already up.</summary>
    internal FullScreenPresentation? OpenFullScreen(FullScreenAdSpec spec)
    {
        if (_fullScreen is not null)
        {
            return null;
        }
        Transform layer = _fullScreenLayer ??= Layer("Full Screen");
        // Keyboard focus leaves the game's buttons behind the ad, so Enter cannot press them unseen.
        GameObject? focusBefore = GameEngine.Current.UI.selected;
        GameEngine.Current.UI.SetSelected(null);
        Image backdrop = AdUi.Fill(layer, FullScreenName, Backdrop, catchesPointer: true);
        Transform root = backdrop.transform;
        var card = AdUi.Box(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300f, 820f), Color.white, radius: 28f);
        DrawScene(card.transform, spec.Creative, new Vector2(1300f, 440f));
        string badge = (spec.Kind == FullScreenAdKind.AppOpen ? "Welcome back · " : "") + (spec.TestMode ? "Test ad" : "Ad");
        Image badgeBox = AdUi.Box(card.transform, "Badge", Vector2.Zero, new Vector2(24f, 24f), new Vector2(badge.Length * 15f + 36f, 46f), Badge,
            radius: 10f);
        AdUi.Label(badgeBox.transform, "Label", badge, Vector2.Zero, Vector2.Zero, Vector2.Zero, 26, CardText, TextAnchor.MiddleCenter, bold: true)
            .rectTransform.Stretch();
        AdUi.Label(card.transform, "Headline", spec.Creative.Headline, Vector2.Zero, new Vector2(60f, 466f), new Vector2(1180f, 80f), 56, CardText, bold: true);
        AdUi.Label(card.transform, "Body", spec.Creative.Body, Vector2.Zero, new Vector2(60f, 550f), new Vector2(1180f, 96f), 32,
            CardText.WithAlpha(0.8f), TextAnchor.UpperLeft);
        // The ad owns the keyboard, pad and pointer until it closes: nothing behind it takes input.
        InputGrab grab = GameEngine.Current.Input.Grab(backdrop.gameObject);
        var presentation = new FullScreenPresentation(this, spec, backdrop.gameObject, Time.realtimeSinceStartup, focusBefore, grab);
        AdUi.Button(card.transform, CallToActionName, spec.Creative.CallToAction, Vector2.Zero, new Vector2(60f, 690f), new Vector2(380f, 86f),
            spec.Creative.Accent, presentation.Click, fontSize: 34);
        AdUi.Label(card.transform, "Source", spec.NetworkLabel, new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(700f, 40f), 24,
            CardText.WithAlpha(0.55f), TextAnchor.MiddleRight);
        if (spec.WatchSeconds > 0f)
        {
            Image track = AdUi.Box(card.transform, "Progress Track", new Vector2(0f, 0f), new Vector2(0f, 440f), new Vector2(1300f, 10f),
                new Color(0f, 0f, 0f, 0.25f));
            presentation.Progress = AdUi.Box(track.transform, "AdProgress", Vector2.Zero, Vector2.Zero, new Vector2(1300f, 10f), Badge);
            presentation.Progress.type = ImageType.Filled;
            presentation.Progress.fillAmount = 0f;
        }
        presentation.Countdown = AdUi.Label(root, CountdownName, "", new Vector2(1f, 0f), new Vector2(-300f, 40f), new Vector2(900f, 72f), 32,
            Color.white, TextAnchor.MiddleRight, bold: true);
        presentation.CloseButton = AdUi.Button(root, CloseButtonName, "Close", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(240f, 72f),
            CloseColor, presentation.CloseByPlayer);
        presentation.CloseLabel = presentation.CloseButton.GetComponentInChildren<Text>();
        _fullScreen = presentation;
        presentation.Tick(Time.realtimeSinceStartup);
        return presentation;
    }

    internal void Release(FullScreenPresentation presentation)
    {
        if (ReferenceEquals(_fullScreen, presentation))
        {
            _fullScreen = null;
        }
    }

    // ---- Banners ---------------------------------------------------------------------------------------------

    /// <summary>A hidden strip for a banner view; the view shows it once loaded and visible.</summary>
    internal GameObject AddBannerStrip(AdSize size, HouseAd creative, Action onClick)
    {
        bool medium = size.Height >= 150;
        Vector2 box = new(size.Width * UnitsPerPoint, size.Height * UnitsPerPoint);
        Transform layer = _bannerLayer ??= Layer("Banners");
        Button strip = AdUi.Button(layer, medium ? MediumRectangleName : BannerName, "", Vector2.Zero, Vector2.Zero, box, Color.white, onClick);
        // The pointer may click an ad; the arrow keys and Enter are the game's and never land on one.
        strip.navigation = new Navigation(NavigationMode.None);
        Image background = strip.GetComponent<Image>()!;
        background.sprite = Sprite.RoundedRectangle(medium ? 18f : 6f);
        // The button's own label stays empty; the strip draws its own content.
        Destroy(strip.GetComponentInChildren<Text>()?.gameObject);
        if (medium)
        {
            // Laid out on a 480-unit card and scaled to the rectangle's size.
            float k = box.X / 480f;
            DrawScene(strip.transform, creative, new Vector2(box.X, box.Y * 0.55f));
            AdUi.Label(strip.transform, "Headline", creative.Headline, Vector2.Zero, new Vector2(20f * k, box.Y * 0.57f), new Vector2(box.X - 40f * k, 50f * k),
                Scaled(32, k), CardText, bold: true);
            AdUi.Label(strip.transform, "Body", creative.Body, Vector2.Zero, new Vector2(20f * k, box.Y * 0.57f + 52f * k), new Vector2(box.X - 40f * k, 70f * k),
                Scaled(20, k), CardText.WithAlpha(0.8f), TextAnchor.UpperLeft);
            Image cta = AdUi.Box(strip.transform, "Call To Action", new Vector2(1f, 1f), new Vector2(-20f * k, -16f * k), new Vector2(190f * k, 50f * k),
                creative.Accent, radius: 12f * k);
            AdUi.Label(cta.transform, "Label", creative.CallToAction, Vector2.Zero, Vector2.Zero, Vector2.Zero, Scaled(24, k), Color.white,
                TextAnchor.MiddleCenter, bold: true).rectTransform.Stretch();
        }
        else
        {
            // Laid out on an 80-unit strip and scaled to the banner's height.
            float k = box.Y / 80f;
            DrawScene(strip.transform, creative, new Vector2(box.Y * 1.6f, box.Y));
            AdUi.Label(strip.transform, "Headline", creative.Headline, Vector2.Zero, new Vector2(box.Y * 1.6f + 14f * k, 4f * k),
                new Vector2(box.X - box.Y * 1.6f - 150f * k, box.Y - 8f * k), Scaled(28, k), CardText, bold: true);
            Image cta = AdUi.Box(strip.transform, "Call To Action", new Vector2(1f, 0.5f), new Vector2(-12f * k, 0f), new Vector2(120f * k, box.Y - 24f * k),
                creative.Accent, radius: 10f * k);
            AdUi.Label(cta.transform, "Label", "Play", Vector2.Zero, Vector2.Zero, Vector2.Zero, Scaled(24, k), Color.white, TextAnchor.MiddleCenter,
                bold: true).rectTransform.Stretch();
        }
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    private static int Scaled(int fontSize, float k) => Math.Max(10, (int)MathF.Round(fontSize * k));

    /// <summary>Moves a banner strip to a screen position, flush with the edges it names.</summary>
    internal static void Place(GameObject strip, AdPosition position)
    {
        Vector2 anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            AdPosition.TopRight => new Vector2(1f, 0f),
            AdPosition.BottomLeft => new Vector2(0f, 1f),
            AdPosition.BottomRight => new Vector2(1f, 1f),
            _ => new Vector2(0.5f, 0.5f),
        };
        RectTransform rect = strip.GetComponent<RectTransform>()!;
        rect.SetAnchor(anchor, Vector2.Zero, rect.sizeDelta);
    }

    // ---- Consent form ----------------------------------------------------------------------------------------

    internal void OpenConsentForm(Action<bool> onAnswer)
    {
        Transform layer = _consentLayer ??= Layer("Consent");
        GameEngine.Current.UI.SetSelected(null);
        GameObject form = AdUi.Fill(layer, ConsentFormName, Backdrop.WithAlpha(0.8f), catchesPointer: true).gameObject;
        InputGrab grab = GameEngine.Current.Input.Grab(form);
        Image card = AdUi.Box(form.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 560f), Color.white, radius: 24f);
        AdUi.Label(card.transform, "Title", "Your privacy choices", Vector2.Zero, new Vector2(60f, 50f), new Vector2(980f, 70f), 52, CardText,
            bold: true);
        AdUi.Label(card.transform, "Body",
            "Gatehouse is paid for by ads. May our ad partners use data about your play to choose the ads you see? " +
            "If you say no, you still get ads, just not personalised ones.",
            Vector2.Zero, new Vector2(60f, 140f), new Vector2(980f, 220f), 32, CardText.WithAlpha(0.85f), TextAnchor.UpperLeft);
        void Answer(bool consent)
        {
            grab.Dispose();
            form.SetActive(false);
            Destroy(form);
            onAnswer(consent);
        }
        AdUi.Button(card.transform, ConsentAcceptName, "Consent", Vector2.Zero, new Vector2(60f, 420f), new Vector2(440f, 90f),
            new Color(0.16f, 0.45f, 0.52f), () => Answer(true), fontSize: 34);
        AdUi.Button(card.transform, ConsentDeclineName, "Do not consent", Vector2.Zero, new Vector2(600f, 420f), new Vector2(440f, 90f),
            CloseColor, () => Answer(false), fontSize: 34);
    }

    // ---- Drawing ---------------------------------------------------------------------------------------------

    /// <summary>A little picture of the advertised mode: sky, ground, road, booth and the barrier arm.</summary>
    private static void DrawScene(Transform parent, HouseAd ad, Vector2 size)
    {
        RectTransform art = AdUi.Rect(parent, "Art", Vector2.Zero, Vector2.Zero, size);
        Transform t = art.transform;
        float w = size.X;
        float h = size.Y;
        AdUi.Box(t, "Sky", Vector2.Zero, Vector2.Zero, size, ad.Sky);
        AdUi.Box(t, "Ground", Vector2.Zero, new Vector2(0f, h * 0.62f), new Vector2(w, h * 0.38f), ad.Ground);
        AdUi.Box(t, "Road", Vector2.Zero, new Vector2(0f, h * 0.74f), new Vector2(w, h * 0.14f), GamePalette.Road);
        AdUi.Box(t, "Booth", Vector2.Zero, new Vector2(w * 0.62f, h * 0.32f), new Vector2(w * 0.14f, h * 0.34f), GamePalette.Wall);
        AdUi.Box(t, "Booth Roof", Vector2.Zero, new Vector2(w * 0.6f, h * 0.27f), new Vector2(w * 0.18f, h * 0.07f), ad.Accent);
        AdUi.Box(t, "Window", Vector2.Zero, new Vector2(w * 0.65f, h * 0.38f), new Vector2(w * 0.08f, h * 0.1f), GamePalette.Glass);
        AdUi.Box(t, "Barrier Post", Vector2.Zero, new Vector2(w * 0.34f, h * 0.5f), new Vector2(w * 0.02f, h * 0.26f), GamePalette.DarkMetal);
        for (int i = 0; i < 6; i++)
        {
            Color stripe = i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite;
            AdUi.Box(t, "Barrier Arm", Vector2.Zero, new Vector2(w * (0.06f + i * 0.047f), h * 0.5f), new Vector2(w * 0.047f, h * 0.035f), stripe);
        }
        AdUi.Box(t, "Sun", Vector2.Zero, new Vector2(w * 0.84f, h * 0.1f), new Vector2(h * 0.16f, h * 0.16f), GamePalette.Sun)
            .sprite = Sprite.Circle;
    }

    /// <summary>Banners, then the full-screen ad, then the consent form: later layers draw on top.</summary>
    private Transform Layer(string name)
    {
        // Layers are made in drawing order whatever is asked for first.
        if (name != "Banners")
        {
            _bannerLayer ??= Layer("Banners");
        }
        if (name == "Consent")
        {
            _fullScreenLayer ??= Layer("Full Screen");
        }
        RectTransform layer = AdUi.Rect(transform, name, Vector2.Zero, Vector2.Zero, Vector2.One);
        layer.Stretch();
        return layer.transform;
    }
}
