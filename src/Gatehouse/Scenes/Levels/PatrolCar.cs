using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Menus;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// The player's patrol car: a holder with both models, the large one for the first officer and the small one for
/// the others, so the officer bought at the stand also decides what the patrol is driven in.
/// </summary>
public static class PatrolCar
{
    public const string LargeName = VehicleSelection.LargeName;
    public const string SmallName = VehicleSelection.SmallName;

    /// <summary>Builds the holder, tagged "Player", at <paramref name="position"/> in <paramref name="parent"/>'s space.</summary>
    public static GameObject Build(string name, Vector3 position, float yaw, Transform parent, int paint, int seed, Color lightBar)
    {
        GameObject holder = StructureBuilder.Empty(name, parent, position, yaw);
        holder.tag = "Player";
        GameObject large = Model(CarBody.Suv, LargeName, holder.transform, paint, seed, lightBar);
        GameObject small = Model(CarBody.Hatchback, SmallName, holder.transform, paint, seed + 1, lightBar);
        holder.AddComponent<SelectVehicle>(s =>
        {
            s.largeCar = large;
            s.smallCar = small;
        });
        return holder;
    }

    private static GameObject Model(CarBody body, string name, Transform holder, int paint, int seed, Color lightBar)
    {
        CarParts car = CarFactory.Create(CrossingLevels.Spec(body, paint, seed) with { Name = name, WithDriver = false }, Vector3.Zero, 0f, holder);
        // Triggers along the road look for the player's tag on what enters them.
        car.root.tag = "Player";
        // The bar flashes while on patrol, a second on and a second off, over a dark housing.
        StructureBuilder.Box("Light Bar Housing", GamePalette.DarkMetal, car.root.transform,
            new Vector3(0f, car.layout.RoofHeight + 0.02f, -0.2f), new Vector3(0.96f, 0.05f, 0.28f));
        BlinkingLamp.Build("Light Bar", car.root.transform, new Vector3(0f, car.layout.RoofHeight + 0.09f, -0.2f), new Vector3(0.9f, 0.1f, 0.25f),
            lightBar, PrimitiveType.Box, 1f);
        return car.root;
    }
}
