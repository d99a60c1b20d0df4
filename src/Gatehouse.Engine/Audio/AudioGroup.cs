namespace Gatehouse.Engine;

/// <summary>Mixer groups with their own volume for the settings screen; Master scales everything.</summary>
public enum AudioGroup
{
    Master,
    Music,
    Effects,
}
