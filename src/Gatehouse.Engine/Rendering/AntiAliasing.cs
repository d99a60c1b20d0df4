namespace Gatehouse.Engine;

/// <summary>How the edges of the 3D scene are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>Hard edges; the cheapest.</summary>
    Off = 0,

    /// <summary>One filtering pass over the finished picture that softens stair-stepped edges; cheap.</summary>
    Smooth = 1,

    /// <summary>Four samples a pixel; the cleanest edges, and on software rendering the dearest by far.</summary>
    Multisampled = 2,
}
