using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>Fills the logo scene's bar at 0.15 per second of game time; the hand-over is the version check's job.</summary>
public sealed class logoManager : Component
{
    public const float FillRate = 0.15f;

    public Image? fillBar;

    protected override void Start()
    {
        if (fillBar is not null)
        {
            fillBar.fillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (fillBar is not null && fillBar.fillAmount < 1f)
        {
            fillBar.fillAmount += FillRate * Time.deltaTime;
        }
    }
}
