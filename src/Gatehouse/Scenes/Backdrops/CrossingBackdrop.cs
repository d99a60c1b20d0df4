using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Scenes.Backdrops;

/// <summary>
/// The menus' living background: the real southern crossing in its own light, cars waiting in the inbound lane,
/// one rolling slowly out along the outbound lane, and a camera circling the booth and barrier.
/// </summary>
public static class CrossingBackdrop
{
    /// <summary>The booth and the barrier in front of it, which the orbit keeps in the middle of the view.</summary>
    public static readonly Vector3 Centre = new(-2f, 0f, -4f);

    /// <summary>Builds the crossing and returns its orbiting camera.</summary>
    public static Camera Build(SceneContext context)
    {
        SouthEnvironment south = SouthernCrossing.Build();
        south.CrossingLook.Apply(context.RenderSettings, south.Sun);
        LandCrossingParts crossing = south.Crossing;
        // The airport and its tower lie far behind the camera's arc: nothing of them is ever in view.
        south.Airport.Root.SetActive(false);
        south.Tower.Root.SetActive(false);

        Transform cars = new GameObject("Backdrop Cars").transform;
        CarBody[] waiting = [CarBody.Sedan, CarBody.Van, CarBody.Hatchback];
        for (int i = 0; i < waiting.Length && i < crossing.QueuePositions.Count; i++)
        {
            Transform slot = crossing.QueuePositions[i];
            CarFactory.Create(CrossingLevels.Spec(waiting[i], i, 300 + i) with { Name = $"Waiting Car {i + 1}" }, slot.position, slot.eulerAngles.Y, cars);
        }
        CarParts leaving = CarFactory.Create(CrossingLevels.Spec(CarBody.Pickup, 3, 310) with { Name = "Leaving Car" }, Vector3.Zero, 180f, cars);
        leaving.SetWheelsTurning(true);
        leaving.root.AddComponent<BackdropDrive>(d =>
        {
            d.from = new Vector3(LandCrossing.OutboundX, 0f, 20f);
            d.to = new Vector3(LandCrossing.OutboundX, 0f, -100f);
        });

        var camera = new GameObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<AudioListener>();
        Camera cam = camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.farClipPlane = 900f;
        });
        camera.AddComponent<BackdropOrbit>(o =>
        {
            o.centre = Centre;
            o.radius = 26f;
            o.height = 10f;
            // The approach side: the queue, the barrier and the booth, clear of the palms round the back.
            o.startAngle = 135f;
            o.sweepDegrees = 45f;
        });
        return cam;
    }
}
