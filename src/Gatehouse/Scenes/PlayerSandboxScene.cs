using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// A yard to try the on-foot player in: flat ground inside four walls, a 30° ramp that can be walked up, a 50°
/// ramp that cannot, a flight of low steps, a step too tall to climb, crates to push, and boxes tagged like the
/// parts of an inspected vehicle so the aim label can be tried.
/// </summary>
public sealed class PlayerSandboxScene : IScene
{
    public const string SceneName = "PlayerSandbox";

    /// <summary>Where the player starts: facing the "Human" target of the row along the south wall.</summary>
    public static readonly Vector3 SpawnPoint = new(2f, 0f, -11f);

    public const float HalfSize = 15f;
    public const float WallHeight = 3f;
    public const float StepRise = 0.25f;
    public const float TallStepRise = 0.6f;

    /// <summary>Foot of the 30° ramp (it rises towards +Z from here).</summary>
    public static readonly Vector3 GentleRampFoot = new(-6f, 0f, 0f);

    /// <summary>Foot of the 50° ramp (it rises towards +Z from here).</summary>
    public static readonly Vector3 SteepRampFoot = new(-2f, 0f, 0f);

    /// <summary>Front edge of the first step (the flight climbs towards +Z).</summary>
    public static readonly Vector3 StepsFoot = new(3f, 0f, 0f);

    /// <summary>Front edge of the tall step.</summary>
    public static readonly Vector3 TallStepFoot = new(7f, 0f, 0f);

    public const float RampLength = 6f;

    public string Name => SceneName;

    public void Build(SceneContext context)
    {
        SandboxParts.Daylight(context.RenderSettings);

        Solid("Ground", GamePalette.Sand, new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        Solid("North Wall", GamePalette.Wall, new Vector3(0f, WallHeight / 2f, HalfSize), new Vector3(HalfSize * 2f, WallHeight, 0.3f));
        Solid("South Wall", GamePalette.Wall, new Vector3(0f, WallHeight / 2f, -HalfSize), new Vector3(HalfSize * 2f, WallHeight, 0.3f));
        Solid("East Wall", GamePalette.Wall, new Vector3(HalfSize, WallHeight / 2f, 0f), new Vector3(0.3f, WallHeight, HalfSize * 2f));
        Solid("West Wall", GamePalette.Wall, new Vector3(-HalfSize, WallHeight / 2f, 0f), new Vector3(0.3f, WallHeight, HalfSize * 2f));

        Ramp("Gentle Ramp", GentleRampFoot, 30f, GamePalette.Road);
        Ramp("Steep Ramp", SteepRampFoot, 50f, GamePalette.BarrierRed);

        for (int i = 0; i < 5; i++)
        {
            float rise = StepRise * (i + 1);
            Solid($"Step {i + 1}", GamePalette.Kerb, StepsFoot + new Vector3(0f, rise / 2f, 0.5f * i + 2.5f), new Vector3(2.5f, rise, 5f - 0.5f * i * 2f));
        }
        Solid("Tall Step", GamePalette.DarkMetal, TallStepFoot + new Vector3(0f, TallStepRise / 2f, 1.5f), new Vector3(2.5f, TallStepRise, 3f));

        for (int i = 0; i < 3; i++)
        {
            GameObject crate = Solid($"Crate {i + 1}", GamePalette.Wood, new Vector3(-8f + i * 1.4f, 0.4f, -10f), new Vector3(0.8f, 0.8f, 0.8f));
            crate.AddComponent<Rigidbody>(b => b.mass = 20f);
        }

        // Tagged targets in a row along the south side, each a different inspectable thing.
        string[] tags = ["FDL", "FDR", "RDL", "RDR", "Trunk", "Hood", "NextBtn", "Human", "broken", "guns", "allowCar", "rejectCar", "illegal"];
        for (int i = 0; i < tags.Length; i++)
        {
            GameObject target = Solid($"Target {tags[i]}", GamePalette.CarBodies[i % GamePalette.CarBodies.Length],
                new Vector3(-12f + i * 2f, 0.9f, -13.5f), new Vector3(1.2f, 1.8f, 0.6f));
            target.tag = tags[i];
        }
        GameObject untagged = Solid("Target untagged", GamePalette.Metal, new Vector3(-12f + tags.Length * 2f, 0.9f, -13.5f), new Vector3(1.2f, 1.8f, 0.6f));
        untagged.tag = GameObject.Untagged;

        PlayerFactory.Create(SpawnPoint, 180f);
        AimHud.Build();
        new GameObject("Sandbox Cursor").AddComponent<SandboxCursor>();
        SandboxParts.HelpLine("WASD move   Mouse look   Shift sprint   Space jump   C crouch   E use   Q next weapon   Esc free / click lock the pointer");
    }

    private static GameObject Solid(string name, Color color, Vector3 position, Vector3 size)
    {
        GameObject go = Primitives.Create(PrimitiveType.Box, name, color);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A slab whose top face starts at <paramref name="foot"/> on the ground and climbs towards +Z.</summary>
    private static void Ramp(string name, Vector3 foot, float degrees, Color color)
    {
        const float thickness = 0.4f;
        const float width = 2.5f;
        float a = degrees * Mathf.Deg2Rad;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, tilt);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        Vector3 centre = foot + along * (RampLength / 2f) - up * (thickness / 2f);
        GameObject ramp = Primitives.Create(PrimitiveType.Box, name, color);
        ramp.transform.SetPositionAndRotation(centre, tilt);
        ramp.transform.localScale = new Vector3(width, thickness, RampLength);
        ramp.AddComponent<BoxCollider>();
    }
}
