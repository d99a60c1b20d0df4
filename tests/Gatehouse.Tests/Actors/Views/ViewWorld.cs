using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors.Views;

/// <summary>
/// A bare headless world for the camera and marker components: flat ground and whatever the case builds, on a
/// manual clock at 60 frames a second, with helpers to hold the pointer button and feed the pointer axes.
/// </summary>
internal sealed class ViewWorld : IDisposable
{
    private const string SceneName = "View Rig";

    public HeadlessHost Host { get; } = new();

    public static ViewWorld Build(Action build, bool ground = true)
    {
        var world = new ViewWorld();
        world.Host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            if (ground)
            {
                GameObject floor = Primitives.Create(PrimitiveType.Box, "Ground", Color.white);
                floor.transform.position = new Vector3(0f, -0.5f, 0f);
                floor.transform.localScale = new Vector3(200f, 1f, 200f);
                floor.AddComponent<BoxCollider>();
            }
            build();
        }));
        world.Host.LoadScene(SceneName);
        world.Host.RunFrame();
        return world;
    }

    public float Dt => Host.FrameTime;

    /// <summary>Runs <paramref name="frames"/> frames with the pointer button held and the pointer axes at the given values.</summary>
    public void Drag(int frames, float mouseX, float mouseY)
    {
        Host.InputSource.HoldKey(KeyCode.Mouse0);
        Host.Engine.Input.SetOverride(InputSystem.MouseXChannel, mouseX);
        Host.Engine.Input.SetOverride(InputSystem.MouseYChannel, mouseY);
        Host.RunFrames(frames);
        Host.Engine.Input.ClearOverride(InputSystem.MouseXChannel);
        Host.Engine.Input.ClearOverride(InputSystem.MouseYChannel);
        Host.InputSource.ReleaseKey(KeyCode.Mouse0);
    }

    public void Dispose() => Host.Dispose();
}
