/*
 * Builds the review panel in code and wires its buttons to the ReviewHandling component on the
 * panel's root. Build creates the stars and buttons first, then the separate thank-you box, and
 * finally hands both to the component, which does the work once the player clicks. Pressing the
 * fourth or fifth star makes FillStars activate the thank-you box, and that starts ReviewManger's
 * store review.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Ads;

/// <summary>
/// The in-game review panel: five stars, a hint pointing at the top star, feedback and not-now buttons, and the
/// thank-you line that starts the store's review after a high rating.
/// </summary>
public static class ReviewPanels
{
    public const string PanelName = "ReviewPanel";
    public const string FeedbackButton = "ReviewFeedback";
    public const string NotNowButton = "ReviewNotNow";
    public const string HandName = "ReviewHand";
    public const string ThanksName = "ReviewThanks";
    /// <summary>
    /// Sets the layout and the number of buttons only. FillStars has its own fixed limit, index 3,
    /// for sending the player to the store, so a different count here would not move it.
    /// </summary>
    public const int StarCount = 5;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color StarOff = new(0.3f, 0.34f, 0.4f);

    /// <summary>The star button of star <paramref name="index"/> (from 0), named for clicks: "ReviewStar1" to "ReviewStar5".</summary>
    public static string StarButton(int index) => "ReviewStar" + (index + 1);

    /// <summary>Builds the hidden panel under <paramref name="parent"/>; returns its root, which carries <see cref="ReviewHandling"/>.</summary>
    public static GameObject Build(Transform parent)
    {
        var size = new Vector2(1040f, 640f);
        GameObject panel = GameUi.Panel(parent, PanelName, "Enjoying Gatehouse?", size, out RectTransform card);
        GameUi.CardText(card, "Message", "Tap a star to rate your shifts at the checkpoint.", GameUi.ButtonsTop(0f) - 10f, 60f);
        var stars = new GameObject[StarCount];
        var handling = panel.AddComponent<ReviewHandling>();
        const float starSize = 130f;
        const float gap = 28f;
        // Centre of the first star, with the row centred on x 0. Five stars of 130 and four gaps
        // of 28 make 762, so the row starts at -381 and the first centre is -316; the others
        // follow at -158, 0, 158 and 316.
        float left = -(StarCount * starSize + (StarCount - 1) * gap) / 2f + starSize / 2f;
        for (int i = 0; i < StarCount; i++)
        {
            // A copy for each pass: the click handler captures the variable, and all handlers
            // would otherwise share i, which is 5 once the loop has ended.
            int star = i;
            var position = new Vector2(left + i * (starSize + gap), 250f);
            Button button = GameUi.Button(card.transform, StarButton(i), "", Top, position, new Vector2(starSize, starSize), StarOff, () =>
            {
                // The logged name counts from 1 and FillStars from 0, so the fourth star logs
                // "RateStar4" and passes 3.
                handling.starClick("RateStar" + (star + 1));
                handling.FillStars(star);
            });
            button.GetComponent<Image>()!.sprite = Sprite.Circle;
            Image lit = GameUi.Box(button.transform, "Lit", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(starSize, starSize), GamePalette.StopPaint);
            lit.sprite = Sprite.Circle;
            // The lit disc covers the whole button, so it must not catch the clicks meant for it.
            lit.raycastTarget = false;
            GameUi.Label(button.transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f),
                Vector2.Zero, new Vector2(starSize, starSize), 56, GamePalette.TextPrimary, bold: true);
            // Stars start unlit; FillStars switches on this object for the pressed star and those
            // before it.
            lit.gameObject.SetActive(false);
            stars[i] = lit.gameObject;
        }
        // Uses the last star's x, 316, so the hint stays lined up with it if size or gap changes.
        Text hand = GameUi.Label(card.transform, HandName, "^ tap", Top, new Vector2(left + (StarCount - 1) * (starSize + gap), 390f),
            new Vector2(200f, 50f), 34, GamePalette.StopPaint, bold: true);
        GameUi.Button(card.transform, FeedbackButton, "Send Feedback", Top, new Vector2(-250f, 480f), new Vector2(440f, 96f),
            GamePalette.ButtonPrimary, handling.SendFeedback);
        GameUi.Button(card.transform, NotNowButton, "Not Now", Top, new Vector2(250f, 480f), new Vector2(440f, 96f),
            GamePalette.ButtonNeutral, handling.Close);
        // Placed under the parent and not the panel, because the panel is hidden half a second
        // after a star is pressed and would take the message with it.
        GameObject thanks = BuildThanks(parent);
        // FillStars skips a missing Hand or ReviewObject without a word, so a forgotten assignment
        // here would show up only as a hint that stays or a review that never starts.
        handling.Hand = hand.gameObject;
        handling.ReviewPannel = panel;
        handling.ReviewObject = thanks;
        handling.AllStars = stars;
        return panel;
    }

    /// <summary>The line shown after four or five stars; it opens the store's review and hides itself.</summary>
    private static GameObject BuildThanks(Transform parent)
    {
        Image box = GameUi.Box(parent, ThanksName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 140f), GamePalette.PanelCard, 28f);
        GameUi.Label(box.transform, "Text", "Thank you! Opening the store page for your review...", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(960f, 120f), 40, GamePalette.TextPrimary, bold: true);
        box.gameObject.AddComponent<ReviewManger>();
        box.gameObject.AddComponent<autoOff>();
        // Must stay inactive until a high rating, since showing this object is what starts the
        // review flow.
        box.gameObject.SetActive(false);
        return box.gameObject;
    }
}
