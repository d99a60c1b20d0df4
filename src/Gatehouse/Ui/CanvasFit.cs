using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// Keeps the whole 1920×1080 layout inside any window: a window narrower than 16:9 matches the canvas to its width,
/// a wider one to its height, so nothing laid out on the reference canvas falls off an edge.
/// </summary>
public sealed class CanvasFit : Component
{
    public Canvas? canvas;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (canvas is null)
        {
            return;
        }
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float reference = canvas.referenceResolution.X / canvas.referenceResolution.Y;
        canvas.matchWidthOrHeight = aspect < reference ? 0f : 1f;
    }
}
