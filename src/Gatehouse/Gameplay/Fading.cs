using System.Collections;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// A pulsing overlay: the image brightens quickly, fades slowly, and starts over, for as long as the object lives.
/// Steps run every 0.1 s of game time, so the pulse stands still while the game is paused.
/// </summary>
public sealed class Fading : Component
{
    private const float StepSeconds = 0.1f;
    private const float RiseRate = 10f;
    private const float FallRate = 2f;

    public GameObject? fadeImg;
    public float tranparancy;
    public float tranparancy1 = 1f;

    private Coroutine? _pulse;
    private bool _warnedNoImage;

    protected override void Start() => start_fading();

    /// <summary>Starts the pulse; one already running is replaced so that two never fight over the alpha.</summary>
    public void start_fading()
    {
        StopCoroutine(_pulse);
        _pulse = StartCoroutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        Image? image = fadeImg?.GetComponent<Image>();
        if (fadeImg is null || image is null)
        {
            if (!_warnedNoImage)
            {
                _warnedNoImage = true;
                Log.Warn($"The pulsing overlay on '{name}' has no image to fade, so it does not pulse.");
            }
            yield break;
        }
        while (true)
        {
            do
            {
                fadeImg.SetActive(true);
                yield return new WaitForSeconds(StepSeconds);
                tranparancy += RiseRate * Time.deltaTime;
            }
            while (SetAlpha(image, tranparancy) < 1f);
            yield return new WaitForSeconds(StepSeconds);

            do
            {
                yield return new WaitForSeconds(StepSeconds);
                tranparancy1 -= FallRate * Time.deltaTime;
            }
            while (SetAlpha(image, tranparancy1) > 0f);
            tranparancy = 0f;
            tranparancy1 = 1f;
        }
    }

    private static float SetAlpha(Image image, float alpha)
    {
        image.color = image.color.WithAlpha(Mathf.Clamp01(alpha));
        return image.color.a;
    }
}
