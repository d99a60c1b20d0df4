namespace Gatehouse.Platform.Ads;

/// <summary>A full-screen ad the player may close after a few seconds.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
