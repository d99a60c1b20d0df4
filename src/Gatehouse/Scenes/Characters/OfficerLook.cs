using Gatehouse.Engine;

namespace Gatehouse.Scenes.Characters;

/// <summary>What sets one officer apart: colours, build, hat and vest.</summary>
public sealed record OfficerLook(
    string Name,
    string Role,
    Color Shirt,
    Color Trousers,
    Color Skin,
    OfficerHat Hat,
    Color HatColor,
    Color? Vest,
    float Bulk,
    float Height);
