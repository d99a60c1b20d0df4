using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>A play shortcut to the gameplay scene with the medium rectangle shown and an interstitial on the way.</summary>
public sealed class PlayerSelection : Component
{
    public const float StepDelay = 1.5f;

    public AudioSource? btnSound;
    public GameObject? loading;

    private bool _leaving;

    public void toGamePlay()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        btnSound?.Play();
        loading?.SetActive(true);
        QeltAdHandler.showMREC();
        Invoke(nameof(showAd), StepDelay);
    }

    public void showAd()
    {
        QeltAdHandler.ShowInterstitial();
        Invoke(nameof(changeScene), StepDelay);
    }

    public void changeScene()
    {
        QeltAdHandler.hideMREC();
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
