using System.Collections;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>A call made after a number of real seconds, counted frame by frame, so a time scale of 0 does not hold it back.</summary>
public static class RealTimeCall
{
    /// <summary>A timed sequence for StartCoroutine: the call happens on the first frame at or after <paramref name="delay"/>.</summary>
    public static IEnumerator After(float delay, Action operation)
    {
        float elapsed = 0f;
        while (elapsed < delay)
        {
            elapsed += Time.unscaledDeltaTime;
            yield return null;
        }
        operation();
    }
}
