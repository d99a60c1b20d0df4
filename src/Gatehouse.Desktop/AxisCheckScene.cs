using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Desktop;

/// <summary>
/// A camera at the origin looking along +Z with a red box to its right (+X) and a green box above (+Y): the smoke
/// run checks they land on the right and the top of the image, which catches a mirrored view.
/// </summary>
public sealed class AxisCheckScene : IScene
{
    public const string SceneName = "AxisCheck";

    public string Name => SceneName;

    public void Build(SceneContext context)
    {
        context.RenderSettings.skyColor = new Color(0.5f, 0.5f, 0.5f);
        context.RenderSettings.fog = false;
        context.RenderSettings.ambientLight = Color.black;
        new GameObject("Camera").AddComponent<Camera>();
        Unlit(Primitives.Create(PrimitiveType.Box, "Right", Color.black), new Vector3(3f, 0f, 10f));
        Unlit(Primitives.Create(PrimitiveType.Box, "Up", Color.black), new Vector3(0f, 2.5f, 10f)).emissionColor = Color.green;
    }

    private static Material Unlit(GameObject box, Vector3 position)
    {
        box.transform.position = position;
        Material m = box.GetComponent<MeshRenderer>()!.material;
        m.emissionColor = Color.red;
        return m;
    }
}
