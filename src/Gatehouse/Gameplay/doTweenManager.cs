using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// Slides the objective ticker and the status line in and out. Each move is a 0.5 s tween of the panel's
/// <see cref="RectTransform.anchoredPosition"/>.
/// <para>
/// Placement convention: both panels hang from the canvas's top-right corner (anchor (1, 0)) with their pivot on
/// their left edge, half-way down (pivot (0, 0.5)); <see cref="Dock"/> sets this up. x = -1200 then puts the panel's
/// left edge 1200 units left of the right edge (on screen for a panel up to 1200 wide), x = -4600 puts it far off
/// the left side; y is the distance of the panel's middle from the top of the canvas (ticker 313, status line 201).
/// </para>
/// </summary>
public sealed class doTweenManager : Component
{
    public const float MoveSeconds = 0.5f;
    public const float OnScreenX = -1200f;
    public const float OffScreenX = -4600f;
    public const float TickerY = 313f;
    public const float StatusY = 201f;

    public GamePlayManager? gpm;
    public RectTransform? tickerUI;
    public RectTransform? StatusUI;

    private Tween? _tickerMove;
    private Tween? _statusMove;

    /// <summary>Anchors a sliding panel as the moves expect and parks it off screen at height <paramref name="y"/>.</summary>
    public static void Dock(RectTransform panel, float y, Vector2 size)
    {
        panel.anchorMin = new Vector2(1f, 0f);
        panel.anchorMax = new Vector2(1f, 0f);
        panel.pivot = new Vector2(0f, 0.5f);
        panel.sizeDelta = size;
        panel.anchoredPosition = new Vector2(OffScreenX, y);
    }

    /// <summary>Slides the ticker in; callers write the new objective into the ticker text right after.</summary>
    public void tickerUpdate()
    {
        endtickerUpdate();
        _tickerMove = Move(tickerUI, _tickerMove, new Vector2(OnScreenX, TickerY));
    }

    public void endtickerUpdate() => _tickerMove = Move(tickerUI, _tickerMove, new Vector2(OffScreenX, TickerY));

    /// <summary>Slides the status line in before a verdict or result is written.</summary>
    public void statusUpdate()
    {
        statustickerUpdate();
        _statusMove = Move(StatusUI, _statusMove, new Vector2(OnScreenX, StatusY));
    }

    public void statustickerUpdate() => _statusMove = Move(StatusUI, _statusMove, new Vector2(OffScreenX, StatusY));

    /// <summary>
    /// The latest move wins: the one still running on the panel is stopped where it is and the new one starts from
    /// there. Moves run on real time: the ticker and status line are read while the game is frozen (help panel,
    /// game over), and a panel stuck half-way across the screen until time resumes would hide the message.
    /// </summary>
    private static Tween? Move(RectTransform? panel, Tween? running, Vector2 target)
    {
        running?.Kill();
        if (panel is null)
        {
            return null;
        }
        return Tween.To(() => panel.anchoredPosition, v => panel.anchoredPosition = v, target, MoveSeconds)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetTarget(panel);
    }
}
