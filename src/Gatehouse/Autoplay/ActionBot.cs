using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays an on-foot fight as a player would: looks for an enemy it can see from the officer's eyes, turns and tilts
/// the view onto its chest with the look channels, fires (by holding the aim on it where the level fires by itself,
/// with the fire channel where it does not, through the scope where the weapon has one), reloads on an empty
/// magazine, and walks towards the enemies when none is in sight. Walking and turning are the checkpoint bot's.
/// </summary>
public sealed class ActionBot
{
    /// <summary>Game seconds a fight may take before the bot gives up.</summary>
    public const float FightSeconds = 240f;

    /// <summary>Seconds with no enemy in sight before the bot moves closer.</summary>
    public const float SearchSeconds = 2.5f;

    public ActionBot(CheckpointBot hands)
    {
        Hands = hands;
    }

    /// <summary>The walking, turning and waiting this bot shares with the checkpoint bot.</summary>
    public CheckpointBot Hands { get; }

    private BotInput Input => Hands.Input;

    /// <summary>Shots the bot fired itself (a press of the fire channel), and reloads it asked for.</summary>
    public int Presses { get; private set; }

    public int Reloads { get; private set; }

    /// <summary>Times the bot ran from a grenade that landed near it.</summary>
    public int Dodges { get; private set; }

    private static GamePlayManager Gpm => CheckpointBot.Gpm;

    private static FirstPersonController Officer => Gpm.player!.GetComponent<FirstPersonController>()!;

    /// <summary>
    /// Waits for the officer to be armed, then fights until the level's completion is scheduled, or until
    /// <paramref name="until"/> holds (the level has something else to do first).
    /// </summary>
    public IEnumerable<object?> Fight(Func<bool>? until = null)
    {
        foreach (object? step in CheckpointBot.WaitFor(() => Gpm.player is { activeInHierarchy: true } && Gpm.WB is not null, 30f,
                     "the officer to be armed"))
        {
            yield return step;
        }
        float fought = 0f;
        float unseen = 0f;
        while (!Gpm.missionCheck && until?.Invoke() != true)
        {
            if (fought > FightSeconds)
            {
                throw new BotGaveUpException($"the last enemy to fall ({GameConstants.enemyDeadCount} down; officer at {Officer.transform.position}; "
                    + string.Join(", ", Enemies().Select(e => $"{e.name} at {e.transform.position} {e.GetComponent<EnemyAI>()?.state} seen {Sees(Chest(e), e)} first {FirstHitName(e)}")) + ")", fought);
            }
            if (Gpm.overtimeCheck || Gpm.deadtimeCheck)
            {
                throw new BotGaveUpException($"the fight to be won (the officer fell with {GameConstants.enemyDeadCount} down)", fought);
            }
            IEnumerable<object?> next;
            if (GrenadeNearby() is { } grenade)
            {
                Dodges++;
                next = Dodge(grenade);
            }
            else if (Gpm.WB is { isReloading: false, ammoInMagazine: 0 })
            {
                Reloads++;
                next = Hands.Tap(GameInput.Reload).Concat(CheckpointBot.Wait(0.3f));
            }
            else if (VisibleEnemy() is { } target)
            {
                unseen = 0f;
                next = Engage(target);
            }
            else if (unseen > SearchSeconds && NearestEnemy() is { } far)
            {
                unseen = 0f;
                next = Approach(far);
            }
            else
            {
                next = CheckpointBot.Frame();
            }
            // Every turn of the loop hands at least one frame back, whatever the step did.
            foreach (object? step in next.Append(null))
            {
                yield return step;
                fought += Time.unscaledDeltaTime;
                unseen += Time.unscaledDeltaTime;
            }
        }
        Input.Release(GameInput.Fire);
        Input.Release(GameInput.Zoom);
    }

    /// <summary>
    /// The sniper tower: walks into the rifle's pickup at the foot, follows the arrows up the stairs to the point at
    /// the top, and fights from the platform it puts the officer on.
    /// </summary>
    public IEnumerable<object?> PlayTower()
    {
        foreach (object? step in CheckpointBot.WaitFor(() => Gpm.player is { activeInHierarchy: true }, 10f, "the officer at the foot of the tower"))
        {
            yield return step;
        }
        LevelManager lm = Gpm.lm!;
        GameObject pickup = lm.lvl5ObjMode2[0];
        Vector3 rifle = pickup.transform.position;
        foreach (object? step in Hands.WalkTo(new Vector3(rifle.X, Officer.transform.position.Y, rifle.Z))
                     .Concat(CheckpointBot.WaitFor(() => Gpm.WB is not null, 3f, "the sniper rifle from its crate")))
        {
            yield return step;
        }
        GameObject foot = lm.lvl5ObjMode2[2].transform.Find("Stairs Foot Arrow")!.gameObject;
        GameObject point = lm.lvl5ObjMode2[2].transform.Find("Tower Top Point")!.gameObject;
        GameObject climber = Gpm.player!;
        Vector3 up = point.transform.position;
        foreach (object? step in Hands.WalkTo(foot.transform.position).Concat(Hands.TurnTowards(up)).Concat(Hands.WalkTo(up))
                     .Concat(CheckpointBot.WaitFor(() => Gpm.player != climber, 5f, "the officer put on the tower platform"))
                     .Concat(CheckpointBot.Wait(1f)))
        {
            yield return step;
        }
        foreach (object? step in Fight())
        {
            yield return step;
        }
    }

