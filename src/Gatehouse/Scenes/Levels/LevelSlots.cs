/*
 * Fixes the list sizes as compile-time constants; a slot index used in a level definition must
 * stay below the matching count.
 */
namespace Gatehouse.Scenes.Levels;

/// <summary>How many slots each of the level loader's per-level lists holds; the content builders fill exactly these.</summary>
public static class LevelSlots
{
    public const int Levels = 5;
    public const int TutorialObjs = 5;
    public const int TutorialLevel1 = 1;
    public const int Lvl1Obj = 4;
    public const int Lvl2Obj = 1;
    /// <summary>
    /// Mode1Level3 hides slots 7, 8 and 9, so this cannot drop below 10.
    /// </summary>
    public const int Lvl3Obj = 12;
    public const int Lvl4Obj = 3;
    public const int Lvl5Obj = 4;
    public const int Lvl1ObjMode2 = 8;
    public const int Lvl2ObjMode2 = 8;
    /// <summary>
    /// One slot per bag stage: Mode2Level3 swaps slots 0, 1 and 2.
    /// </summary>
    public const int Lvl3ObjMode2 = 3;
    public const int Lvl4ObjMode2 = 5;
    public const int Lvl5ObjMode2 = 3;
    public const int LvlObjMode3 = 1;
    public const int DoorAirport = 2;
    public const int AllowRejectBtns = 2;
    public const int JailBTNS = 3;
    public const int Check2Obj = 2;
    public const int Envs = 2;
    public const int HumanPathRejection = 2;
    public const int HumanPathPass = 1;
}
