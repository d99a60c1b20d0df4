using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Levels;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// A walled yard to try the fight in: the player armed with the rifle, the pistol and the sniper rifle, two enemies
/// standing by low cover, a guard walking a loop with its lamp, crates for the player's own cover, a scene gun that
/// fires into a stack of crates in its rhythm, and a grenade that goes off among another stack.
/// </summary>
public sealed class CombatSandboxScene : IScene
{
    public const string SceneName = "CombatSandbox";

    public const float HalfSize = 30f;
    public const float CoverHeight = 1.2f;

    /// <summary>Where the player starts, facing the enemies up the yard (+Z).</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -18f);

    public static readonly Vector3[] StandingEnemies = [new(-6f, 0f, 8f), new(7f, 0f, 11f)];

    public static readonly Vector3[] GuardLoop = [new(-3f, 0f, 18f), new(4f, 0f, 18f), new(4f, 0f, 22f), new(-3f, 0f, 22f)];

    /// <summary>Seconds after the start at which the grenade among the far crates goes off.</summary>
    public const float GrenadeFuse = 6f;

    public string Name => SceneName;

    public void Build(SceneContext context)
    {
        SandboxParts.Daylight(context.RenderSettings);

        Transform yard = new GameObject("Combat Yard").transform;
        StructureBuilder.Solid("Ground", GamePalette.Sand, yard, new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        StructureBuilder.Solid("North Wall", GamePalette.Wall, yard, new Vector3(0f, 1.5f, HalfSize), new Vector3(HalfSize * 2f, 3f, 0.3f));
        StructureBuilder.Solid("South Wall", GamePalette.Wall, yard, new Vector3(0f, 1.5f, -HalfSize), new Vector3(HalfSize * 2f, 3f, 0.3f));
        StructureBuilder.Solid("East Wall", GamePalette.Wall, yard, new Vector3(HalfSize, 1.5f, 0f), new Vector3(0.3f, 3f, HalfSize * 2f));
        StructureBuilder.Solid("West Wall", GamePalette.Wall, yard, new Vector3(-HalfSize, 1.5f, 0f), new Vector3(0.3f, 3f, HalfSize * 2f));

        // Low cover: by each enemy, and a row the player can crouch behind.
        Cover(yard, "Enemy Cover 1", new Vector3(-5f, 0f, 5.5f), 2.4f);
        Cover(yard, "Enemy Cover 2", new Vector3(8f, 0f, 8.5f), 2.4f);
        Cover(yard, "Guard Cover", new Vector3(0f, 0f, 15.5f), 3f);
        Cover(yard, "Player Cover Left", new Vector3(-4f, 0f, -14f), 3f);
        Cover(yard, "Player Cover Right", new Vector3(4f, 0f, -14f), 3f);

        for (int i = 0; i < StandingEnemies.Length; i++)
        {
            EnemyFactory.Create(101 + i, StandingEnemies[i], 180f, parent: yard);
        }
        EnemyFactory.CreateGuard(201, GuardLoop, yard);

        CombatContent.CrateStack(yard, "Gun Target Stack", new Vector3(-20f, 0f, 0f));
        CombatContent.SceneGun("Scene Gun", yard, new Vector3(-26f, 1.2f, 0f), 90f, 5.5f);
        CombatContent.CrateStack(yard, "Grenade Stack", new Vector3(20f, 0f, -4f));
        GameObject grenade = StructureBuilder.Part(PrimitiveType.Sphere, "Grenade", GamePalette.DarkMetal, yard, new Vector3(20f, 0.12f, -5.2f),
            new Vector3(0.16f, 0.2f, 0.16f));
        grenade.AddComponent<Grenade>(g => g.delayTime = GrenadeFuse);

        // Like the gangster fight: the weapon fires by itself while the aim rests on someone.
        GameConstants.autoFire = true;
        GameObject player = PlayerFactory.Create(SpawnPoint, 0f);
        PlayerArmory.Arm(player, WeaponFactory.RifleSlot, WeaponFactory.PistolSlot, WeaponFactory.RifleSlot, WeaponFactory.SniperSlot);
        Canvas hud = GameUi.Canvas("Sandbox HUD", -3);
        player.GetComponent<PlayerHealth>()!.healthSlider = GamePlayHud.BuildHealthBar(hud.transform);
        AimHud.Build();
        // Under the health bar, so the bar stays in sight behind the scope.
        CombatHud.Build(sortingOrder: -4);
        new GameObject("Sandbox Cursor").AddComponent<SandboxCursor>();
        GameUi.Label(hud.transform, "Controls", "WASD move   Mouse aim   Click fire   Right button zoom (sniper)   R reload   Q next weapon   C crouch   Esc free the pointer",
            new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(1860f, 40f), 26, GamePalette.TextPrimary, TextAnchor.MiddleLeft).outlineWidth = 2f;
    }

    private static void Cover(Transform parent, string name, Vector3 foot, float width) =>
        StructureBuilder.Solid(name, GamePalette.Wood, parent, foot + new Vector3(0f, CoverHeight / 2f, 0f), new Vector3(width, CoverHeight, 0.8f));
}
