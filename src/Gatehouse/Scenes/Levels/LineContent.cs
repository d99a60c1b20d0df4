using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>Turns the line and cargo of a level's definition into the props that place them.</summary>
public static class LineContent
{
    public static ItemKind ItemOf(CargoKind kind) => kind switch
    {
        CargoKind.ContrabandBox => ItemKind.ContrabandBox,
        CargoKind.ContrabandBag => ItemKind.ContrabandBag,
        CargoKind.ContrabandPackage => ItemKind.ContrabandPackage,
        CargoKind.Pistol => ItemKind.Pistol,
        _ => ItemKind.Rifle,
    };

    public static CarSocket SocketOf(CargoPlace place) => place switch
    {
        CargoPlace.Trunk => CarSocket.Trunk,
        CargoPlace.BackSeat => CarSocket.BackSeat,
        CargoPlace.UnderHood => CarSocket.UnderHood,
        _ => throw new ArgumentException($"A vehicle carries nothing {place}.", nameof(place)),
    };

    /// <summary>The vehicle spec of a line entry: its look, its broken panes and its cargo in place.</summary>
    public static CarSpec Spec(CarLook look, LineEntry entry, int driver = 1) =>
        new(look.Body, GamePalette.CarBodies[look.Paint % GamePalette.CarBodies.Length])
        {
            DriverSeed = driver,
            BrokenWindows = entry.BrokenWindows.ToArray(),
            Cargo = entry.Cargo.Select(c => new CarCargo(ItemOf(c.Kind), SocketOf(c.Place))).ToArray(),
        };

    /// <summary>The looks given for a line, one per vehicle; a line and its looks that differ in length are a content error.</summary>
    public static void CheckLooks(LevelDefinition def, IReadOnlyList<LineEntry> line, IReadOnlyCollection<CarLook> looks)
    {
        if (looks.Count != line.Count)
        {
            throw new LevelDefinitionException([$"{def}: the line has {line.Count} vehicles but the layout gives {looks.Count} looks"]);
        }
    }
}
