namespace Gatehouse.Scenes.Props;

/// <summary>Things a vehicle can carry that the officer should find.</summary>
public enum ItemKind
{
    /// <summary>A taped cardboard box (tag "illegal").</summary>
    ContrabandBox,

    /// <summary>A stuffed duffel bag (tag "illegal").</summary>
    ContrabandBag,

    /// <summary>A stack of wrapped bricks (tag "illegal").</summary>
    ContrabandPackage,

    /// <summary>A handgun (tag "guns").</summary>
    Pistol,

    /// <summary>A rifle (tag "guns").</summary>
    Rifle,
}