    /// <summary>A grenade still to go off that lies, or is coming down, close enough to hurt the officer.</summary>
    private static Grenade? GrenadeNearby()
    {
        Vector3 me = Officer.transform.position;
        foreach (Grenade g in Grenade.Live)
        {
            if (!g.exploded && g.GetComponent<ThrownGrenade>() is not { landed: false } && Vector3.Distance(g.transform.position, me) < g.blastRadius + 1f)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Runs out of the blast's reach, straight away from the grenade or to either side of that where blocked.</summary>
    private IEnumerable<object?> Dodge(Grenade grenade)
    {
        Input.Release(GameInput.Zoom);
        FirstPersonController fps = Officer;
        Vector3 me = fps.transform.position;
        Vector3 from = grenade.transform.position;
        Vector3 away = new(me.X - from.X, 0f, me.Z - from.Z);
        away = away.LengthSquared() < 1e-4f ? -fps.transform.forward : Vector3.Normalize(away);
        float reach = grenade.blastRadius + 2f;
        Vector3 goal = me + away * reach;
        foreach (float turn in new[] { 0f, 45f, -45f, 90f, -90f, 135f, -135f })
        {
            Vector3 d = Vector3.Transform(away, Quaternion.CreateFromYawPitchRoll(turn * Mathf.Deg2Rad, 0f, 0f));
            Vector3 spot = new Vector3(from.X, me.Y, from.Z) + d * reach;
            if (!WalkGrid.IsTaken(fps, spot))
            {
                goal = spot;
                break;
            }
        }
        Input.Hold(GameInput.Sprint, 1f);
        foreach (object? step in Hands.WalkTo(goal))
        {
            yield return step;
        }
        Input.Release(GameInput.Sprint);
    }

    /// <summary>Aims at <paramref name="enemy"/>'s chest and fires at it for a moment.</summary>
    private IEnumerable<object?> Engage(CharacterDamage enemy)
    {
        bool scoped = Gpm.WB?.Spec.HasScope == true;
        bool wasScoped = Gpm.player!.GetComponent<PlayerWeapons>() is { isScoped: true };
        if (scoped)
        {
            Input.Hold(GameInput.Zoom, 1f);
        }
        foreach (object? step in AimAt(Chest(enemy)))
        {
            yield return step;
        }
        if (scoped && !wasScoped)
        {
            // Into the scope first: the view narrows and the aim steadies before the shot.
            foreach (object? step in CheckpointBot.Wait(0.5f).Concat(AimAt(Chest(enemy))))
            {
                yield return step;
            }
        }
        WeaponBehavior? weapon = Gpm.WB;
        if (weapon is null || !OnTarget(enemy))
        {
            yield break;
        }
        if (GameConstants.autoFire)
        {
            // The level fires by itself while the aim rests on someone: hold it there a little.
            for (int i = 0; i < 12 && OnTarget(enemy) && !enemy.isDead; i++)
            {
                yield return null;
            }
            yield break;
        }
        Presses++;
        if (weapon.Spec.Automatic)
        {
            Input.Hold(GameInput.Fire, 1f);
            foreach (object? step in CheckpointBot.Wait(0.25f))
            {
                yield return step;
            }
            Input.Release(GameInput.Fire);
            yield return null;
        }
        else
        {
            foreach (object? step in Hands.Tap(GameInput.Fire))
            {
                yield return step;
            }
        }
    }

    /// <summary>
    /// Walks to the nearest spot from which <paramref name="enemy"/> can be seen (round the cover it hides behind),
    /// or a few metres towards it where no such spot is found.
    /// </summary>
    private IEnumerable<object?> Approach(CharacterDamage enemy)
    {
        Input.Release(GameInput.Zoom);
        FirstPersonController fps = Officer;
        Vector3 from = fps.transform.position;
        Vector3 to = enemy.transform.position;
        Vector3? goal = ViewpointOn(enemy);
        if (goal is null)
        {
            Vector3 flat = new(to.X - from.X, 0f, to.Z - from.Z);
            float distance = flat.Length();
            if (distance < 6f)
            {
                yield break;
            }
            goal = from + flat / distance * MathF.Min(6f, distance - 5f);
        }
        foreach (object? step in Hands.WalkTo(goal.Value).Concat(Hands.TurnTowards(to)))
        {
            yield return step;
        }
    }

    /// <summary>The free spot nearest the officer, on rings round <paramref name="enemy"/>, with a clear view of its chest.</summary>
    private static Vector3? ViewpointOn(CharacterDamage enemy)
    {
        FirstPersonController fps = Officer;
        Vector3 me = fps.transform.position;
        float eyeHeight = (fps.cameraTransform?.position.Y ?? me.Y + 1.6f) - me.Y;
        Vector3 chest = Chest(enemy);
        Vector3 centre = enemy.transform.position;
        Vector3? best = null;
        float nearest = float.PositiveInfinity;
        foreach (float radius in new[] { 9f, 13f, 6f, 18f })
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                var feet = new Vector3(centre.X + MathF.Sin(a) * radius, me.Y, centre.Z + MathF.Cos(a) * radius);
                Vector3 eye = feet + Vector3.UnitY * eyeHeight;
                Vector3 d = chest - eye;
                float length = d.Length();
                float far = Vector3.DistanceSquared(feet, me);
                if (far < nearest && !WalkGrid.IsTaken(fps, feet) && FirstHit(eye, d / length, length + 1f) is { } hit && hit.IsChildOf(enemy.transform))
                {
                    nearest = far;
                    best = feet;
                }
            }
            if (best is not null)
            {
                return best;
            }
        }
        return null;
    }

