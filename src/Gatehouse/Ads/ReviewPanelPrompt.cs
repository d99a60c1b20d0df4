using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Ads;

/// <summary>On a scene panel: each time the panel shows, it offers the review panel too, until the player has rated.</summary>
public sealed class ReviewPanelPrompt : Component
{
    public bool isReview;
    public GameObject? ReviewPanel;

    protected override void OnEnable()
    {
        if (isReview && PlayerPrefs.GetInt(ReviewHandling.RateUsStatusKey) == 0 && ReviewPanel is not null)
        {
            ReviewPanel.SetActive(true);
            Ui.GameUi.FocusFirst(ReviewPanel);
        }
    }
}
