using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>
/// Makes an object pulse between its own scale and <see cref="maxSize"/> times it; the menus use it on the
/// highlight of the chosen card. Switching it off freezes the object where it is.
/// </summary>
public sealed class ScalingObject : Component
{
    private const float ReachedEpsilon = 1e-10f;

    public float startSize = 1f;
    public float minSize = 1f;
    public float maxSize = 1.2f;

    /// <summary>Scale units per second.</summary>
    public float speed = 0.8f;

    private Vector3 baseScale;
    private Vector3 targetScale;
    private float currScale;

    protected override void Start()
    {
        baseScale = transform.localScale;
        transform.localScale = baseScale * startSize;
        currScale = startSize;
        targetScale = baseScale * startSize;
    }

    protected override void Update()
    {
        Vector3 now = transform.localScale;
        Vector3 diff = targetScale - now;
        float step = speed * Time.deltaTime;
        float length = diff.Length();
        transform.localScale = length <= step || length == 0f ? targetScale : now + diff / length * step;

        if (Vector3.DistanceSquared(transform.localScale, targetScale) < ReachedEpsilon)
        {
            currScale = Math.Clamp(currScale - 1f, minSize, maxSize);
            targetScale = baseScale * currScale;
        }
        if (Vector3.DistanceSquared(transform.localScale, baseScale) < ReachedEpsilon)
        {
            currScale = Math.Clamp(currScale + 1f, minSize, maxSize);
            targetScale = baseScale * currScale;
        }
    }

    public void ChangeSize(bool bigger)
    {
        currScale = Math.Clamp(currScale + (bigger ? 1f : -1f), minSize, maxSize);
        targetScale = baseScale * currScale;
    }
}
