using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>Puts its object away a while after it is shown: hint cards that should not cover the view for good.</summary>
public sealed class TimedHide : Component
{
    public float seconds = 6f;

    protected override void OnEnable() => Invoke(() => gameObject.SetActive(false), seconds);

    // Scheduled calls outlive a hidden object; one shown again counts its time afresh.
    protected override void OnDisable() => CancelInvoke();
}
