using Gatehouse.Engine;
using Gatehouse.Menus;

namespace Gatehouse.Ui;

/// <summary>Sizes every text of its canvas by the player's text-size setting, and follows the setting live.</summary>
public sealed class TextScaler : Component
{
    private readonly Dictionary<Text, int> _baseSizes = new();
    private float _applied = 1f;

    protected override void LateUpdate()
    {
        float scale = GameSettings.TextScale;
        if (scale != _applied)
        {
            Apply(scale);
        }
    }

    private void Apply(float scale)
    {
        foreach (Text text in GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (!_baseSizes.TryGetValue(text, out int size))
            {
                // Texts first met now were built at the old scale.
                size = (int)MathF.Round(text.fontSize / _applied);
                _baseSizes[text] = size;
            }
            text.fontSize = Math.Max(8, (int)MathF.Round(size * scale));
        }
        _applied = scale;
    }
}
