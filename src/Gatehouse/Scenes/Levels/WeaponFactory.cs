using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// Builds the weapons the player holds in front of the camera, one per slot of the weapon order: a pistol in
/// slot 1, an assault rifle in slot 4, a scoped sniper rifle in slot 7. The held prop replaces the placeholder
/// carbine of the player's weapon holder and is drawn on its layer.
/// </summary>
public static class WeaponFactory
{
    public const int PistolSlot = 1;
    public const int RifleSlot = 4;
    public const int SniperSlot = 7;

    private static readonly string[] Placeholder = ["Weapon Body", "Weapon Grip", "Weapon Barrel"];

    public static WeaponBehavior Create(int slot, Transform holder)
    {
        string name = slot switch
        {
            PistolSlot => "Pistol",
            SniperSlot => "Sniper Rifle",
            _ => "Assault Rifle",
        };
        GameObject weapon = StructureBuilder.Empty($"Weapon {slot} {name}", holder, Vector3.Zero);
        Transform t = weapon.transform;
        float length = slot switch
        {
            PistolSlot => 0.16f,
            SniperSlot => 0.62f,
            _ => 0.42f,
        };
        StructureBuilder.Box("Receiver", GamePalette.GunMetal, t, new Vector3(0f, 0f, 0.05f), new Vector3(0.05f, 0.07f, length * 0.55f));
        StructureBuilder.Part(PrimitiveType.Cylinder, "Barrel", GamePalette.Metal, t, new Vector3(0f, 0.012f, 0.05f + length * 0.5f),
            new Vector3(0.02f, length * 0.25f, 0.02f), new Vector3(90f, 0f, 0f));
        StructureBuilder.Box("Grip", GamePalette.GunGrip, t, new Vector3(0f, -0.065f, 0f), new Vector3(0.04f, 0.09f, 0.05f));
        if (slot != PistolSlot)
        {
            StructureBuilder.Box("Stock", GamePalette.GunGrip, t, new Vector3(0f, -0.01f, -0.14f), new Vector3(0.045f, 0.07f, 0.16f));
            StructureBuilder.Box("Magazine", GamePalette.GunMetal, t, new Vector3(0f, -0.08f, 0.08f), new Vector3(0.035f, 0.1f, 0.05f));
        }
        if (slot == SniperSlot)
        {
            StructureBuilder.Part(PrimitiveType.Cylinder, "Scope", GamePalette.DarkMetal, t, new Vector3(0f, 0.07f, 0.06f),
                new Vector3(0.04f, 0.09f, 0.04f), new Vector3(90f, 0f, 0f));
        }
        foreach (Transform part in weapon.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            part.gameObject.layer = holder.gameObject.layer;
        }
        foreach (string piece in Placeholder)
        {
            holder.Find(piece)?.gameObject.SetActive(false);
        }
        return weapon.AddComponent<WeaponBehavior>(w =>
        {
            w.weaponNumber = slot;
            w.weaponName = name;
        });
    }
}
