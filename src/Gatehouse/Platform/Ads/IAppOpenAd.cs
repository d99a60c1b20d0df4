namespace Gatehouse.Platform.Ads;

/// <summary>A full-screen card shown when the game starts or returns to the foreground; closable at once.</summary>
public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
