namespace Gatehouse.Platform.Network;

/// <summary>Starts a desktop program without waiting for it; false when it could not be started.</summary>
public interface IProgramLauncher
{
    bool Launch(string path, IReadOnlyList<string> arguments);
}
