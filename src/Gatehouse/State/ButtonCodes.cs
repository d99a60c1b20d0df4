namespace Gatehouse.State;

/// <summary>The codes of <see cref="GameConstants.activeButton"/>: what inspectable thing the aim ray rests on.</summary>
public static class ButtonCodes
{
    public const int Nothing = 0;
    public const int FrontLeftDoor = 1;
    public const int FrontRightDoor = 2;
    public const int RearLeftDoor = 3;
    public const int RearRightDoor = 4;
    public const int Trunk = 5;
    public const int Hood = 6;
    public const int NextButton = 7;
    public const int Traveller = 8;
    public const int BrokenWindow = 9;
    public const int Guns = 10;
    public const int AllowCar = 11;
    public const int RejectCar = 12;
    public const int Illegal = 13;

    /// <summary>Tag that leaves the code as it is and only triggers automatic fire.</summary>
    public const string FleshTag = "Flesh";

    private static readonly Dictionary<string, int> ByTag = new(StringComparer.Ordinal)
    {
        ["FDL"] = FrontLeftDoor,
        ["FDR"] = FrontRightDoor,
        ["RDL"] = RearLeftDoor,
        ["RDR"] = RearRightDoor,
        ["Trunk"] = Trunk,
        ["Hood"] = Hood,
        ["NextBtn"] = NextButton,
        ["Human"] = Traveller,
        ["broken"] = BrokenWindow,
        ["guns"] = Guns,
        ["allowCar"] = AllowCar,
        ["rejectCar"] = RejectCar,
        ["illegal"] = Illegal,
    };

    /// <summary>The code for a hit collider's tag: the table's code, 0 for any other tag, unchanged for "Flesh".</summary>
    public static int ForTag(string tag, int current) =>
        tag == FleshTag ? current : ByTag.TryGetValue(tag, out int code) ? code : Nothing;
}
