using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Characters;

/// <summary>
/// The partner officer who keeps with the player in a fight: a person in a uniform vest and cap with a rifle held at
/// the low ready in both hands (the hands pinned to its grip and fore-end by <see cref="IKHandling"/>), who runs after
/// the player over the walkable ground and stands by when close. The partner has no solid body: it never blocks the
/// player's way or shots, and the shooting rules never take it for a target.
/// </summary>
public static class CompanionFactory
{
    public const string RiflePath = "Hips/Spine/Partner Rifle";
    public const string GripName = "Grip Point";
    public const string ForeEndName = "Fore-end Point";

    /// <summary>Run speed, metres per second: a little over the player's walk, so the partner catches up.</summary>
    public const float RunSpeed = 4.6f;

    /// <summary>Standing this close to the player or closer, the partner waits.</summary>
    public const float FollowDistance = 2.4f;

    private const float RunCycleSeconds = 0.62f;

    public static GameObject Create(int seed, Transform? parent, Vector3 feet, float yaw, WalkableGround? ground = null)
    {
        GameObject figure = TravellerFactory.Create(seed, parent, feet, yaw);
        figure.name = "Partner Officer";
        if (figure.GetComponent<BoxCollider>() is { } body)
        {
            body.enabled = false;
        }
        Transform spine = figure.transform.Find("Hips/Spine")!;
        StructureBuilder.Box("Vest", GamePalette.Uniform, spine, new Vector3(0f, 0.26f, 0f), new Vector3(0.47f, 0.44f, 0.3f));
        StructureBuilder.Box("Vest Badge", GamePalette.Coin, spine, new Vector3(-0.1f, 0.36f, 0.155f), new Vector3(0.07f, 0.08f, 0.015f));
        if (figure.transform.Find("Hips/Spine/Neck/Head") is { } head)
        {
            StructureBuilder.Part(PrimitiveType.Cylinder, "Cap", GamePalette.Uniform, head, new Vector3(0f, 0.26f, 0f), new Vector3(0.27f, 0.045f, 0.27f));
            StructureBuilder.Box("Cap Visor", GamePalette.Tyre, head, new Vector3(0f, 0.235f, 0.13f), new Vector3(0.2f, 0.02f, 0.1f));
        }
        GiveElbows(figure.transform);
        (Transform grip, Transform foreEnd) = Rifle(spine);

        figure.GetComponent<Animator>()!.controller = Controller();
        figure.AddComponent<IKHandling>(ik =>
        {
            ik.IKTarget = grip;
            ik.IKTarget1 = foreEnd;
        });
        figure.AddComponent<NavAgent>(a =>
        {
            a.speed = RunSpeed;
            a.acceleration = 12f;
            a.updateRotation = false;
            a.enabled = false;
        });
        figure.AddComponent<CompanionAI>(c =>
        {
            c.maxDistance = FollowDistance;
            c.ground = ground;
        });
        return figure;
    }

    /// <summary>Splits each one-piece arm at the elbow, so the forearm and hand can bend towards what they hold.</summary>
    private static void GiveElbows(Transform figure)
    {
        foreach (string side in new[] { "L", "R" })
        {
            Transform? arm = figure.Find("Hips/Spine/Arm" + side);
            if (arm is null)
            {
                continue;
            }
            Transform elbow = StructureBuilder.Anchor("Elbow" + side, arm, new Vector3(0f, -0.28f, 0f));
            foreach (string part in new[] { "Forearm", "Hand" })
            {
                arm.Find(part)?.SetParent(elbow, true);
            }
        }
    }

