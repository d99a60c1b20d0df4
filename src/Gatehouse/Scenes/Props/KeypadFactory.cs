using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Builds a code lock and its door. <see cref="Door"/> makes a steel door that swings open on the trigger
/// "isOpen"; <see cref="Create"/> mounts a keypad (a small box with a lit screen and key grid, on the wall at
/// chest height) with its panel, the code and the door it opens.
/// <code>
/// GameObject door = KeypadFactory.Door("Bomb Room Door", parent, foot, yaw: 90f);
/// keypad lockPad = KeypadFactory.Create("Bomb Room Keypad", parent, besideTheDoor, yaw: 90f, door, code: "5817");
/// lockPad.doorOpened += _ => StartTheBombRoom();
/// </code>
/// </summary>
public static class KeypadFactory
{
    public const float DoorSwingSeconds = 1.1f;
    public const float DoorOpenDegrees = -105f;

    private static readonly Color Housing = new(0.2f, 0.22f, 0.25f);
    private static readonly Color KeyColour = new(0.7f, 0.72f, 0.75f);
    private static readonly Color ScreenGlow = new(0.3f, 0.95f, 0.5f);
    private static readonly Color DoorSteel = new(0.42f, 0.46f, 0.5f);

    /// <summary>A keypad whose front faces <paramref name="yaw"/> (its +Z), centred on <paramref name="position"/>.</summary>
    public static keypad Create(string name, Transform? parent, Vector3 position, float yaw, GameObject? door, string code = keypad.DefaultPassword)
    {
        GameObject root = StructureBuilder.Empty(name, parent, position, yaw);
        Transform t = root.transform;
        StructureBuilder.Solid("Housing", Housing, t, Vector3.Zero, new Vector3(0.22f, 0.32f, 0.06f));
        StructureBuilder.Glow(PrimitiveType.Box, "Screen", ScreenGlow, t, new Vector3(0f, 0.1f, 0.032f), new Vector3(0.15f, 0.05f, 0.005f), 0.8f);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                StructureBuilder.Box($"Key {row}.{col}", KeyColour, t, new Vector3((col - 1) * 0.05f, 0.03f - row * 0.045f, 0.033f),
                    new Vector3(0.035f, 0.03f, 0.008f));
            }
        }
        GameObject lamp = StructureBuilder.Glow(PrimitiveType.Sphere, "Lamp", GamePalette.Bad, t, new Vector3(0.08f, 0.14f, 0.032f), new Vector3(0.02f, 0.02f, 0.01f), 1f);
        keypad lockComponent = root.AddComponent<keypad>(k =>
        {
            k.statusLamp = lamp.GetComponent<MeshRenderer>();
            k.curPassword = code;
            k.door_trigger = door;
        });
        root.AddComponent<AudioSource>(a => { a.clip = AmbientSounds.CodeRejected; a.playOnAwake = false; });
        lockComponent.audioData = root.GetComponent<AudioSource>();
        lockComponent.acceptSound = root.AddComponent<AudioSource>(a => { a.clip = AmbientSounds.CodeAccepted; a.playOnAwake = false; });
        lockComponent.keySound = root.AddComponent<AudioSource>(a => { a.clip = AmbientSounds.KeyPress; a.playOnAwake = false; a.volume = 0.5f; });
        KeypadPanel.Build(lockComponent);
        return lockComponent;
    }

    /// <summary>
    /// A door <paramref name="width"/> wide standing on <paramref name="foot"/>, hinged on its left edge (seen from
    /// its +Z side), that swings open once its animator gets the trigger "isOpen". It blocks the way while shut.
    /// </summary>
    public static GameObject Door(string name, Transform? parent, Vector3 foot, float yaw = 0f, float width = 1.2f, float height = 2.2f)
    {
        GameObject frame = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform f = frame.transform;
        StructureBuilder.Solid("Frame Left", Housing, f, new Vector3(-width / 2f - 0.08f, height / 2f, 0f), new Vector3(0.16f, height, 0.2f));
        StructureBuilder.Solid("Frame Right", Housing, f, new Vector3(width / 2f + 0.08f, height / 2f, 0f), new Vector3(0.16f, height, 0.2f));
        StructureBuilder.Solid("Lintel", Housing, f, new Vector3(0f, height + 0.08f, 0f), new Vector3(width + 0.32f, 0.16f, 0.2f));
        GameObject hinge = StructureBuilder.Empty("Hinge", f, new Vector3(-width / 2f, 0f, 0f));
        Transform h = hinge.transform;
        StructureBuilder.Solid("Leaf", DoorSteel, h, new Vector3(width / 2f, height / 2f, 0f), new Vector3(width - 0.02f, height - 0.02f, 0.08f));
        StructureBuilder.Box("Handle", GamePalette.Chrome, h, new Vector3(width - 0.15f, 1.05f, 0.07f), new Vector3(0.14f, 0.04f, 0.05f));
        StructureBuilder.Box("Warning Stripe", GamePalette.Hazard, h, new Vector3(width / 2f, 1.5f, 0.045f), new Vector3(width - 0.2f, 0.12f, 0.005f));

        var controller = new AnimatorController(name + " swing");
        controller.AddTrigger(keypad.OpenTrigger);
        controller.AddState("Shut", new AnimationClip("Shut", DoorSwingSeconds).LocalEulerAngles("", (0f, Vector3.Zero)))
            .AddTransition("Open").OnTrigger(keypad.OpenTrigger).WithDuration(0f);
        controller.AddState("Open", new AnimationClip("Open", DoorSwingSeconds).LocalEulerAngles("", (0f, Vector3.Zero),
            (DoorSwingSeconds, new Vector3(0f, DoorOpenDegrees, 0f))));
        controller.defaultState = "Shut";
        hinge.AddComponent<Animator>(a => a.controller = controller);
        return frame;
    }
}
