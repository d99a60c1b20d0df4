using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The rim of an inspectable part (a door, a window, the traveller): thin, and drawn only while the crosshair rests
/// on the part; the inspection actions switch it on for the parts that may be inspected now.
/// </summary>
public static class AimOutline
{
    /// <summary>Rim width in world units: a clear line round a door, not a band over its neighbours.</summary>
    public const float Width = 0.012f;

    public static Outline AddTo(GameObject part) => part.AddComponent<Outline>(o =>
    {
        o.enabled = false;
        o.highlighted = false;
        o.width = Width;
    });
}
