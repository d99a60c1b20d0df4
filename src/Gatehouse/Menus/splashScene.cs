using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>Fills the splash bar in 5 s of game time, then asks once for the loading scene (build index 2). A key or click fills it at once.</summary>
public sealed class splashScene : Component
{
    public const float FillRate = 0.2f;
    public const int NextBuildIndex = 2;

    public Image? fillBar;
    public bool single;

    /// <summary>Shows the fill as a percentage, when set.</summary>
    public Text? percentText;

    protected override void Start()
    {
        if (fillBar is not null)
        {
            fillBar.fillAmount = 0f;
        }
        single = false;
    }

    protected override void Update()
    {
        if (fillBar is null)
        {
            return;
        }
        if (fillBar.fillAmount < 1f)
        {
            fillBar.fillAmount = StartupInput.SkipPressed() ? 1f : fillBar.fillAmount + FillRate * Time.deltaTime;
        }
        else if (!single)
        {
            SceneManager.LoadScene(NextBuildIndex);
            single = true;
        }
        if (percentText is not null)
        {
            percentText.text = $"{(int)(Math.Min(1f, fillBar.fillAmount) * 100f)}%";
        }
    }
}
