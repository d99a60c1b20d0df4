using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>The scenes the benchmarks measure, built the way game scenes are.</summary>
public static class BenchScenes
{
    public const int PropColumns = 25;
    public const int PropRows = 20;
    public static readonly Color PropColor = new(0.8f, 0.45f, 0.3f);
    public static readonly Vector3 CameraPosition = new(0f, 22f, -30f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 18f);
    public static readonly Vector3 SunEuler = new(50f, -30f, 0f);

    /// <summary>Where the 500 props stand: a grid in front of the camera.</summary>
    public static IEnumerable<Vector3> PropPositions()
    {
        for (int row = 0; row < PropRows; row++)
        {
            for (int col = 0; col < PropColumns; col++)
            {
                yield return new Vector3((col - (PropColumns - 1) / 2f) * 2.2f, 0.75f, row * 2.2f);
            }
        }
    }

    /// <summary>500 lit boxes sharing one material, a camera and a sun, with fog.</summary>
    public static void BuildProps(SceneContext context)
    {
        context.RenderSettings.fog = true;
        context.RenderSettings.fogStartDistance = 30f;
        context.RenderSettings.fogEndDistance = 120f;
        // The bare loop has no shadow pass; the bench times shadows separately.
        context.RenderSettings.shadows = false;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c => c.fieldOfView = 55f);
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = SunEuler;
        sun.AddComponent<Light>(l => l.type = LightType.Directional);
        var material = new Material(PropColor);
        foreach (Vector3 p in PropPositions())
        {
            GameObject prop = Primitives.Create(PrimitiveType.Box, "Prop", material);
            prop.transform.position = p;
            prop.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
    }

    /// <summary>500 busy components (each turns its object and reads time) and 200 dynamic boxes over a ground.</summary>
    public static void BuildLogic(SceneContext context)
    {
        GameObject ground = new("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(100f, 1f, 100f));
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("Spinner");
            go.transform.position = new Vector3(i % 25, 0f, i / 25);
            go.AddComponent<Spinner>(s => s.speed = 30f + i % 7);
        }
        for (int i = 0; i < 200; i++)
        {
            var body = new GameObject("Crate");
            body.transform.position = new Vector3(i % 10 * 1.5f - 7f, 1f + i / 40 * 1.2f, (i / 10) % 4 * 1.5f);
            body.AddComponent<BoxCollider>();
            body.AddComponent<Rigidbody>();
        }
    }

    /// <summary>About 500 objects of mixed kinds with renderers, colliders and components, as a level has.</summary>
    public static void BuildLoadTest(SceneContext context)
    {
        var root = new GameObject("Level");
        for (int i = 0; i < 125; i++)
        {
            var prop = new GameObject("Prop" + i);
            prop.transform.SetParent(root.transform, false);
            prop.transform.position = new Vector3(i % 12 * 3f, 0f, i / 12 * 3f);
            GameObject body = Primitives.Create(PrimitiveType.Box, "Body", new Color(0.7f, 0.6f, 0.5f));
            body.transform.SetParent(prop.transform, false);
            body.AddComponent<BoxCollider>();
            GameObject top = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cone : PrimitiveType.Sphere, "Top", new Color(0.3f, 0.5f, 0.3f));
            top.transform.SetParent(prop.transform, false);
            top.transform.localPosition = new Vector3(0f, 1f, 0f);
            var marker = new GameObject("Marker");
            marker.transform.SetParent(prop.transform, false);
            marker.AddComponent<Spinner>();
        }
    }
}
