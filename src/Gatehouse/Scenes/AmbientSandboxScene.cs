using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// A yard to try the fires, the keypad and the ambient actors in: the player holds the extinguisher facing two
/// fires that share one hit count; to the right a steel door with its keypad (code 5817); up the yard a pavement
/// with walkers (who cower when the player comes close) and a cyclist, a chain across a track, a boom barrier, a
/// sliding gate, and walking checkpoints leading from the player up to the pavement. A line at the top counts the hits and
/// says what each fire is doing.
/// </summary>
public sealed class AmbientSandboxScene : IScene
{
    public const string SceneName = "AmbientSandbox";

    public const float HalfSize = 25f;

    public static readonly Vector3 SpawnPoint = new(0f, 0f, -6f);

    public static readonly Vector3 NearFire = new(0f, 0f, 0f);

    public static readonly Vector3 FarFire = new(-5f, 0f, 7f);

    /// <summary>The keypad's place on the wall to the player's right, facing back down the yard.</summary>
    public static readonly Vector3 KeypadPoint = new(8.32f, 1.6f, -6f);

    public string Name => SceneName;

    public void Build(SceneContext context)
    {
        SandboxParts.Daylight(context.RenderSettings);
        Transform yard = new GameObject("Ambient Yard").transform;
        StructureBuilder.Solid("Ground", GamePalette.Concrete, yard, new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        StructureBuilder.Solid("North Wall", GamePalette.Wall, yard, new Vector3(0f, 1.5f, HalfSize), new Vector3(HalfSize * 2f, 3f, 0.3f));
        StructureBuilder.Solid("South Wall", GamePalette.Wall, yard, new Vector3(0f, 1.5f, -HalfSize), new Vector3(HalfSize * 2f, 3f, 0.3f));
        StructureBuilder.Solid("West Wall", GamePalette.Wall, yard, new Vector3(-HalfSize, 1.5f, 0f), new Vector3(0.3f, 3f, HalfSize * 2f));

        // The two fires share the count: the one that takes the 26th, 51st or 101st hit is the one that changes.
        MyParticleSystem near = FireFactory.Create("Market Fire", yard, NearFire);
        MyParticleSystem far = FireFactory.Create("City Shop Fire", yard, FarFire, 2.8f);
        near.ending = FireEnding.Notify;
        far.ending = FireEnding.Notify;

        // The keypad's wall runs along the yard's east side with the door in it.
        StructureBuilder.Solid("Keypad Wall South", GamePalette.Wall, yard, new Vector3(8.5f, 1.5f, -16.65f), new Vector3(0.3f, 3f, 16.7f));
        StructureBuilder.Solid("Keypad Wall North", GamePalette.Wall, yard, new Vector3(8.5f, 1.5f, 9.15f), new Vector3(0.3f, 3f, 31.7f));
        StructureBuilder.Solid("Keypad Wall Top", GamePalette.Wall, yard, new Vector3(8.5f, 2.68f, -7.5f), new Vector3(0.3f, 0.64f, 1.6f));
        GameObject door = KeypadFactory.Door("Store Room Door", yard, new Vector3(8.5f, 0f, -7.5f), -90f);
        KeypadFactory.Create("Store Room Keypad", yard, KeypadPoint, -90f, door);

        // Up the yard: a pavement with walkers and a cyclist, a chain across a track, a boom barrier that lifts
        // for the player, a gate that slides on its own, and walking checkpoints leading along the pavement.
        StructureBuilder.Road("Pavement", GamePalette.Pavement, yard, new Vector3(-20f, 0f, 14f), new Vector3(20f, 0f, 14f), 2f);
        for (int i = 0; i < 3; i++)
        {
            AmbientFactory.Walker(40 + i, yard, [new Vector3(-16f + i * 10f, 0f, 14f + (i % 2) * 0.5f), new Vector3(-8f + i * 10f, 0f, 14f + (i % 2) * 0.5f)],
                startAt: i / 2f);
        }
        AmbientFactory.Cyclist(49, yard, [new Vector3(-18f, 0f, 15.5f), new Vector3(18f, 0f, 15.5f)]);
        AmbientFactory.Chain("Track Chain", yard, new Vector3(-14f, 0f, 20f), new Vector3(-9f, 0f, 20f));
        AmbientFactory.BoomBarrier("Yard Barrier", yard, new Vector3(-4f, 0f, 9f), 0f, 4f, new Vector3(4f, 2.5f, 8f));
        AmbientFactory.SlidingGate("Yard Gate", yard, new Vector3(12f, 0f, 22f), 0f);
        AmbientFactory.WalkingCheckpoints("Yard Checkpoint", yard, [new Vector3(1.5f, 0f, -3f), new Vector3(3f, 0f, 3f), new Vector3(4f, 0f, 9f)]);

        GameObject player = PlayerFactory.Create(SpawnPoint, 0f);
        ExtinguisherFactory.Give(player);
        AimHud.Build();
        new GameObject("Sandbox Cursor").AddComponent<SandboxCursor>();
        SandboxParts.HelpLine("WASD move   Mouse aim   Hold click: spray   E at the keypad: code 5817   Esc free the pointer");
        Canvas hud = GameUi.Canvas("Fire Count", -3);
        Text line = GameUi.Label(hud.transform, "Fire State", "", new Vector2(0f, 1f), new Vector2(30f, -70f), new Vector2(1860f, 40f), 26,
            GamePalette.StopPaint, TextAnchor.MiddleLeft);
        line.outlineWidth = 2f;
        line.gameObject.AddComponent<FireStateLine>(f =>
        {
            f.text = line;
            f.fires = [near, far];
        });
    }

    /// <summary>Writes the shared hit count and each fire's size.</summary>
    private sealed class FireStateLine : Component
    {
        public Text? text;
        public MyParticleSystem[] fires = [];

        protected override void Update()
        {
            if (text is null)
            {
                return;
            }
            string sizes = string.Join("   ", fires.Select(f => $"{f.gameObject.name}: {SizeName(f.size)}"));
            text.text = $"Hits {GameConstants.hitCount}   {sizes}";
        }

        private static string SizeName(int size) => size switch
        {
            3 => "large",
            2 => "medium",
            1 => "small",
            _ => "out",
        };
    }
}
