namespace Gatehouse.Engine;

public enum NavigationMode
{
    /// <summary>Never reached by keyboard or gamepad navigation.</summary>
    None,
    /// <summary>The nearest selectable in the pressed direction, by on-screen position.</summary>
    Automatic,
    /// <summary>Only the neighbours named in <see cref="Navigation"/>.</summary>
    Explicit,
}
