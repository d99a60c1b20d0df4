using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// A box volume (its <see cref="BoxCollider"/>) that notices the player in play by the player's body, checked every
/// physics step from where the body stands, so it works whether the player's sphere trigger is on, off or resized.
/// It acts once, while it is active.
/// </summary>
public sealed class BodyZone : Component
{
    public GamePlayManager? gpm;

    /// <summary>What happens when the body first overlaps the volume.</summary>
    public Action<GameObject>? entered;

    public bool used { get; private set; }

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
    }

    protected override void FixedUpdate()
    {
        if (used || gpm?.player is not { activeInHierarchy: true } player || GetComponent<BoxCollider>() is not { } box)
        {
            return;
        }
        if (Overlaps(box, player))
        {
            used = true;
            entered?.Invoke(player);
        }
    }

    /// <summary>Whether the upright body of <paramref name="player"/> (its walking capsule) reaches into <paramref name="box"/>.</summary>
    public static bool Overlaps(BoxCollider box, GameObject player)
    {
        FirstPersonController? fps = player.GetComponent<FirstPersonController>();
        float scale = player.transform.lossyScale.Y;
        float radius = (fps?.radius ?? 0.35f) * scale;
        float height = (fps?.standHeight ?? 1.8f) * scale;
        Transform t = box.transform;
        Vector3 half = box.size / 2f * t.lossyScale;
        // Three points up the body, each reaching out by the body's radius.
        for (int i = 0; i < 3; i++)
        {
            Vector3 at = player.transform.position + Vector3.UnitY * (radius + (height - 2f * radius) * i / 2f);
            Vector3 local = t.InverseTransformPoint(at) * t.lossyScale - box.center * t.lossyScale;
            Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
            if (outside.LengthSquared() <= radius * radius)
            {
                return true;
            }
        }
        return false;
    }
}
