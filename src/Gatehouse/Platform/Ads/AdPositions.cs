using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>Turns a designer's position code into an <see cref="AdPosition"/>, refusing codes that name no position.</summary>
public static class AdPositions
{
    /// <summary>The position with this code; an unknown code is logged and the banner goes to the bottom.</summary>
    public static AdPosition FromCode(int code)
    {
        if (Enum.IsDefined(typeof(AdPosition), code))
        {
            return (AdPosition)code;
        }
        Log.Warn($"The ad position code {code} names no position (0 top, 1 bottom, 2-5 the corners, 6 centre); the banner is placed at the bottom.");
        return AdPosition.Bottom;
    }
}
