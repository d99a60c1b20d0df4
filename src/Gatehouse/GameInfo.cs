namespace Gatehouse;

/// <summary>The game's name as shown in the window title and logs.</summary>
public static class GameInfo
{
    public const string Title = "Gatehouse";
}
