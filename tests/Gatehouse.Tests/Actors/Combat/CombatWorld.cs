using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors.Combat;

/// <summary>
/// The smallest world a fight needs: flat ground, whatever the case builds on it, and optionally an armed player
/// standing at the origin facing +Z (its pointer look holds the pointer for play).
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    private const string SceneName = "Combat Rig";

    public HeadlessHost Host { get; } = new();

    public GameObject? Player { get; private set; }

    public static CombatWorld Build(Action<CombatWorld> build, bool withPlayer = true, params int[] weaponSlots)
    {
        var world = new CombatWorld();
        world.Host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            // Automatic fire is a level's choice; here the cases fire by hand unless they switch it on.
            GameConstants.autoFire = false;
            GameObject ground = Primitives.Create(PrimitiveType.Box, "Ground", Color.white);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.transform.localScale = new Vector3(200f, 1f, 200f);
            ground.AddComponent<BoxCollider>();
            if (withPlayer)
            {
                world.Player = PlayerFactory.Create(Vector3.Zero);
                if (weaponSlots.Length > 0)
                {
                    PlayerArmory.Arm(world.Player, weaponSlots[0], weaponSlots);
                }
            }
            build(world);
        }));
        world.Host.LoadScene(SceneName);
        world.Host.RunFrame();
        return world;
    }

    public static GameObject Wall(string name, Vector3 centre, Vector3 size)
    {
        GameObject wall = Primitives.Create(PrimitiveType.Box, name, Color.white);
        wall.transform.position = centre;
        wall.transform.localScale = size;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    public PlayerWeapons Weapons => Player!.GetComponent<PlayerWeapons>()!;

    public PlayerConfig Config => Player!.GetComponent<PlayerConfig>()!;

    public PlayerHealth Health => Player!.GetComponent<PlayerHealth>()!;

    public void Dispose() => Host.Dispose();
}
