using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// The full-screen fade image. Every frame it closes a share of the distance to opaque black or, with
/// <see cref="toggleFade"/>, to transparent, where it switches the image off. The share is
/// <see cref="fadeSpeed"/> × frame time × <see cref="fadeSpeed2"/>, so a bigger speed fades faster.
/// </summary>
public sealed class DoneSceneFadeInOut : Component
{
    /// <summary>Alpha at or below which a fade to clear counts as done.</summary>
    public const float ClearAlpha = 0.05f;

    public float fadeSpeed = 4f;
    public float fadeSpeed2 = 0.01f;
    public Image? image;

    /// <summary>true: fade towards clear; false: fade towards black.</summary>
    public bool toggleFade;

    protected override void Awake()
    {
        if (image is not null)
        {
            image.color = image.color.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (image is null)
        {
            return;
        }
        float t = Mathf.Clamp01(fadeSpeed * Time.deltaTime * fadeSpeed2);
        if (toggleFade)
        {
            ClearStep(image, t);
        }
        else
        {
            BlackStep(image, t);
        }
    }

    private static void ClearStep(Image image, float t)
    {
        image.gameObject.SetActive(true);
        image.color = Color.Lerp(image.color, Color.clear, t);
        if (image.color.a <= ClearAlpha)
        {
            image.color = Color.clear;
            image.enabled = false;
        }
    }

    private static void BlackStep(Image image, float t)
    {
        image.enabled = true;
        image.color = Color.Lerp(image.color, Color.black, t);
    }
}
