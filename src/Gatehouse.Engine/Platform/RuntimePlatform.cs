namespace Gatehouse.Engine;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
