/*
 * Builds the dog as a tree of empty pivots carrying primitive shapes, then animates it purely by
 * moving and turning those pivots. Create assembles the hierarchy and puts an Animator on the
 * root, whose controller comes from Controller, which in turn gathers the sitting, trotting and
 * barking clips. The clips find their targets by paths such as "Body/Neck/Head", so the object
 * names in Create and the path strings in the clip methods must change together. Each clip sets
 * the same pivots, and the rest pose shared by the clips has to agree with where Create places the
 * body and tail.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Builds the sniffer dog: a shepherd-like body in a blue working harness, head with snout, opening jaw and
/// upright ears, four legs and a tail. It faces +Z with its paws on its origin. Its animator has the triggers
/// "isWalk" (trot, tail wagging), "isBark" (head jerks, jaw snaps, repeating) and "isIdle" (sits, slow wag).
/// </summary>
public static class DogFactory
{
    /// <summary>
    /// The controller both declares its triggers and wires its transitions from these constants, so
    /// code that fires them should use the constants too.
    /// </summary>
    public const string WalkTrigger = "isWalk";
    public const string BarkTrigger = "isBark";
    public const string IdleTrigger = "isIdle";

    /// <summary>
    /// Length of one looped stride, in which each leg swings forward and back once; the key times
    /// in the trot are fractions of it.
    /// </summary>
    public const float TrotSeconds = 0.6f;
    public const float BarkSeconds = 0.5f;

    /// <summary>How far the jaw drops on each bark, in degrees.</summary>
    public const float JawOpenDegrees = 28f;

    /// <summary>
    /// Height of the body pivot above the dog's origin. The leg offsets are fixed numbers fitted to
    /// it: 0.5 - 0.04 - 0.44 leaves the paw centres 0.02 above the ground, so changing this alone
    /// makes the paws float or sink.
    /// </summary>
    private const float ShoulderHeight = 0.5f;

    public static GameObject Create(Transform? parent, Vector3 localPosition, float yaw = 0f, string name = "Dog")
    {
        GameObject dog = StructureBuilder.Empty(name, parent, localPosition, new Vector3(0f, yaw, 0f));
        // The body pivots at the hips so that sitting lowers the rear and lifts the chest.
        GameObject body = StructureBuilder.Empty("Body", dog.transform, new Vector3(0f, ShoulderHeight, -0.28f));
        // Positions under this transform are measured from the hips, 0.28 behind the dog's origin,
        // so the torso's z of 0.28 puts its middle right over the origin.
        Transform b = body.transform;
        Color fur = GamePalette.DogFur;
        Color dark = GamePalette.DogFurDark;
        Color light = GamePalette.DogFurLight;
        // The capsule stands along Y until the 90 degree turn lays it along Z, so the middle scale
        // value, 0.38, governs its length rather than its height.
        StructureBuilder.Part(PrimitiveType.Capsule, "Torso", fur, b, new Vector3(0f, 0.02f, 0.28f), new Vector3(0.26f, 0.38f, 0.3f), new Vector3(90f, 0f, 0f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Saddle", dark, b, new Vector3(0f, 0.1f, 0.22f), new Vector3(0.25f, 0.14f, 0.5f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Chest", light, b, new Vector3(0f, -0.04f, 0.55f), new Vector3(0.2f, 0.22f, 0.16f));
        StructureBuilder.Box("Harness", GamePalette.DogHarness, b, new Vector3(0f, 0.04f, 0.4f), new Vector3(0.29f, 0.22f, 0.2f));
        // At 0.3 wide against the harness's 0.29, the badge sticks out slightly on both flanks and
        // its faces don't coincide with the harness's.
        StructureBuilder.Glow(StructureBuilder.Box("Harness Badge", GamePalette.StopPaint, b, new Vector3(0f, 0.1f, 0.4f), new Vector3(0.3f, 0.06f, 0.08f)), 0.3f);

        // Each leg hangs from an empty at its top, so turning that one pivot swings the upper leg,
        // lower leg and paw together.
        foreach ((string name2, float x, float z) in new[]
        {
            ("LegFL", -0.08f, 0.52f), ("LegFR", 0.08f, 0.52f), ("LegRL", -0.08f, 0.02f), ("LegRR", 0.08f, 0.02f),
        })
        {
            GameObject leg = StructureBuilder.Empty(name2, b, new Vector3(x, -0.04f, z));
            StructureBuilder.Part(PrimitiveType.Capsule, "Upper", fur, leg.transform, new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.15f, 0.1f));
            StructureBuilder.Part(PrimitiveType.Capsule, "Lower", light, leg.transform, new Vector3(0f, -0.34f, 0f), new Vector3(0.07f, 0.12f, 0.07f));
            StructureBuilder.Part(PrimitiveType.Sphere, "Paw", light, leg.transform, new Vector3(0f, -0.44f, 0.02f), new Vector3(0.09f, 0.05f, 0.11f));
        }

        // The pivots nest neck, head, jaw: turning the neck carries the collar and head along,
        // while the jaw can still open by itself.
        GameObject neck = StructureBuilder.Empty("Neck", b, new Vector3(0f, 0.08f, 0.6f));
        StructureBuilder.Part(PrimitiveType.Capsule, "Scruff", fur, neck.transform, new Vector3(0f, 0.06f, 0.02f), new Vector3(0.16f, 0.1f, 0.16f), new Vector3(-35f, 0f, 0f));
        StructureBuilder.Box("Collar", GamePalette.BarrierRed, neck.transform, new Vector3(0f, 0.04f, 0.02f), new Vector3(0.17f, 0.04f, 0.15f), new Vector3(-35f, 0f, 0f));
        GameObject head = StructureBuilder.Empty("Head", neck.transform, new Vector3(0f, 0.14f, 0.08f));
        Transform h = head.transform;
        StructureBuilder.Part(PrimitiveType.Sphere, "Skull", fur, h, new Vector3(0f, 0.02f, 0f), new Vector3(0.19f, 0.17f, 0.2f));
        StructureBuilder.Box("Snout", light, h, new Vector3(0f, -0.01f, 0.14f), new Vector3(0.1f, 0.08f, 0.16f));
        StructureBuilder.Part(PrimitiveType.Sphere, "Nose", GamePalette.DogNose, h, new Vector3(0f, 0.02f, 0.225f), new Vector3(0.05f, 0.04f, 0.04f));
        // The hinge lies at the back edge of the chin (centre 0.07 ahead, length 0.14), so a
        // positive X turn drops the front of the jaw.
        GameObject jaw = StructureBuilder.Empty("Jaw", h, new Vector3(0f, -0.05f, 0.07f));
        StructureBuilder.Box("Chin", light, jaw.transform, new Vector3(0f, -0.005f, 0.07f), new Vector3(0.085f, 0.03f, 0.14f));
        StructureBuilder.Box("Tongue", GamePalette.DogTongue, jaw.transform, new Vector3(0f, 0.012f, 0.06f), new Vector3(0.05f, 0.01f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            StructureBuilder.Part(PrimitiveType.Sphere, "Eye", GamePalette.Eyes, h, new Vector3(side * 0.05f, 0.06f, 0.085f), new Vector3(0.03f, 0.03f, 0.02f));
            // Multiplying by the side mirrors the roll as well as the position: +14 degrees on the
            // left and -14 on the right, so both ears lean outwards.
            StructureBuilder.Part(PrimitiveType.Cone, side < 0f ? "Ear L" : "Ear R", dark, h, new Vector3(side * 0.06f, 0.14f, -0.02f),
                new Vector3(0.08f, 0.13f, 0.045f), new Vector3(-8f, 0f, side * -14f));
        }

        GameObject tail = StructureBuilder.Empty("Tail", b, new Vector3(0f, 0.06f, -0.06f), TailRest);
        StructureBuilder.Part(PrimitiveType.Capsule, "Brush", dark, tail.transform, new Vector3(0f, 0f, -0.16f), new Vector3(0.07f, 0.16f, 0.07f), new Vector3(90f, 0f, 0f));

        // The Animator belongs on the root because the clip paths start at "Body", its direct
        // child.
        dog.AddComponent<Animator>(a => a.controller = Controller());
        return dog;
    }

    // ---- Animation -----------------------------------------------------------------------------------------

    private static readonly Vector3 BodyRest = new(0f, ShoulderHeight, -0.28f);
    /// <summary>
    /// The tail extends along -Z, so 35 degrees about X raises its tip. Wag adds its sideways swing
    /// to this.
    /// </summary>
    private static readonly Vector3 TailRest = new(35f, 0f, 0f);

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Sniffer dog");
        controller.AddTrigger(WalkTrigger);
        controller.AddTrigger(BarkTrigger);
        controller.AddTrigger(IdleTrigger);
        controller.AddState("Idle", SitClip());
        controller.AddState("Walk", TrotClip());
        controller.AddState("Bark", BarkClip());
        // Leaving from any state lets a trigger interrupt whichever clip is playing. The bark
        // blends in fastest, the sit slowest.
        controller.AddAnyStateTransition("Walk").OnTrigger(WalkTrigger).WithDuration(0.2f);
        controller.AddAnyStateTransition("Bark").OnTrigger(BarkTrigger).WithDuration(0.1f);
        controller.AddAnyStateTransition("Idle").OnTrigger(IdleTrigger).WithDuration(0.3f);
        controller.defaultState = "Idle";
        return controller;
    }

    /// <summary>
    /// Adds a tail swing to the clip and returns it, with about one full left-right cycle per
    /// period, which must be above zero.
    /// </summary>
    private static AnimationClip Wag(AnimationClip clip, float period, float degrees)
    {
        // A whole number of cycles makes the last key equal the first, so the loop has no jump.
        // For the sit, 2.4 / 0.8 gives 3 cycles of 0.8 s and 7 keys. The minimum of 1 keeps a long
        // period from rounding to 0 and dividing by it below.
        int laps = Math.Max(1, (int)MathF.Round(clip.length / period));
        float step = clip.length / laps;
        var keys = new List<(float, Vector3)>();
        for (int i = 0; i <= laps; i++)
        {
            keys.Add((i * step, TailRest + new Vector3(0f, degrees, 0f)));
            if (i < laps)
            {
                keys.Add((i * step + step / 2f, TailRest + new Vector3(0f, -degrees, 0f)));
            }
        }
        return clip.LocalEulerAngles("Body/Tail", keys.ToArray());
    }

    /// <summary>Sitting: rear down, chest up, front legs straight, hind legs folded under.</summary>
    private static AnimationClip SitClip()
    {
        // The front legs turn by the opposite angle to stay vertical under the tilted body. With
        // the hips lowered to 0.23, the tilt raises the front leg pivots to about 0.47, close to
        // their standing 0.46, so the front paws stay near the ground. The neck undoes only 0.6 of
        // the tilt, leaving the head slightly raised.
        const float tilt = -32f;
        var clip = new AnimationClip("Idle", 2.4f, loop: true)
            .LocalPosition("Body", (0f, BodyRest - new Vector3(0f, 0.27f, 0f)))
            .LocalEulerAngles("Body", (0f, new Vector3(tilt, 0f, 0f)))
            .LocalEulerAngles("Body/LegFL", (0f, new Vector3(-tilt, 0f, 0f)))
            .LocalEulerAngles("Body/LegFR", (0f, new Vector3(-tilt, 0f, 0f)))
            .LocalEulerAngles("Body/LegRL", (0f, new Vector3(-60f, 0f, -10f)))
            .LocalEulerAngles("Body/LegRR", (0f, new Vector3(-60f, 0f, 10f)))
            .LocalEulerAngles("Body/Neck", (0f, new Vector3(-tilt * 0.6f, 0f, 0f)))
            .LocalEulerAngles("Body/Neck/Head", (0f, Vector3.Zero), (1.2f, new Vector3(0f, 15f, 0f)), (2.4f, Vector3.Zero))
            .LocalEulerAngles("Body/Neck/Head/Jaw", (0f, new Vector3(6f, 0f, 0f)));
        return Wag(clip, 0.8f, 18f);
    }

    /// <summary>A trot: diagonal legs swing together, the body bobs and the tail wags fast.</summary>
    private static AnimationClip TrotClip()
    {
        float c = TrotSeconds;
        Vector3 fore = new(-28f, 0f, 0f);
        Vector3 aft = new(28f, 0f, 0f);
        // The body rises twice per stride, at 0.15 s and 0.45 s, midway between the leg extremes.
        // Single keys such as the level body and closed jaw matter too: without them, the sitting
        // pose could linger after the switch.
        var clip = new AnimationClip("Walk", c, loop: true)
            .LocalPosition("Body", (0f, BodyRest), (c / 4f, BodyRest + new Vector3(0f, 0.025f, 0f)), (c / 2f, BodyRest),
                (c * 0.75f, BodyRest + new Vector3(0f, 0.025f, 0f)), (c, BodyRest))
            .LocalEulerAngles("Body", (0f, Vector3.Zero))
            .LocalEulerAngles("Body/LegFL", (0f, fore), (c / 2f, aft), (c, fore))
            .LocalEulerAngles("Body/LegRR", (0f, fore), (c / 2f, aft), (c, fore))
            .LocalEulerAngles("Body/LegFR", (0f, aft), (c / 2f, fore), (c, aft))
            .LocalEulerAngles("Body/LegRL", (0f, aft), (c / 2f, fore), (c, aft))
            // Nose down: sniffing along the car.
            .LocalEulerAngles("Body/Neck", (0f, new Vector3(18f, 0f, 0f)))
            .LocalEulerAngles("Body/Neck/Head", (0f, new Vector3(10f, -8f, 0f)), (c / 2f, new Vector3(14f, 8f, 0f)), (c, new Vector3(10f, -8f, 0f)))
            .LocalEulerAngles("Body/Neck/Head/Jaw", (0f, Vector3.Zero));
        return Wag(clip, c / 2f, 30f);
    }

    /// <summary>Standing square, the head jerks up as the jaw snaps open, once per bark.</summary>
    private static AnimationClip BarkClip()
    {
        // Head, body and jaw peak together at 0.1 s; the jaw is shut by 0.275 s and the head is
        // back by 0.3 s. The remaining 0.2 s is the pause between barks.
        float c = BarkSeconds;
        var clip = new AnimationClip("Bark", c, loop: true)
            .LocalPosition("Body", (0f, BodyRest))
            .LocalEulerAngles("Body", (0f, new Vector3(-3f, 0f, 0f)), (c * 0.2f, new Vector3(-7f, 0f, 0f)), (c * 0.6f, new Vector3(-3f, 0f, 0f)))
            .LocalEulerAngles("Body/LegFL", (0f, new Vector3(-6f, 0f, 0f)))
            .LocalEulerAngles("Body/LegFR", (0f, new Vector3(-6f, 0f, 0f)))
            .LocalEulerAngles("Body/LegRL", (0f, new Vector3(8f, 0f, 0f)))
            .LocalEulerAngles("Body/LegRR", (0f, new Vector3(8f, 0f, 0f)))
            .LocalEulerAngles("Body/Neck", (0f, Vector3.Zero))
            .LocalEulerAngles("Body/Neck/Head", (0f, Vector3.Zero), (c * 0.2f, new Vector3(-18f, 0f, 0f)), (c * 0.6f, Vector3.Zero))
            .LocalEulerAngles("Body/Neck/Head/Jaw", (0f, Vector3.Zero), (c * 0.2f, new Vector3(JawOpenDegrees, 0f, 0f)), (c * 0.55f, Vector3.Zero));
        return Wag(clip, c / 2f, 25f);
    }
}
