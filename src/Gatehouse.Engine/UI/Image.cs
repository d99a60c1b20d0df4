using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A coloured rectangle, shape or texture. Filled images show only part of themselves (health bars, countdown
/// rings); the geometry for that is here so it is the same headless and on screen.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the meaning per method.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (as seen on screen) when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Fits a texture inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The largest rectangle of aspect <paramref name="aspect"/> (width / height) centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>The visible part of a horizontally or vertically filled rectangle.</summary>
    public static Rect FilledRect(Rect r, FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return origin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        if (method == FillMethod.Vertical)
        {
            float h = r.height * amount;
            return origin == 1 ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
        }
        return r;
    }

    /// <summary>
    /// The visible part of a radially filled rectangle as a fan: the centre first, then points along the edge
    /// from the origin side through the swept angle (corners included), in sweep order.
    /// </summary>
    public static List<Vector2> RadialFan(Rect r, int origin, float amount, bool clockwise)
    {
        amount = Mathf.Clamp01(amount);
        var points = new List<Vector2>();
        if (amount <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return points;
        }
        Vector2 c = r.center;
        Vector2 half = r.size * 0.5f;
        // Angles are measured clockwise on screen from straight up.
        float start = (origin & 3) switch
        {
            0 => 180f,
            1 => 90f,
            2 => 0f,
            _ => 270f,
        };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        float end = start + sweep;
        points.Add(c);
        points.Add(EdgePoint(c, half, start));
        var corners = new List<float>();
        foreach (Vector2 k in new[] { new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y) })
        {
            float a = MathF.Atan2(k.X, -k.Y) * Mathf.Rad2Deg;
            for (int turn = -1; turn <= 2; turn++)
            {
                float at = a + 360f * turn;
                bool inside = clockwise ? at > start && at < end : at < start && at > end;
                if (inside)
                {
                    corners.Add(at);
                }
            }
        }
        corners.Sort();
        if (!clockwise)
        {
            corners.Reverse();
        }
        foreach (float a in corners)
        {
            points.Add(EdgePoint(c, half, a));
        }
        points.Add(EdgePoint(c, half, end));
        return points;
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return center + d * MathF.Min(tx, ty);
    }
}
