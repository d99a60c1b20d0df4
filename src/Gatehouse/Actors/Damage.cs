using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>Where hits land: the hit points of the player or of a character the hit object belongs to.</summary>
public static class Damage
{
    /// <summary>
    /// Hurts whatever owns <paramref name="target"/> by <paramref name="amount"/>, the shot or blast coming from
    /// <paramref name="from"/>; false when nothing there has hit points.
    /// </summary>
    public static bool Apply(GameObject target, float amount, Vector3 from)
    {
        if (target.GetComponentInParent<CharacterDamage>() is { } character)
        {
            character.ApplyDamage(amount, from);
            return true;
        }
        if (target.GetComponentInParent<PlayerHealth>() is { } player)
        {
            player.ApplyDamage(amount, from);
            return true;
        }
        return false;
    }

    /// <summary>The root of whoever <paramref name="target"/> belongs to (a character or the player), or null.</summary>
    public static Component? OwnerOf(GameObject target) =>
        (Component?)target.GetComponentInParent<CharacterDamage>() ?? target.GetComponentInParent<PlayerHealth>();
}
