using System.Collections;
using Gatehouse.Engine;

namespace Gatehouse.Ads;

/// <summary>Hides its panel two real seconds after each showing, paused game or not.</summary>
public sealed class autoOff : Component
{
    public const float Seconds = 2f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        gameObject.SetActive(false);
    }
}
