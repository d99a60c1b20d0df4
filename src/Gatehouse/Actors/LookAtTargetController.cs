using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Sends a steady stream of arrows from <see cref="movingArrowSP"/> to <see cref="Target"/>: the first 2 s after it
/// is enabled, then one every <see cref="frequency"/> seconds until it is disabled. Each arrow is a copy of
/// <see cref="movingArrow"/> (kept hidden as a template) that flies on its own, so arrows in the air finish their
/// flight after the stream stops. Changing <see cref="Target"/> sends the next arrows to the new one.
/// </summary>
public sealed class LookAtTargetController : Component
{
    public const float FirstArrowDelay = 2f;

    /// <summary>Shortest gap between two arrows; a zero or negative frequency would otherwise flood the scene.</summary>
    public const float MinimumFrequency = 0.05f;

    public Transform? Target;

    /// <summary>Seconds between arrows.</summary>
    public float frequency = 1f;

    public GameObject? movingArrow;
    public Transform? movingArrowSP;

    /// <summary>Where the copies go in the hierarchy; null puts them at the scene's top level.</summary>
    public Transform? arrowParent;

    protected override void OnEnable()
    {
        float every = frequency;
        if (!(every >= MinimumFrequency))
        {
            Log.Warn($"The arrow trail '{name}' has a frequency of {frequency} s; it sends one arrow every {MinimumFrequency} s instead.");
            every = MinimumFrequency;
        }
        InvokeRepeating(nameof(moveArrow), FirstArrowDelay, every);
    }

    protected override void OnDisable() => CancelInvoke(nameof(moveArrow));

    public void moveArrow()
    {
        if (movingArrow is null || movingArrowSP is null || movingArrowSP.IsDestroyed)
        {
            return;
        }
        GameObject copy = Instantiate(movingArrow, movingArrowSP.position, movingArrowSP.rotation, arrowParent);
        copy.name = movingArrow.name;
        if (copy.GetComponent<MovingArrow>() is { } arrow)
        {
            arrow.target = Target;
        }
        copy.SetActive(true);
    }
}
