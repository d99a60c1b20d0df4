namespace Gatehouse.Menus;

/// <summary>
/// One rebindable action of the settings screen: the channel and binding slot it replaces, and whether that slot
/// pushes the channel negative (A and S drive Horizontal and Vertical backwards).
/// </summary>
public sealed record RebindAction(string Id, string Label, string Channel, int Slot, bool Negative)
{
    public static readonly RebindAction[] All =
    [
        new("Forward", "Move Forward", "Vertical", 0, false),
        new("Back", "Move Back", "Vertical", 1, true),
        new("Left", "Move Left", "Horizontal", 1, true),
        new("Right", "Move Right", "Horizontal", 0, false),
        new("Fire", "Fire", "Fire1", 1, false),
        new("Jump", "Jump", "Jump", 0, false),
    ];

    public string ButtonName => $"Bind{Id}Button";
}
