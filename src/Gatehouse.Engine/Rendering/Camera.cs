using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A perspective view of the scene. Cameras draw in order of <see cref="depth"/> (lowest first) into their
/// <see cref="rect"/> of the window. Screen points are window pixels from the top-left corner, y down, the same as
/// <see cref="Input.mousePosition"/>; a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public ViewportRect rect { get; set; } = ViewportRect.Full;

    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws.</summary>
    public int cullingMask { get; set; } = LayerMask.AllLayers;

    /// <summary>The enabled camera tagged MainCamera, else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            IReadOnlyList<Camera> cameras = GameEngine.Current.Registry<Camera>().Items;
            foreach (Camera c in cameras)
            {
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static Camera[] allCameras => SortedByDepth(GameEngine.Current.Registry<Camera>().Items);

    public static Camera[] SortedByDepth(IReadOnlyList<Camera> cameras)
    {
        var sorted = cameras.ToArray();
        // Stable, so cameras of equal depth keep the order they were enabled in.
        return sorted.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c).ToArray();
    }

    private ScreenState ScreenSize => Engine.Screen;

    public PixelRect pixelRect
    {
        get
        {
            ViewportRect r = rect.Clamped();
            int w = ScreenSize.width;
            int h = ScreenSize.height;
            int x0 = (int)MathF.Round(r.x * w);
            int y0 = (int)MathF.Round(r.y * h);
            int x1 = (int)MathF.Round((r.x + r.width) * w);
            int y1 = (int)MathF.Round((r.y + r.height) * h);
            return new PixelRect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
    }

    public int pixelWidth => pixelRect.width;

    public int pixelHeight => pixelRect.height;

    public float aspect => (float)pixelWidth / pixelHeight;

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>A ray from the near plane through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 local = LocalDirection(screenPoint);
        Quaternion rotation = transform.rotation;
        Vector3 origin = transform.position + Vector3.Transform(local * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>The screen point of a world position; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        PixelRect r = pixelRect;
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * TanHalfFov * aspect);
        float ndcY = local.Y / (safeZ * TanHalfFov);
        float px = r.x + (ndcX + 1f) * 0.5f * r.width;
        float py = r.y + (1f - ndcY) * 0.5f * r.height;
        return new Vector3(px, py, z);
    }

    /// <summary>The world position at a screen point, <paramref name="screenPoint"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 local = LocalDirection(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z;
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>Viewport point (0..1 across the camera's rect, from the top-left) of a world position.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 s = WorldToScreenPoint(worldPoint);
        PixelRect r = pixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    /// <summary>True when the world point is in front of the camera and inside its rect.</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        return v.Z >= nearClipPlane && v.Z <= farClipPlane && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    // Direction in camera space (x right, y up, z forward) with z = 1.
    private Vector3 LocalDirection(Vector2 screenPoint)
    {
        PixelRect r = pixelRect;
        float ndcX = (screenPoint.X - r.x) / r.width * 2f - 1f;
        float ndcY = 1f - (screenPoint.Y - r.y) / r.height * 2f;
        return new Vector3(ndcX * TanHalfFov * aspect, ndcY * TanHalfFov, 1f);
    }

    protected internal override void OnEnable() => Engine.Registry<Camera>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Camera>().Remove(this);
}
