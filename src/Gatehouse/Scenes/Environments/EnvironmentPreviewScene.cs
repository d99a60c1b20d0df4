using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// A scene that shows one environment from an overview camera, with its light applied, for looking at the
/// environments on their own.
/// </summary>
public sealed class EnvironmentPreviewScene(string name, Func<(Light Sun, EnvironmentLook Look)> build, Vector3 eye, Vector3 target)
    : IScene
{
    public string Name { get; } = name;

    public Vector3 Eye { get; } = eye;

    public Vector3 Target { get; } = target;

    public void Build(SceneContext context)
    {
        (Light sun, EnvironmentLook look) = build();
        look.Apply(context.RenderSettings, sun);
        var camera = new GameObject("Preview Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = Eye;
        camera.transform.LookAt(Target);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 900f;
        });
    }
}
