using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// The ambient actors of a level, built from primitives: a chain of walking checkpoints, pavement walkers who
/// cower, a chain across a track that must not be driven through, a boom barrier that lifts for the player and a
/// sliding gate that opens and shuts on its own.
/// </summary>
public static class AmbientFactory
{
    public const string CheckpointTag = "checkpoint";
    public const float CheckpointSize = 2.2f;

    /// <summary>Radius of the space round a civilian that frightens them while the player is in it.</summary>
    public const float CowerRadius = 4.5f;

    /// <summary>What it takes to break the chain, newtons: far more than it weighs, far less than a car pushing.</summary>
    public const float ChainBreakForce = 2500f;

    public const float CivilianSpeed = 1.3f;

    /// <summary>
    /// Checkpoints at <paramref name="feet"/> (in <paramref name="parent"/>'s space), each leading to the next; the
    /// first is shown, the rest wait their turn. They share one sound, kept outside them so it plays out.
    /// </summary>
    public static IReadOnlyList<CheckPoints> WalkingCheckpoints(string name, Transform parent, IReadOnlyList<Vector3> feet)
    {
        GameObject chain = StructureBuilder.Empty(name, parent, Vector3.Zero);
        AudioSource sound = chain.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.CheckpointReached;
            a.playOnAwake = false;
        });
        var made = new List<CheckPoints>();
        for (int i = 0; i < feet.Count; i++)
        {
            GameObject point = StructureBuilder.Trigger($"{name} {i + 1}", CheckpointTag, chain.transform,
                feet[i] + new Vector3(0f, 1.2f, 0f), new Vector3(CheckpointSize, 2.4f, CheckpointSize));
            LevelProps.Marker("Marker", point.transform, new Vector3(0f, -1.2f, 0f), GamePalette.StopPaint, 2.2f);
            made.Add(point.AddComponent<CheckPoints>(c => c.CheckPtnSound = sound));
        }
        for (int i = 0; i < made.Count; i++)
        {
            made[i].nextCheckPoint = i + 1 < made.Count ? made[i + 1].gameObject : null;
            made[i].gameObject.SetActive(i == 0);
        }
        return made;
    }

    /// <summary>
    /// A passer-by walking to and fro along <paramref name="path"/> (in the parent's space) at walking pace: tagged
    /// "civilian", its body a child tagged "End".
    /// </summary>
    public static Civilian Walker(int seed, Transform parent, IReadOnlyList<Vector3> path, float startAt = 0f)
    {
        Vector3 start = Vector3.Lerp(path[0], path[^1], Math.Clamp(startAt, 0f, 1f));
        GameObject root = StructureBuilder.Empty($"Civilian {seed}", parent, start, StructureBuilder.YawBetween(path[0], path[^1]));
        root.tag = Civilian.CivilianTag;
        root.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        root.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = CowerRadius;
            c.center = new Vector3(0f, 1f, 0f);
        });
        TravellerFactory.Create(seed, root.transform, Vector3.Zero, 0f, tag: Civilian.BodyTag);
        var anchors = path.Select((p, i) => StructureBuilder.Anchor($"Civilian {seed} Walk {i + 1}", parent, p)).ToList();
        root.AddComponent<PathMover>(m =>
        {
            m.speed = CivilianSpeed * (0.85f + (seed % 5) * 0.07f);
            m.loopType = PathLoopType.PingPong;
            m.playOnStart = true;
            m.SetPath(anchors, startAt >= 0.5f ? anchors.Count - 1 : 0);
        });
        AudioSource scream = root.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.Scream;
            a.playOnAwake = false;
            a.volume = 0.5f;
        });
        return root.AddComponent<Civilian>(c => c.screamSound = scream);
    }

    /// <summary>
    /// A chain slung between two posts from <paramref name="from"/> to <paramref name="to"/> (parent's space), in two
    /// halves each welded to its post; driving into it breaks a weld and fails the level with <paramref name="reason"/>.
    /// </summary>
    public static GameObject Chain(string name, Transform parent, Vector3 from, Vector3 to, string reason = ChainBreak.DefaultReason)
    {
        GameObject root = StructureBuilder.Empty(name, parent, Vector3.Zero);
        Transform t = root.transform;
        StructureBuilder.Post("Post A", GamePalette.BarrierWhite, t, from, 0.14f, 1.1f);
        StructureBuilder.Post("Post B", GamePalette.BarrierWhite, t, to, 0.14f, 1.1f);
        Vector3 mid = (from + to) / 2f;
        foreach ((string half, Vector3 a, Vector3 b) in new[] { ("Chain Half A", from, mid), ("Chain Half B", mid, to) })
        {
            Vector3 centre = (a + b) / 2f + new Vector3(0f, 0.85f, 0f);
            float length = Vector3.Distance(a, b);
            float yaw = StructureBuilder.YawBetween(a, b);
            GameObject link = StructureBuilder.Empty(half, t, centre, yaw);
            int links = Math.Max(2, (int)(length / 0.18f));
            for (int i = 0; i < links; i++)
            {
                float z = -length / 2f + (i + 0.5f) * length / links;
                StructureBuilder.Box("Link", i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite, link.transform,
                    new Vector3(0f, 0f, z), new Vector3(0.05f, 0.09f, length / links * 0.95f), new Vector3(0f, 0f, i % 2 == 0 ? 0f : 90f));
            }
            link.AddComponent<BoxCollider>(c => c.size = new Vector3(0.12f, 0.12f, length));
            link.AddComponent<Rigidbody>(b => b.mass = 8f);
            link.AddComponent<FixedJoint>(j => j.breakForce = ChainBreakForce);
            link.AddComponent<ChainBreak>(c => c.reason = reason);
        }
        return root;
    }

    /// <summary>
    /// A red-and-white boom barrier at <paramref name="foot"/> whose arm spans <paramref name="armLength"/> along its
    /// +X; the player coming within its trigger raises it. The arm takes no collisions, so it never blocks the way.
    /// </summary>
    public static GameObject BoomBarrier(string name, Transform parent, Vector3 foot, float yaw, float armLength, Vector3 triggerSize)
    {
        GameObject root = StructureBuilder.Trigger(name, AnimationSet.PoleTag, parent, foot + new Vector3(armLength / 2f, triggerSize.Y / 2f, 0f), triggerSize, yaw);
        Transform t = root.transform;
        Vector3 pivotAt = new(-armLength / 2f, -triggerSize.Y / 2f, 0f);
        StructureBuilder.Box("Barrier Housing", GamePalette.BarrierRed, t, pivotAt + new Vector3(0f, 0.55f, 0f), new Vector3(0.4f, 1.1f, 0.4f));
        GameObject pivot = StructureBuilder.Empty("Arm Pivot", t, pivotAt + new Vector3(0f, 1f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float segment = armLength / 6f;
            StructureBuilder.Box("Arm Stripe", i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite, pivot.transform,
                new Vector3(0.2f + (i + 0.5f) * segment, 0f, 0f), new Vector3(segment, 0.1f, 0.08f));
        }
        var controller = new AnimatorController(name + " arm");
        controller.AddBool(AnimationSet.GoUpParameter);
        controller.AddBool(AnimationSet.GoBackParameter);
        controller.AddState("Down", new AnimationClip("Down", 1f).LocalEulerAngles("", (0f, Vector3.Zero)))
            .AddTransition("Up").WhenTrue(AnimationSet.GoUpParameter).WithDuration(0f);
        controller.AddState("Up", new AnimationClip("Up", 1.2f).LocalEulerAngles("", (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0f, 80f))));
        controller.defaultState = "Down";
        Animator animator = pivot.AddComponent<Animator>(a => a.controller = controller);
        root.AddComponent<AnimationSet>(a => a.animator = animator);
        return root;
    }

    /// <summary>A sliding gate panel that rolls aside and back every few seconds (its "goBack").</summary>
    public static GameObject SlidingGate(string name, Transform parent, Vector3 foot, float yaw, float width = 4f)
    {
        GameObject root = StructureBuilder.Empty(name, parent, foot, yaw);
        Transform t = root.transform;
        StructureBuilder.Box("Gate Rail", GamePalette.DarkMetal, t, new Vector3(width / 2f, 0.03f, 0f), new Vector3(width * 2f, 0.06f, 0.15f));
        GameObject panel = StructureBuilder.Empty("Gate Panel", t, Vector3.Zero);
        for (int i = 0; i <= 8; i++)
        {
            StructureBuilder.Box("Bar", GamePalette.Fence, panel.transform, new Vector3(-width / 2f + i * width / 8f, 1f, 0f), new Vector3(0.06f, 2f, 0.06f));
        }
        StructureBuilder.Box("Top Rail", GamePalette.Fence, panel.transform, new Vector3(0f, 1.95f, 0f), new Vector3(width, 0.1f, 0.08f));
        var controller = new AnimatorController(name + " slide");
        controller.AddBool(AnimationSet.GoBackParameter);
        const float slide = 2.5f;
        controller.AddState("Shut", new AnimationClip("Shut", slide).LocalPosition("", (0f, Vector3.Zero)))
            .AddTransition("Opening").WhenTrue(AnimationSet.GoBackParameter).WithDuration(0f);
        controller.AddState("Opening", new AnimationClip("Opening", slide).LocalPosition("", (0f, Vector3.Zero), (slide, new Vector3(width * 0.9f, 0f, 0f))))
            .AddTransition("Closing").WhenFalse(AnimationSet.GoBackParameter).WithExitTime(1f).WithDuration(0f);
        controller.AddState("Closing", new AnimationClip("Closing", slide).LocalPosition("", (0f, new Vector3(width * 0.9f, 0f, 0f)), (slide, Vector3.Zero)))
            .AddTransition("Opening").WhenTrue(AnimationSet.GoBackParameter).WithExitTime(1f).WithDuration(0f);
        controller.defaultState = "Shut";
        Animator animator = panel.AddComponent<Animator>(a => a.controller = controller);
        root.AddComponent<AnimationSet>(a => a.animator = animator);
        return root;
    }

    /// <summary>A cyclist pedalling along <paramref name="path"/>, the rider kept level on the leaning bike.</summary>
    public static GameObject Cyclist(int seed, Transform parent, IReadOnlyList<Vector3> path)
    {
        GameObject bike = StructureBuilder.Empty($"Cyclist {seed}", parent, path[0], StructureBuilder.YawBetween(path[0], path[^1]));
        Transform b = bike.transform;
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            StructureBuilder.Part(PrimitiveType.Cylinder, "Wheel", GamePalette.Tyre, b, new Vector3(0f, 0.33f, z), new Vector3(0.66f, 0.03f, 0.66f),
                new Vector3(0f, 0f, 90f));
        }
        StructureBuilder.Box("Frame", GamePalette.SignBlue, b, new Vector3(0f, 0.55f, 0f), new Vector3(0.05f, 0.05f, 0.9f));
        StructureBuilder.Box("Handlebar", GamePalette.Chrome, b, new Vector3(0f, 0.95f, 0.45f), new Vector3(0.5f, 0.04f, 0.04f));
        GameObject rider = TravellerFactory.Create(seed, b, new Vector3(0f, 0.15f, -0.05f), 0f, pose: TravellerPose.Seated);
        rider.GetComponent<BoxCollider>()!.enabled = false;
        var anchors = path.Select((p, i) => StructureBuilder.Anchor($"Cyclist {seed} Way {i + 1}", parent, p)).ToList();
        bike.AddComponent<PathMover>(m =>
        {
            m.speed = 4f;
            m.loopType = PathLoopType.PingPong;
            m.playOnStart = true;
            // The bike leans into its turns; the rider is kept upright by StraightTram.
            m.yawOnly = false;
            m.SetPath(anchors);
        });
        bike.AddComponent<StraightTram>(s => s.human = rider.transform);
        return bike;
    }
}
