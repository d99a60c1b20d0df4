using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>Fills a bar from empty over <see cref="seconds"/> each time it is shown: the loading panels' progress.</summary>
public sealed class TimedFill : Component
{
    public Image? fill;
    public float seconds = 3f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        if (fill is not null)
        {
            fill.fillAmount = 0f;
        }
    }

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        if (fill is not null)
        {
            fill.fillAmount = seconds <= 0f ? 1f : Math.Min(1f, _elapsed / seconds);
        }
    }
}
