using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The first-person arms' rig: every frame it puts the right hand on the grip of the weapon in hand and the left
/// hand under its fore-end (a pistol is held in both hands, the left cupping the right), and stretches each sleeve
/// from its elbow, below the view, to the wrist, so each weapon is held where its parts are. While the weapon
/// reloads it tips the weapon over and the left hand goes down to the magazine, then both come back.
/// </summary>
public sealed class FirstPersonHands : Component
{
    public const string RightHandName = "Right Hand";
    public const string LeftHandName = "Left Hand";
    public const string RightSleeveName = "Right Sleeve";
    public const string LeftSleeveName = "Left Sleeve";

    /// <summary>The elbows, in the holder's space: out of view, below and behind the hands.</summary>
    public Vector3 rightElbow = new(0.06f, -0.17f, -0.34f);
    public Vector3 leftElbow = new(-0.24f, -0.15f, -0.1f);

    /// <summary>How the weapon tips while it reloads (Euler degrees), and how fast it gets there and back (per second).</summary>
    public Vector3 reloadTilt = new(18f, 0f, 28f);
    public float reloadSharpness = 12f;

    public Transform? rightHand, leftHand, rightSleeve, leftSleeve;

    private WeaponBehavior? held;
    private float tilt;

    /// <summary>Where the two hands are asked to be now, in the holder's space (for checks and for the sleeves).</summary>
    public Vector3 RightGoal { get; private set; }
    public Vector3 LeftGoal { get; private set; }

    protected override void Start()
    {
        rightHand ??= transform.Find(RightHandName);
        leftHand ??= transform.Find(LeftHandName);
        rightSleeve ??= transform.Find(RightSleeveName);
        leftSleeve ??= transform.Find(LeftSleeveName);
    }

    protected override void LateUpdate()
    {
        WeaponBehavior? weapon = Drawn();
        if (weapon != held)
        {
            if (held is { IsDestroyed: false })
            {
                held.transform.localRotation = Quaternion.Identity;
            }
            held = weapon;
            tilt = 0f;
        }
        if (weapon is null)
        {
            return;
        }
        float wanted = weapon.isReloading ? 1f : 0f;
        tilt = Mathf.Lerp(tilt, wanted, 1f - MathF.Exp(-reloadSharpness * Time.deltaTime));
        weapon.transform.localRotation = QuaternionMath.Euler(reloadTilt * tilt);

        Transform w = weapon.transform;
        Vector3 grip = Point(w, "Grip", new Vector3(0f, -0.01f, -0.005f));
        bool pistol = w.Find("Stock") is null;
        Vector3 support = pistol
            ? grip + new Vector3(-0.04f, -0.015f, 0.01f)
            : ForeEnd(w);
        if (!pistol && w.Find("Magazine") is { } magazine)
        {
            // Reloading, the left hand goes down to the magazine.
            Vector3 mag = transform.InverseTransformPoint(magazine.position) + new Vector3(-0.02f, -0.05f, 0f);
            support = Vector3.Lerp(support, mag, tilt);
        }
        RightGoal = grip;
        LeftGoal = support;
        Place(rightHand, rightSleeve, grip, rightElbow);
        Place(leftHand, leftSleeve, support, leftElbow);
    }

    private WeaponBehavior? Drawn()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<WeaponBehavior>() is { } weapon)
            {
                return weapon;
            }
        }
        return null;
    }

    /// <summary>A part's place in the holder's space, nudged by <paramref name="offset"/> in the weapon's frame.</summary>
    private Vector3 Point(Transform weapon, string part, Vector3 offset)
    {
        Transform at = weapon.Find(part) ?? weapon;
        return transform.InverseTransformPoint(weapon.TransformPoint(weapon.InverseTransformPoint(at.position) + offset));
    }

    /// <summary>Under the front of the receiver, where a long gun's fore-end is held.</summary>
    private Vector3 ForeEnd(Transform weapon)
    {
        if (weapon.Find("Receiver") is not { } receiver)
        {
            return Point(weapon, "Barrel", new Vector3(0f, -0.04f, 0f));
        }
        Vector3 front = receiver.localPosition + new Vector3(0f, -receiver.localScale.Y / 2f - 0.01f, receiver.localScale.Z / 2f - 0.03f);
        return transform.InverseTransformPoint(weapon.TransformPoint(front));
    }

    private void Place(Transform? hand, Transform? sleeve, Vector3 goal, Vector3 elbow)
    {
        if (hand is not null)
        {
            hand.localPosition = goal;
        }
        if (sleeve is null)
        {
            return;
        }
        // The sleeve ends a little short of the hand's centre, at the wrist.
        Vector3 along = goal - elbow;
        float length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        Vector3 wrist = elbow + along * MathF.Max(0f, (length - 0.035f) / length);
        sleeve.localPosition = (elbow + wrist) / 2f;
        sleeve.localRotation = QuaternionMath.LookRotation(along / length, Vector3.UnitY);
        Vector3 scale = sleeve.localScale;
        sleeve.localScale = new Vector3(scale.X, scale.Y, Vector3.Distance(elbow, wrist));
    }
}
