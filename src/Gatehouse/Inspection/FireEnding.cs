namespace Gatehouse.Inspection;

/// <summary>What a fire going out leads to, once its flames are gone.</summary>
public enum FireEnding
{
    /// <summary>Nothing beyond the fire's own <see cref="MyParticleSystem.extinguished"/> event: the level decides.</summary>
    Notify,

    /// <summary>The level completes: the interface hides, and the complete panel opens 4 s later.</summary>
    CompletesLevel,

    /// <summary>
    /// The level has two fires: the first one out sends the player to the other ("Now extinguish the city shop")
    /// and starts the count again; the second one out completes the level.
    /// </summary>
    FirstOfTwo,
}

/// <summary>The ending of a fire by the level it burns in, keyed on mode and level together.</summary>
public static class FireEndings
{
    /// <summary>The ending of a fire placed in mode <paramref name="mode"/> level <paramref name="level"/> that names none itself.</summary>
    public static FireEnding For(int mode, int level) => (mode, level) switch
    {
        (1, 1) or (1, 2) => FireEnding.CompletesLevel,
        (1, 5) => FireEnding.FirstOfTwo,
        _ => FireEnding.Notify,
    };
}
