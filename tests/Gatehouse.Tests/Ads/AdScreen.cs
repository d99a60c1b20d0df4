using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>
/// The whole game at a window size with the real ad manager and both simulated networks filling every request:
/// a screen is opened as the player reaches it, with the banners up as they are after the privacy choice. It reads
/// back where the ads sit and where every visible text and control of the game sits, as the UI laid them out.
/// Full-screen ads are switched off so they never hide the screen being checked.
/// </summary>
internal sealed class AdScreen : IDisposable
{
    private readonly GameTestHost _game;
    private readonly AdGame _ads;

    public AdScreen(int width, int height, Action<PrefsStore>? prefs = null)
    {
        _game = GameTestHost.StartAt(SceneNames.Splash, prefs);
        _game.Host.SetScreenSize(width, height);
        _ads = new AdGame(host: _game.Host);
        _ads.StartAndLoad();
        GameConstants.enableInterstitial = false;
        GameConstants.enableOpenApp = false;
        // What the privacy choice does once per run: both small banners go up.
        QeltAdHandler.showBanner();
    }

    public GameTestHost Game => _game;

    public HeadlessHost Host => _game.Host;

    public AdmobAdsManager Manager => _ads.Manager;

    /// <summary>Opens a scene as a scene change would, with the real ad requests it makes.</summary>
    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.RunFrames(3);
    }

    public void OpenLevel(int mode, int level)
    {
        GameConstants.activeMode = mode;
        GameConstants.activeLevel = level;
        Open(SceneNames.GamePlay);
    }

    /// <summary>The ads drawn on screen now, by name, in window pixels.</summary>
    public IReadOnlyList<(string Name, Rect Rect)> AdRects()
    {
        var ads = new List<(string, Rect)>();
        foreach (UIElement e in Host.Engine.UI.elements)
        {
            string name = e.graphic.gameObject.name;
            if (name is AdStage.BannerName or AdStage.MediumRectangleName)
            {
                ads.Add((name, e.screenRect));
            }
        }
        return ads;
    }

    /// <summary>
    /// Every text (the box its lines fill, not the label's whole rectangle) and every control of the game that the
    /// player can see: drawn, not faded out, and not under an opaque graphic drawn after it.
    /// </summary>
    public IReadOnlyList<(string Name, Rect Rect)> GameRects()
    {
        IReadOnlyList<UIElement> elements = Host.Engine.UI.elements;
        var found = new List<(string, Rect)>();
        for (int i = 0; i < elements.Count; i++)
        {
            UIElement e = elements[i];
            if (IsAdStage(e) || e.alpha * e.graphic.color.a < 0.05f)
            {
                continue;
            }
            Rect? rect = e.graphic switch
            {
                Text { text.Length: > 0 } text when !string.IsNullOrWhiteSpace(text.text) => UiRects.Ink(text, e.screenRect),
                Image image when image.GetComponent<Selectable>() is { } s && s.IsInteractable() => e.screenRect,
                _ => null,
            };
            if (rect is not { } r || r.width <= 0f || r.height <= 0f || Covered(elements, i, r))
            {
                continue;
            }
            found.Add((Describe(e.graphic), r));
        }
        return found;
    }

    /// <summary>Each ad that covers a visible text or control, with what it covers; empty when the screen is clear.</summary>
    public IReadOnlyList<string> Overlaps(string screen)
    {
        var overlaps = new List<string>();
        IReadOnlyList<(string Name, Rect Rect)> game = GameRects();
        foreach ((string ad, Rect adRect) in AdRects())
        {
            foreach ((string what, Rect rect) in game)
            {
                if (UiRects.Intersects(adRect, rect))
                {
                    overlaps.Add($"{screen}: {ad} at {Show(adRect)} covers {what} at {Show(rect)}");
                }
            }
        }
        return overlaps;
    }

    public void Dispose()
    {
        _ads.Dispose();
        _game.Dispose();
    }

    private static bool IsAdStage(UIElement e) => e.canvas.GetComponent<AdStage>() is not null;

    /// <summary>True when an opaque graphic drawn later (a panel, a card) hides all of <paramref name="rect"/>.</summary>
    private static bool Covered(IReadOnlyList<UIElement> elements, int index, Rect rect)
    {
        for (int j = index + 1; j < elements.Count; j++)
        {
            UIElement over = elements[j];
            if (over.graphic is Image && !IsAdStage(over) && over.alpha * over.graphic.color.a >= 0.95f && UiRects.Contains(over.screenRect, rect))
            {
                return true;
            }
        }
        return false;
    }

    private static string Describe(Graphic g) => g is Text t ? $"text \"{t.text}\"" : $"control '{g.gameObject.name}'";

    private static string Show(Rect r) => $"({r.x:0},{r.y:0} {r.width:0}x{r.height:0})";
}
