using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// The review panel's stars and buttons. Any star or the feedback button records the rating for good; four or
/// five stars also send the player on to the store's review (<see cref="ReviewObject"/>).
/// </summary>
public sealed class ReviewHandling : Component
{
    public const string RateUsStatusKey = GameConstants.RateUsStatusKey;
    public const int RatedValue = 5;
    private const float HideDelaySeconds = 0.5f;

    public GameObject? Hand;
    public GameObject? ReviewPannel;
    public GameObject? ReviewObject;
    public GameObject[] AllStars = Array.Empty<GameObject>();

    /// <summary>A star button: <paramref name="index"/> is the pressed star from 0.</summary>
    public void FillStars(float index)
    {
        int n = (int)index;
        if (n >= 0)
        {
            for (int i = 0; i <= n && i < AllStars.Length; i++)
            {
                AllStars[i]?.SetActive(true);
            }
        }
        if (n < 3)
        {
            LetterClick();
        }
        else
        {
            PlayerPrefs.SetInt(RateUsStatusKey, RatedValue);
            PlayerPrefs.Save();
            ReviewObject?.SetActive(true);
        }
        StartCoroutine(HidePanelSoon());
        Hand?.SetActive(false);
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        rateUsManager.SlowMotionOn = false;
        // Coming back from the store page must not bring an app-open ad.
        if (AppOpenAdController.Instance is { } controller && IsAlive(controller))
        {
            controller.AdShowing = true;
        }
    }

    /// <summary>The feedback path (and a low rating): the player has answered, so the prompt never returns.</summary>
    public void LetterClick()
    {
        PlayerPrefs.SetInt(RateUsStatusKey, RatedValue);
        PlayerPrefs.Save();
    }

    /// <summary>The feedback button: the answer is recorded and the panel closes.</summary>
    public void SendFeedback()
    {
        LetterClick();
        Close();
    }

    /// <summary>Closes the panel without an answer; it may be offered again later.</summary>
    public void Close()
    {
        ReviewPannel?.SetActive(false);
        if (rateUsManager.SlowMotionOn)
        {
            // Only undo what the prompt did: a panel offered over a paused game leaves it paused.
            rateUsManager.SlowMotionOn = false;
            AudioListener.volume = 1f;
            Time.timeScale = 1f;
        }
    }

    public void starClick(string eventName) => Analytics.LogRaw(eventName);

    private IEnumerator HidePanelSoon()
    {
        yield return new WaitForSeconds(HideDelaySeconds);
        ReviewPannel?.SetActive(false);
    }
}