    /// <summary>Turns and tilts the view onto <paramref name="point"/> in one move of the look channels.</summary>
    public IEnumerable<object?> AimAt(Vector3 point)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            FirstPersonController fps = Officer;
            Vector3 eye = fps.cameraTransform?.position ?? fps.transform.position;
            Vector3 d = point - eye;
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
            float dYaw = Mathf.DeltaAngle(fps.Yaw, yaw);
            float dPitch = pitch - fps.Pitch;
            if (MathF.Abs(dYaw) < 0.3f && MathF.Abs(dPitch) < 0.3f)
            {
                yield break;
            }
            Input.Hold(GameInput.MouseX, dYaw / fps.lookSensitivity);
            Input.Hold(GameInput.MouseY, -dPitch / fps.lookSensitivity);
            yield return null;
            Input.Release(GameInput.MouseX);
            Input.Release(GameInput.MouseY);
            yield return null;
        }
    }

    /// <summary>The living enemies of the level, nearest first.</summary>
    private static IEnumerable<CharacterDamage> Enemies()
    {
        Vector3 me = Officer.transform.position;
        return GameObject.FindObjectsOfType<CharacterDamage>()
            .Where(e => !e.isDead && !e.friendly && e.gameObject.activeInHierarchy)
            .OrderBy(e => Vector3.DistanceSquared(e.transform.position, me));
    }

    private static CharacterDamage? NearestEnemy() => Enemies().FirstOrDefault();

    private static CharacterDamage? VisibleEnemy() => Enemies().FirstOrDefault(e => Sees(Chest(e), e));

    private static Vector3 Chest(CharacterDamage enemy) =>
        enemy.GetComponent<BoxCollider>() is { enabled: true } box ? enemy.transform.TransformPoint(box.center + new Vector3(0f, box.size.Y * 0.15f, 0f))
            : enemy.transform.position + Vector3.UnitY * 1.3f;

    /// <summary>Whether the first thing a ray from the officer's eyes to <paramref name="point"/> meets is <paramref name="enemy"/>.</summary>
    private static bool Sees(Vector3 point, CharacterDamage enemy)
    {
        FirstPersonController fps = Officer;
        Vector3 eye = fps.cameraTransform?.position ?? fps.transform.position;
        Vector3 d = point - eye;
        float length = d.Length();
        return length > 0.01f && FirstHit(eye, d / length, length + 1f) is { } hit && hit.IsChildOf(enemy.transform);
    }

    /// <summary>Whether the view's centre rests on <paramref name="enemy"/> now.</summary>
    private static bool OnTarget(CharacterDamage enemy)
    {
        Transform? cam = Officer.cameraTransform;
        return cam is not null && !enemy.isDead && FirstHit(cam.position, cam.forward, 400f) is { } hit && hit.IsChildOf(enemy.transform);
    }

    private static string FirstHitName(CharacterDamage e)
    {
        Vector3 eye = Officer.cameraTransform!.position;
        Vector3 d = Chest(e) - eye;
        return FirstHit(eye, Vector3.Normalize(d), d.Length() + 1f)?.name ?? "none";
    }

    /// <summary>The first solid thing on the line from <paramref name="from"/> to <paramref name="to"/> that is not the officer, or null.</summary>
    internal static Transform? FirstHit(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length > 1e-4f ? FirstHit(from, d / length, length) : null;
    }

    private static Transform? FirstHit(Vector3 origin, Vector3 direction, float length)
    {
        Transform me = Gpm.player!.transform;
        Transform? best = null;
        float nearest = float.PositiveInfinity;
        foreach (RaycastHit hit in Physics.RaycastAll(origin, direction, length, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.distance < nearest && !hit.collider.transform.IsChildOf(me))
            {
                nearest = hit.distance;
                best = hit.collider.transform;
            }
        }
        return best;
    }
}
