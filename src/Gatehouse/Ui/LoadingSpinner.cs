using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>A ring that fills and empties on real time, so it keeps turning while the game is paused or loading.</summary>
public sealed class LoadingSpinner : Component
{
    public Image? ring;

    /// <summary>Seconds for one fill and empty.</summary>
    public float period = 1.2f;

    protected override void Update()
    {
        if (ring is null)
        {
            return;
        }
        float phase = Time.unscaledTime / period % 1f;
        ring.fillClockwise = phase < 0.5f;
        ring.fillAmount = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
    }
}
