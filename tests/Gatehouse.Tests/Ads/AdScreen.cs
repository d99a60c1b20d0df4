using System.Numerics;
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
                Text { text.Length: > 0 } text when !string.IsNullOrWhiteSpace(text.text) => InkRect(text, e.screenRect),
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
                if (Intersects(adRect, rect))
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

    /// <summary>The part of a label its lines actually fill, placed by its alignment, in window pixels.</summary>
    private static Rect InkRect(Text text, Rect screenRect)
    {
        TextBlock block = text.GetLayout();
        Vector2 size = text.rectTransform.layoutSize;
        if (block.Lines.Count == 0 || size.X <= 0f || size.Y <= 0f)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }
        float sx = screenRect.width / size.X;
        float sy = screenRect.height / size.Y;
        var box = new Rect(0f, 0f, size.X, size.Y);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < block.Lines.Count; i++)
        {
            if (block.Widths[i] <= 0f)
            {
                continue;
            }
            Vector2 origin = TextLayout.LineOrigin(box, text.alignment, block.Widths[i], i, block.Lines.Count, block.LineHeight);
            left = MathF.Min(left, origin.X);
            top = MathF.Min(top, origin.Y);
            right = MathF.Max(right, origin.X + block.Widths[i]);
            bottom = MathF.Max(bottom, origin.Y + block.LineHeight);
        }
        if (left > right)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }
        return new Rect(screenRect.x + left * sx, screenRect.y + top * sy, (right - left) * sx, (bottom - top) * sy);
    }

    /// <summary>True when an opaque graphic drawn later (a panel, a card) hides all of <paramref name="rect"/>.</summary>
    private static bool Covered(IReadOnlyList<UIElement> elements, int index, Rect rect)
    {
        for (int j = index + 1; j < elements.Count; j++)
        {
            UIElement over = elements[j];
            if (over.graphic is Image && !IsAdStage(over) && over.alpha * over.graphic.color.a >= 0.95f && Contains(over.screenRect, rect))
            {
                return true;
            }
        }
        return false;
    }

    private static string Describe(Graphic g) => g is Text t ? $"text \"{t.text}\"" : $"control '{g.gameObject.name}'";

    // A pixel of slack: edges that merely touch do not count as covering.
    private static bool Intersects(Rect a, Rect b) =>
        a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.x <= inner.x && outer.y <= inner.y && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    private static string Show(Rect r) => $"({r.x:0},{r.y:0} {r.width:0}x{r.height:0})";
}
