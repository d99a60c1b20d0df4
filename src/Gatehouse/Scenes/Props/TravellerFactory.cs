/*
 * Turns a seed into a posable person. Create asks TravellerLook for the look, builds a tree of
 * empty pivots with primitives hung on them, then adds a collider, an aim outline and an animator;
 * ForVehicle derives the seed first and passes the finished figure to TravellerFigure.Equip.
 * BuildBody and BuildHead make the tree, and Controller wires the clips into states. Tree and
 * clips meet only through names: a clip finds its pivots by paths such as "Hips/LegL/KneeL", so
 * renaming or reparenting a pivot means changing the clips too.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Builds people from primitives: head with a face, torso, jointed arms and legs, hair or a hat, in clothes and
/// skin tones from the palette. The figure faces +Z with its feet on its origin (seated: its seat on the origin).
/// Its animator reads the bools "isWalk" (walk cycle), "handsUp" and "isTerrified"; without them it idles.
/// </summary>
public static class TravellerFactory
{
    /// <summary>
    /// Which value means walking depends on Create's walkWhileFlagClear: normally true walks, but
    /// with that option on, true holds the figure in idle. Code that sets the bool must know which
    /// way the figure was built.
    /// </summary>
    public const string WalkParameter = "isWalk";
    public const string HandsUpParameter = "handsUp";
    public const string TerrifiedParameter = "isTerrified";

    /// <summary>
    /// The sum of the leg's parts from the hips down: 0.02 to the leg pivot, 0.44 to the knee, 0.42
    /// to the shoe's centre and 0.04 to its sole make 0.92, so the soles rest at y = 0. If a leg
    /// length changes, this must follow.
    /// </summary>
    public const float HipHeight = 0.92f;
    public const float SeatedScale = 0.88f;

    /// <summary>From the seat to the top of a seated figure's head, at its built scale.</summary>
    public const float SeatedHeight = 0.95f * SeatedScale;
    /// <summary>
    /// WalkClip places its keys as fractions of this. Legs about 0.9 long swinging 24 degrees each
    /// way cover about 1.46 in a cycle of two steps, so at scale 1 a figure moved at a very
    /// different speed seems to slide.
    /// </summary>
    public const float WalkCycleSeconds = 1f;

    /// <summary>The swing of each leg either side of straight down while walking, in degrees.</summary>
    public const float StrideDegrees = 24f;

    /// <summary>The traveller of vehicle <paramref name="carnum"/> of a level, standing, ready for the scanner.</summary>
    public static GameObject ForVehicle(int mode, int level, int carnum, Transform? parent, Vector3 localPosition, float yaw = 0f) =>
        TravellerFigure.Equip(Create(TravellerPapers.LookSeedFor(mode, level, carnum), parent, localPosition, yaw));

    /// <param name="seed">Picks the look: the same number always gives the same person.</param>
    /// <param name="walkWhileFlagClear">
    /// For figures that waiting lines drive: those set "isWalk" when they stop a traveller and clear it when they
    /// send them on, so for them the walk plays while the bool is clear.
    /// </param>
    /// <param name="kinematicBody">Adds a kinematic rigidbody so the figure sets off trigger volumes it walks into.</param>
    public static GameObject Create(int seed, Transform? parent, Vector3 localPosition, float yaw = 0f,
        TravellerPose pose = TravellerPose.Standing, string? tag = null, bool walkWhileFlagClear = false, bool kinematicBody = false)
    {
        TravellerLook look = TravellerLook.For(seed);
        GameObject figure = StructureBuilder.Empty($"Traveller {seed}", parent, localPosition, new Vector3(0f, yaw, 0f));
        if (tag is not null)
        {
            figure.tag = tag;
        }
        // Seated figures are kept a little small so that every cabin has headroom for them.
        figure.transform.localScale = new Vector3(pose == TravellerPose.Seated ? SeatedScale : look.Height);
        BuildBody(figure.transform, look);
        figure.AddComponent<BoxCollider>(c =>
        {
            // Each centre is half the box's height, so both boxes stand on the origin. The seated
            // one is deeper and set forward to take in more of the bent legs.
            c.center = pose == TravellerPose.Seated ? new Vector3(0f, 0.45f, 0.05f) : new Vector3(0f, 0.9f, 0f);
            c.size = pose == TravellerPose.Seated ? new Vector3(0.5f, 0.9f, 0.5f) : new Vector3(0.5f, 1.8f, 0.35f);
        });
        if (kinematicBody)
        {
            figure.AddComponent<Rigidbody>(rb =>
            {
                rb.isKinematic = true;
                rb.useGravity = false;
            });
        }
        AimOutline.AddTo(figure);
        bool walking = pose == TravellerPose.Walking;
        // Picks the first flag value that matches the pose. Walking gives true normally and false
        // with walkWhileFlagClear; standing gives false normally and true with it, so a standing
        // figure doesn't set off before anyone has touched the flag.
        AnimatorController controller = Controller(pose == TravellerPose.Seated, walkWhileFlagClear, walking != walkWhileFlagClear);
        figure.AddComponent<Animator>(a => a.controller = controller);
        return figure;
    }

    // ---- Body ----------------------------------------------------------------------------------------------

    private static void BuildBody(Transform root, TravellerLook look)
    {
        // Build scales widths and the depth of torso and belt, and moves the leg and arm pivots
        // sideways to match. Heights and limb lengths stay fixed, so the same clips fit each look.
        float b = look.Build;
        // Moving this pivot carries the whole body. It is built at standing height even for a
        // seated figure; SeatedClip is what brings it down to 0.03.
        GameObject hips = StructureBuilder.Empty("Hips", root, new Vector3(0f, HipHeight, 0f));
        Transform h = hips.transform;
        StructureBuilder.Box("Pelvis", look.Trousers, h, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f * b, 0.16f, 0.22f));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            // The pivot sits at the joint and the parts hang below it, so turning it swings the
            // leg from the hip. The side letter becomes part of the clip paths.
            GameObject leg = StructureBuilder.Empty("Leg" + s, h, new Vector3(side * 0.095f * b, -0.02f, 0f));
            StructureBuilder.Part(PrimitiveType.Capsule, "Thigh", look.Trousers, leg.transform, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.24f, 0.16f));
            GameObject knee = StructureBuilder.Empty("Knee" + s, leg.transform, new Vector3(0f, -0.44f, 0f));
            StructureBuilder.Part(PrimitiveType.Capsule, "Shin", look.Trousers, knee.transform, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.23f, 0.13f));
            StructureBuilder.Box("Shoe", GamePalette.Shoes, knee.transform, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f));
        }

        GameObject spine = StructureBuilder.Empty("Spine", h, new Vector3(0f, 0.08f, 0f));
        Transform sp = spine.transform;
        StructureBuilder.Box("Torso", look.Shirt, sp, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f * b, 0.5f, 0.24f * b));
        StructureBuilder.Box("Collar", look.Shirt * 0.85f, sp, new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 0.04f, 0.16f));
        // Slightly wider and deeper than the torso (0.43 against 0.42, 0.25 against 0.24), so the
        // belt's faces stand clear of the shirt instead of flickering through it.
        StructureBuilder.Box("Belt", GamePalette.CarTrim, sp, new Vector3(0f, 0.01f, 0f), new Vector3(0.43f * b, 0.04f, 0.25f * b));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            // Half the torso's width, 0.21 * b, plus the sleeve's radius of 0.06: the sleeve just
            // touches the torso's side at any build, for example 0.27 out when b is 1.
            GameObject arm = StructureBuilder.Empty("Arm" + s, sp, new Vector3(side * (0.21f * b + 0.06f), 0.46f, 0f));
            Transform a = arm.transform;
            StructureBuilder.Part(PrimitiveType.Sphere, "Shoulder", look.Shirt, a, new Vector3(0f, -0.01f, 0f), new Vector3(0.14f, 0.14f, 0.15f));
            StructureBuilder.Part(PrimitiveType.Capsule, "Sleeve", look.Shirt, a, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.17f, 0.12f));
            // There is no elbow pivot: forearm and hand hang from the shoulder pivot like the
            // sleeve, so the arm turns as one piece.
            StructureBuilder.Part(PrimitiveType.Capsule, "Forearm", look.Skin, a, new Vector3(0f, -0.4f, 0f), new Vector3(0.095f, 0.14f, 0.095f));
            StructureBuilder.Part(PrimitiveType.Sphere, "Hand", look.Skin, a, new Vector3(0f, -0.56f, 0f), new Vector3(0.1f, 0.12f, 0.08f));
        }

        GameObject neck = StructureBuilder.Empty("Neck", sp, new Vector3(0f, 0.5f, 0f));
        StructureBuilder.Part(PrimitiveType.Cylinder, "Throat", look.Skin, neck.transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.05f, 0.1f));
        // Clips turn this pivot and leave the neck alone. It sits 0.66 above the hips and the
        // skull's top 0.265 higher, so with seated hips at 0.03 the head ends at about 0.955,
        // close to the 0.95 in SeatedHeight.
        GameObject head = StructureBuilder.Empty("Head", neck.transform, new Vector3(0f, 0.08f, 0f));
        BuildHead(head.transform, look);
    }

    /// <summary>
    /// Offsets are from the head pivot at the skull's base, with the face towards +Z. Features are
    /// layered by depth so that each shows: the pupil's front at 0.117 stands just clear of the eye
    /// white's at 0.113.
    /// </summary>
    private static void BuildHead(Transform head, TravellerLook look)
    {
        StructureBuilder.Part(PrimitiveType.Sphere, "Skull", look.Skin, head, new Vector3(0f, 0.13f, 0f), new Vector3(0.23f, 0.27f, 0.24f));
        foreach (float side in new[] { -1f, 1f })
        {
            StructureBuilder.Part(PrimitiveType.Sphere, "Eye White", GamePalette.EyeWhite, head, new Vector3(side * 0.048f, 0.15f, 0.098f), new Vector3(0.05f, 0.04f, 0.03f));
            StructureBuilder.Part(PrimitiveType.Sphere, "Pupil", GamePalette.Eyes, head, new Vector3(side * 0.048f, 0.15f, 0.111f), new Vector3(0.024f, 0.026f, 0.012f));
            StructureBuilder.Box("Brow", look.Hair, head, new Vector3(side * 0.05f, 0.186f, 0.1f), new Vector3(0.055f, 0.013f, 0.02f), new Vector3(0f, 0f, side * -8f));
            StructureBuilder.Part(PrimitiveType.Sphere, "Ear", look.Skin, head, new Vector3(side * 0.115f, 0.13f, 0f), new Vector3(0.035f, 0.07f, 0.05f));
            if (look.Glasses)
            {
                StructureBuilder.Box("Lens Rim", GamePalette.CarTrim, head, new Vector3(side * 0.048f, 0.15f, 0.118f), new Vector3(0.07f, 0.055f, 0.008f));
            }
        }
        StructureBuilder.Box("Nose", look.Skin * 0.92f, head, new Vector3(0f, 0.115f, 0.118f), new Vector3(0.035f, 0.06f, 0.04f));
        StructureBuilder.Box("Mouth", GamePalette.Lips, head, new Vector3(0f, 0.06f, 0.105f), new Vector3(0.07f, 0.018f, 0.02f));
        if (look.Moustache)
        {
            StructureBuilder.Box("Moustache", look.Hair, head, new Vector3(0f, 0.08f, 0.112f), new Vector3(0.08f, 0.02f, 0.02f));
        }

        // There is no default case, so a style not listed leaves the head bare. Hair spheres are a
        // little wider than the skull and set back by at least 0.015, which covers the crown but
        // leaves the eyes clear.
        switch (look.Style)
        {
            case HairStyle.Short:
                StructureBuilder.Part(PrimitiveType.Sphere, "Hair", look.Hair, head, new Vector3(0f, 0.19f, -0.015f), new Vector3(0.245f, 0.2f, 0.25f));
                break;
            case HairStyle.Long:
                StructureBuilder.Part(PrimitiveType.Sphere, "Hair", look.Hair, head, new Vector3(0f, 0.19f, -0.015f), new Vector3(0.25f, 0.2f, 0.255f));
                StructureBuilder.Box("Hair Back", look.Hair, head, new Vector3(0f, 0.04f, -0.08f), new Vector3(0.25f, 0.3f, 0.1f));
                break;
            case HairStyle.Bun:
                StructureBuilder.Part(PrimitiveType.Sphere, "Hair", look.Hair, head, new Vector3(0f, 0.19f, -0.015f), new Vector3(0.245f, 0.2f, 0.25f));
                StructureBuilder.Part(PrimitiveType.Sphere, "Bun", look.Hair, head, new Vector3(0f, 0.245f, -0.11f), new Vector3(0.11f, 0.11f, 0.11f));
                break;
            case HairStyle.Cap:
                StructureBuilder.Part(PrimitiveType.Sphere, "Hair", look.Hair, head, new Vector3(0f, 0.17f, -0.025f), new Vector3(0.24f, 0.2f, 0.24f));
                StructureBuilder.Part(PrimitiveType.Sphere, "Cap", look.Trousers, head, new Vector3(0f, 0.22f, 0f), new Vector3(0.25f, 0.15f, 0.255f));
                StructureBuilder.Box("Peak", look.Trousers, head, new Vector3(0f, 0.22f, 0.15f), new Vector3(0.2f, 0.02f, 0.12f));
                break;
            case HairStyle.Hat:
                // A cylinder's Y scale is half its height, as in StructureBuilder.Post, so the
                // brim is 0.02 thick. No hair is drawn under a hat.
                StructureBuilder.Part(PrimitiveType.Cylinder, "Brim", GamePalette.Wood, head, new Vector3(0f, 0.215f, 0f), new Vector3(0.4f, 0.01f, 0.4f));
                StructureBuilder.Part(PrimitiveType.Cylinder, "Crown", GamePalette.Wood, head, new Vector3(0f, 0.255f, 0f), new Vector3(0.24f, 0.045f, 0.24f));
                StructureBuilder.Part(PrimitiveType.Cylinder, "Band", GamePalette.CarTrim, head, new Vector3(0f, 0.232f, 0f), new Vector3(0.245f, 0.015f, 0.245f));
                break;
        }
    }

    // ---- Animation -----------------------------------------------------------------------------------------

    private static AnimatorController Controller(bool seated, bool walkWhileFlagClear, bool walkFlagAtStart)
    {
        var controller = new AnimatorController(seated ? "Seated traveller" : "Traveller");
        controller.AddBool(WalkParameter, walkFlagAtStart);
        controller.AddBool(HandsUpParameter);
        controller.AddBool(TerrifiedParameter);
        string rest = seated ? "Seated" : "Idle";
        controller.AddState(rest, seated ? SeatedClip() : IdleClip());
        // Both alarm states leave only to the rest state, once their bool clears. A figure that
        // was walking passes through Idle and sets off again from there if the walk flag still
        // says so.
        controller.AddState("HandsUp", HandsUpClip(seated)).AddTransition(rest).WhenFalse(HandsUpParameter).WithDuration(0.25f);
        controller.AddState("Terrified", TerrifiedClip(seated)).AddTransition(rest).WhenFalse(TerrifiedParameter).WithDuration(0.25f);
        controller.AddAnyStateTransition("HandsUp").WhenTrue(HandsUpParameter).WithDuration(0.25f);
        controller.AddAnyStateTransition("Terrified").WhenTrue(TerrifiedParameter).WithDuration(0.2f);
        // Seated figures get no Walk state, so the walk flag is declared for them but changes
        // nothing.
        if (!seated)
        {
            AnimatorState walk = controller.AddState("Walk", WalkClip());
            AnimatorState idle = controller.GetState(rest)!;
            if (walkWhileFlagClear)
            {
                idle.AddTransition("Walk").WhenFalse(WalkParameter).WithDuration(0.2f);
                walk.AddTransition(rest).WhenTrue(WalkParameter).WithDuration(0.2f);
            }
            else
            {
                idle.AddTransition("Walk").WhenTrue(WalkParameter).WithDuration(0.2f);
                walk.AddTransition(rest).WhenFalse(WalkParameter).WithDuration(0.2f);
            }
        }
        // Even a walking figure starts in Idle, then blends into Walk over 0.2 seconds because its
        // flag already holds the walking value.
        controller.defaultState = rest;
        return controller;
    }

    /// <summary>
    /// Must equal the position BuildBody gives the hips, since the standing clips set the hips
    /// outright from this value.
    /// </summary>
    private static readonly Vector3 HipRest = new(0f, HipHeight, 0f);

    /// <summary>
    /// Legs and knees are keyed though they stay still: each standing clip keys the same nine
    /// pivots, so no bend from Walk or Terrified lingers here. Last keys repeat the first, so the
    /// loop closes without a jump.
    /// </summary>
    private static AnimationClip IdleClip() => new AnimationClip("Idle", 3f, loop: true)
        .LocalPosition("Hips", (0f, HipRest))
        .LocalEulerAngles("Hips/Spine", (0f, Vector3.Zero), (1.5f, new Vector3(2f, 0f, 0f)), (3f, Vector3.Zero))
        .LocalEulerAngles("Hips/Spine/ArmL", (0f, new Vector3(0f, 0f, -4f)), (1.5f, new Vector3(2f, 0f, -6f)), (3f, new Vector3(0f, 0f, -4f)))
        .LocalEulerAngles("Hips/Spine/ArmR", (0f, new Vector3(0f, 0f, 4f)), (1.5f, new Vector3(2f, 0f, 6f)), (3f, new Vector3(0f, 0f, 4f)))
        .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, Vector3.Zero), (1f, new Vector3(0f, 12f, 0f)), (2.2f, new Vector3(0f, -8f, 0f)), (3f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegL", (0f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegR", (0f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegL/KneeL", (0f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegR/KneeR", (0f, Vector3.Zero));

    /// <summary>Opposite arm and leg swing together; the rear knee bends as the foot comes through.</summary>
    private static AnimationClip WalkClip()
    {
        float c = WalkCycleSeconds;
        float s = StrideDegrees;
        // A negative pitch swings a hanging limb forward.
        Vector3 forward = new(-s, 0f, 0f);
        Vector3 back = new(s, 0f, 0f);
        Vector3 bent = new(45f, 0f, 0f);
        Vector3 straight = new(4f, 0f, 0f);
        // The legs run half a cycle apart: the left swings forward from 0.5 to 1 with its knee
        // most bent at 0.72, the right from 0 to 0.5 with its peak at 0.22. Arms take 0.9 of the
        // swing, 21.6 degrees, and the hips rise as the legs pass each other.
        return new AnimationClip("Walk", c, loop: true)
            .LocalEulerAngles("Hips/LegL", (0f, forward), (c / 2f, back), (c, forward))
            .LocalEulerAngles("Hips/LegR", (0f, back), (c / 2f, forward), (c, back))
            .LocalEulerAngles("Hips/LegL/KneeL", (0f, straight), (c / 2f, straight), (c * 0.72f, bent), (c, straight))
            .LocalEulerAngles("Hips/LegR/KneeR", (0f, straight), (c * 0.22f, bent), (c / 2f, straight), (c, straight))
            .LocalEulerAngles("Hips/Spine/ArmL", (0f, back * 0.9f), (c / 2f, forward * 0.9f), (c, back * 0.9f))
            .LocalEulerAngles("Hips/Spine/ArmR", (0f, forward * 0.9f), (c / 2f, back * 0.9f), (c, forward * 0.9f))
            .LocalEulerAngles("Hips/Spine", (0f, new Vector3(4f, 3f, 0f)), (c / 2f, new Vector3(4f, -3f, 0f)), (c, new Vector3(4f, 3f, 0f)))
            .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, new Vector3(-3f, 0f, 0f)))
            .LocalPosition("Hips", (0f, HipRest), (c / 4f, HipRest + new Vector3(0f, 0.03f, 0f)), (c / 2f, HipRest),
                (c * 0.75f, HipRest + new Vector3(0f, 0.03f, 0f)), (c, HipRest));
    }

    /// <summary>
    /// Thighs pitched 85 degrees forward and knees 80 back leave the shins 5 degrees from vertical.
    /// Once per loop the head turns 20 degrees to the figure's left, holds from 2.5 to 3.2 seconds
    /// and returns.
    /// </summary>
    private static AnimationClip SeatedClip() => new AnimationClip("Seated", 4f, loop: true)
        .LocalPosition("Hips", (0f, new Vector3(0f, 0.03f, 0f)))
        .LocalEulerAngles("Hips/LegL", (0f, new Vector3(-85f, 0f, -4f)))
        .LocalEulerAngles("Hips/LegR", (0f, new Vector3(-85f, 0f, 4f)))
        .LocalEulerAngles("Hips/LegL/KneeL", (0f, new Vector3(80f, 0f, 0f)))
        .LocalEulerAngles("Hips/LegR/KneeR", (0f, new Vector3(80f, 0f, 0f)))
        .LocalEulerAngles("Hips/Spine", (0f, new Vector3(-6f, 0f, 0f)))
        // Hands on the wheel.
        .LocalEulerAngles("Hips/Spine/ArmL", (0f, new Vector3(-55f, 0f, 12f)))
        .LocalEulerAngles("Hips/Spine/ArmR", (0f, new Vector3(-55f, 0f, -12f)))
        .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, Vector3.Zero), (2.5f, new Vector3(0f, -20f, 0f)), (3.2f, new Vector3(0f, -20f, 0f)), (4f, Vector3.Zero));

    private static AnimationClip HandsUpClip(bool seated)
    {
        var clip = new AnimationClip("HandsUp", 1.2f, loop: true)
            .LocalEulerAngles("Hips/Spine/ArmL", (0f, new Vector3(-168f, 0f, 14f)), (0.6f, new Vector3(-172f, 0f, 18f)), (1.2f, new Vector3(-168f, 0f, 14f)))
            .LocalEulerAngles("Hips/Spine/ArmR", (0f, new Vector3(-168f, 0f, -14f)), (0.6f, new Vector3(-172f, 0f, -18f)), (1.2f, new Vector3(-168f, 0f, -14f)))
            .LocalEulerAngles("Hips/Spine", (0f, Vector3.Zero))
            .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, new Vector3(-4f, 0f, 0f)));
        // Seated figures get the upper body only: the keys below would lift their hips from 0.03
        // to 0.92 and straighten their legs.
        return seated ? clip : clip
            .LocalPosition("Hips", (0f, HipRest))
            .LocalEulerAngles("Hips/LegL", (0f, Vector3.Zero))
            .LocalEulerAngles("Hips/LegR", (0f, Vector3.Zero))
            .LocalEulerAngles("Hips/LegL/KneeL", (0f, Vector3.Zero))
            .LocalEulerAngles("Hips/LegR/KneeR", (0f, Vector3.Zero));
    }

    /// <summary>Crouched with the arms over the head, trembling.</summary>
    private static AnimationClip TerrifiedClip(bool seated)
    {
        // The spine rolls 2 degrees to each side within 0.24 seconds, about four trembles a
        // second.
        var clip = new AnimationClip("Terrified", 0.24f, loop: true)
            .LocalEulerAngles("Hips/Spine", (0f, new Vector3(22f, 0f, -2f)), (0.12f, new Vector3(22f, 0f, 2f)), (0.24f, new Vector3(22f, 0f, -2f)))
            .LocalEulerAngles("Hips/Spine/ArmL", (0f, new Vector3(-150f, 0f, -30f)))
            .LocalEulerAngles("Hips/Spine/ArmR", (0f, new Vector3(-150f, 0f, 30f)))
            .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, new Vector3(25f, 0f, 0f)));
        // Only standing figures crouch: the hips drop from 0.92 to 0.70, the thighs pitch 55
        // degrees forward and the knees 95 back, leaving the shins 40 degrees past vertical.
        return seated ? clip : clip
            .LocalPosition("Hips", (0f, HipRest - new Vector3(0f, 0.22f, 0f)))
            .LocalEulerAngles("Hips/LegL", (0f, new Vector3(-55f, 0f, -6f)))
            .LocalEulerAngles("Hips/LegR", (0f, new Vector3(-55f, 0f, 6f)))
            .LocalEulerAngles("Hips/LegL/KneeL", (0f, new Vector3(95f, 0f, 0f)))
            .LocalEulerAngles("Hips/LegR/KneeR", (0f, new Vector3(95f, 0f, 0f)));
    }
}
