using System.Globalization;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>Shows a slider's value as a percentage label ("37.5 %"), refreshed every physics step.</summary>
public sealed class FuelFillSlider : Component
{
    public Slider? sliderText;
    public Text? Text;

    protected override void Start() => Refresh();

    protected override void FixedUpdate() => Refresh();

    /// <summary>The label text for a slider value: its shortest decimal form, whatever the player's locale.</summary>
    public static string Label(float value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private void Refresh()
    {
        if (sliderText is not null && Text is not null)
        {
            Text.text = Label(sliderText.value);
        }
    }
}
