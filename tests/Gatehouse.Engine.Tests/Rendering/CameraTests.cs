/*
 * Checks the camera's mapping between world points and screen pixels, its visibility test, its
 * viewport rectangle and the choice of main camera. Screen x and y are pixels from the top left,
 * and the z of a screen point is its depth along the view direction. MakeCamera places and turns a
 * camera in the scene of the headless host, whose screen is 1280 by 720 unless a test changes it.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>(c => c.fieldOfView = fov);
    }

    /// <summary>
    /// Each row is width, height, pitch, yaw and vertical field of view. Landscape and portrait
    /// windows are mixed so that an error in the aspect ratio cannot hide.
    /// </summary>
    public static TheoryData<int, int, float, float, float> RoundTripCases => new()
    {
        { 1280, 720, 0f, 0f, 60f },
        { 1920, 1080, 30f, 45f, 75f },
        { 640, 360, -20f, 200f, 40f },
        { 800, 1280, 10f, 90f, 90f },
        { 333, 777, 0f, 0f, 25f },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Screen_point_ray_meets_the_world_point_that_projects_there(int width, int height, float pitch, float yaw, float fov)
    {
        _host.SetScreenSize(width, height);
        Camera cam = MakeCamera("cam", new Vector3(3f, 2f, -5f), new Vector3(pitch, yaw, 0f), fov);
        var screenPoints = new[]
        {
            new Vector2(width / 2f, height / 2f), new Vector2(0f, 0f), new Vector2(width, height),
            new Vector2(width * 0.1f, height * 0.8f), new Vector2(width * 0.7f, height * 0.25f),
        };

        foreach (Vector2 s in screenPoints)
        {
            Ray ray = cam.ScreenPointToRay(s);
            // Any distance along the ray must project to the same pixel; 12 is just a point well
            // inside the view.
            Vector3 world = ray.GetPoint(12f);
            Vector3 back = cam.WorldToScreenPoint(world);
            back.X.Should().BeApproximately(s.X, 0.05f, $"x of {s} at {width}x{height}");
            back.Y.Should().BeApproximately(s.Y, 0.05f, $"y of {s} at {width}x{height}");
            back.Z.Should().BeGreaterThan(cam.nearClipPlane);
            // WorldToScreenPoint leaves the depth in Z, and ScreenToWorldPoint needs it to find
            // the one point on the pixel's ray. That is why the whole vector is handed back rather
            // than X and Y alone.
            Vector3 again = cam.ScreenToWorldPoint(back);
            Vector3.Distance(again, world).Should().BeLessThan(1e-3f);
        }
    }

    [Fact]
    public void Right_of_a_forward_looking_camera_is_plus_x_and_up_is_the_top_of_the_screen()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);

        Vector3 right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        Vector3 above = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // Half of the default 1280 by 720 screen. The depth is 10, the distance in front of the
        // camera.
        centre.X.Should().BeApproximately(640f, 1e-3f);
        centre.Y.Should().BeApproximately(360f, 1e-3f);
        centre.Z.Should().BeApproximately(10f, 1e-4f);
        right.X.Should().BeGreaterThan(640f);
        above.Y.Should().BeLessThan(360f, "screen y grows downwards, like the mouse position");
        cam.ScreenPointToRay(new Vector2(640f, 360f)).direction.Z.Should().BeApproximately(1f, 1e-5f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_is_not_visible()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, new Vector3(0f, 90f, 0f));

        // The camera looks along +X, so a point at x = -5 lies 5 units behind it. The projection
        // keeps that sign instead of mirroring the point to the front, so callers can test Z
        // before using X and Y.
        cam.WorldToScreenPoint(new Vector3(-5f, 0f, 0f)).Z.Should().BeApproximately(-5f, 1e-4f);
        cam.IsVisible(new Vector3(-5f, 0f, 0f)).Should().BeFalse();
        cam.IsVisible(new Vector3(5f, 0f, 0f)).Should().BeTrue("yaw 90 turns the camera to look along +X");
        cam.IsVisible(new Vector3(5000f, 0f, 0f)).Should().BeFalse("it is past the far plane");
    }

    [Fact]
    public void Point_at_the_edge_of_the_vertical_field_of_view_lands_on_the_top_edge()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero, fov: 90f);

        // With a 90° vertical view, a point one unit up at one unit ahead sits on the top edge.
        cam.WorldToScreenPoint(new Vector3(0f, 1f, 1f)).Y.Should().BeApproximately(0f, 1e-3f);
    }

    [Fact]
    public void Viewport_rect_maps_points_into_its_part_of_the_window()
    {
        Camera cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        // The rectangle is in fractions of the window: x from 0.5 and width 0.5 give 640 to 1280,
        // and y from 0 with height 0.5 gives the top 360 rows.
        cam.rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);

        cam.pixelRect.Should().Be(new PixelRect(640, 0, 640, 360));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The centre of that part is 640 + 320 = 960 across and 0 + 180 = 180 down. Points are
        // thus given in window pixels, not relative to the camera's own rectangle.
        centre.X.Should().BeApproximately(960f, 1e-3f);
        centre.Y.Should().BeApproximately(180f, 1e-3f);
        cam.ScreenPointToRay(new Vector2(960f, 180f)).direction.Should().Be(Vector3.UnitZ);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        Camera overlay = MakeCamera("overlay", Vector3.Zero, Vector3.Zero);
        // The depths run against the order of creation, so the two orderings can be told apart
        // below.
        overlay.depth = 5f;
        Camera world = MakeCamera("world", Vector3.Zero, Vector3.Zero);
        world.depth = -1f;

        // The fallback is not the camera of lowest depth: world has -1, yet overlay, made first,
        // is chosen.
        Camera.main.Should().Be(overlay, "no camera is tagged, so the first enabled one is main");
        world.tag = Camera.MainCameraTag;
        Camera.main.Should().Be(world);
        // The list is ordered by rising depth, -1 before 5, although overlay was created first.
        Camera.allCameras.Should().Equal(world, overlay);

        // A tag does not help a disabled camera, so the choice falls back to overlay. Deactivating
        // overlay's game object rules it out as well, and with no camera left main is null, which
        // callers must expect.
        world.enabled = false;
        Camera.main.Should().Be(overlay);
        overlay.gameObject.SetActive(false);
        Camera.main.Should().BeNull();
    }
}
