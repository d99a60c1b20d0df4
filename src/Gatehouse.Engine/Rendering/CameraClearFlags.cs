namespace Gatehouse.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky colour, and depth.</summary>
    Skybox,

    /// <summary>The camera's background colour, and depth.</summary>
    SolidColor,

    /// <summary>Depth only, so an overlay camera draws over the one before it.</summary>
    Depth,

    Nothing,
}