    /// <summary>A rifle held across the chest, muzzle low and ahead; returns where the two hands hold it.</summary>
    private static (Transform Grip, Transform ForeEnd) Rifle(Transform spine)
    {
        // Spine space: the shoulders are 0.46 up and 0.27 out; the grip sits at the right hip of the chest.
        // Both points lie well within the figure's reach (0.56 from the shoulder), the rifle angled across the body.
        Vector3 grip = new(0.12f, 0.1f, 0.18f);
        Vector3 foreEnd = new(-0.06f, 0.16f, 0.38f);
        Vector3 along = Vector3.Normalize(foreEnd - grip);
        GameObject rifle = StructureBuilder.Empty("Partner Rifle", spine, grip);
        rifle.transform.localRotation = QuaternionMath.LookRotation(along, Vector3.UnitY);
        Transform t = rifle.transform;
        StructureBuilder.Box("Receiver", GamePalette.GunMetal, t, new Vector3(0f, 0.02f, 0.08f), new Vector3(0.05f, 0.08f, 0.36f));
        StructureBuilder.Box("Stock", GamePalette.GunGrip, t, new Vector3(0f, 0.0f, -0.2f), new Vector3(0.045f, 0.09f, 0.22f));
        StructureBuilder.Box("Magazine", GamePalette.GunMetal, t, new Vector3(0f, -0.07f, 0.14f), new Vector3(0.035f, 0.11f, 0.05f));
        StructureBuilder.Part(PrimitiveType.Cylinder, "Barrel", GamePalette.Metal, t, new Vector3(0f, 0.03f, 0.42f), new Vector3(0.022f, 0.14f, 0.022f),
            new Vector3(90f, 0f, 0f));
        StructureBuilder.Box("Grip", GamePalette.GunGrip, t, new Vector3(0f, -0.05f, 0f), new Vector3(0.04f, 0.08f, 0.045f));
        Transform gripPoint = StructureBuilder.Anchor(GripName, t, Vector3.Zero);
        float reach = Vector3.Distance(grip, foreEnd);
        Transform forePoint = StructureBuilder.Anchor(ForeEndName, t, new Vector3(0f, 0f, reach));
        return (gripPoint, forePoint);
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Partner officer");
        controller.AddBool(CompanionAI.RunParameter);
        controller.AddBool(CompanionAI.IdleParameter, true);
        AnimatorState idle = controller.AddState("Idle", IdleClip());
        AnimatorState run = controller.AddState("Run", RunClip());
        idle.AddTransition(run).WhenTrue(CompanionAI.RunParameter).WithDuration(0.15f);
        run.AddTransition(idle).WhenTrue(CompanionAI.IdleParameter).WithDuration(0.2f);
        controller.defaultState = "Idle";
        return controller;
    }

    private static readonly Vector3 HipRest = new(0f, TravellerFactory.HipHeight, 0f);

    private static AnimationClip IdleClip() => new AnimationClip("Idle", 3f, loop: true)
        .LocalPosition("Hips", (0f, HipRest))
        .LocalEulerAngles("Hips/Spine", (0f, new Vector3(3f, 0f, 0f)), (1.5f, new Vector3(5f, 0f, 0f)), (3f, new Vector3(3f, 0f, 0f)))
        .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, Vector3.Zero), (1.2f, new Vector3(0f, 10f, 0f)), (2.4f, new Vector3(0f, -10f, 0f)), (3f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegL", (0f, new Vector3(0f, 0f, -3f)))
        .LocalEulerAngles("Hips/LegR", (0f, new Vector3(0f, 0f, 3f)))
        .LocalEulerAngles("Hips/LegL/KneeL", (0f, Vector3.Zero))
        .LocalEulerAngles("Hips/LegR/KneeR", (0f, Vector3.Zero));

    /// <summary>A jog with the rifle kept still: long leg swings, the rear knee folding, the body leaning into it.</summary>
    private static AnimationClip RunClip()
    {
        float c = RunCycleSeconds;
        Vector3 forward = new(-36f, 0f, 0f);
        Vector3 back = new(30f, 0f, 0f);
        Vector3 bent = new(75f, 0f, 0f);
        Vector3 straight = new(8f, 0f, 0f);
        Vector3 up = HipRest + new Vector3(0f, 0.05f, 0f);
        return new AnimationClip("Run", c, loop: true)
            .LocalEulerAngles("Hips/LegL", (0f, forward), (c / 2f, back), (c, forward))
            .LocalEulerAngles("Hips/LegR", (0f, back), (c / 2f, forward), (c, back))
            .LocalEulerAngles("Hips/LegL/KneeL", (0f, straight), (c / 2f, straight), (c * 0.72f, bent), (c, straight))
            .LocalEulerAngles("Hips/LegR/KneeR", (0f, straight), (c * 0.22f, bent), (c / 2f, straight), (c, straight))
            .LocalEulerAngles("Hips/Spine", (0f, new Vector3(10f, 4f, 0f)), (c / 2f, new Vector3(10f, -4f, 0f)), (c, new Vector3(10f, 4f, 0f)))
            .LocalEulerAngles("Hips/Spine/Neck/Head", (0f, new Vector3(-8f, 0f, 0f)))
            .LocalPosition("Hips", (0f, HipRest), (c / 4f, up), (c / 2f, HipRest), (c * 0.75f, up), (c, HipRest));
    }
}
