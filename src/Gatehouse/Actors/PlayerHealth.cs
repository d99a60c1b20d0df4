using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The on-foot player's hit points. Damage and healing stay within 0 … <see cref="maxHitPoints"/>; the health
/// slider, when one is given, follows them; <see cref="died"/> is raised once when they reach 0.
/// </summary>
public sealed class PlayerHealth : Component
{
    public float maxHitPoints = 100f;

    /// <summary>The health bar that shows the hit points (its range is set to 0 … max).</summary>
    public Slider? healthSlider;

    private float hitPoints = -1f;

    public event Action? died;

    /// <summary>Raised with the damage taken and the point the shot or blast came from.</summary>
    public event Action<float, Vector3>? damaged;

    public float HitPoints => hitPoints;

    public bool isDead => hitPoints <= 0f;

    /// <summary>Hit points as a share of the maximum, 0 … 1.</summary>
    public float fraction => maxHitPoints > 0f ? Math.Clamp(hitPoints / maxHitPoints, 0f, 1f) : 0f;

    /// <summary>
    /// The player in play, for what follows it every frame (the combat HUD) without searching the scene: the one
    /// live player, or with several live the first in scene order, as a search finds it; null while none is live
    /// (the officer at the wheel).
    /// </summary>
    public static PlayerHealth? Live
    {
        get
        {
            IReadOnlyList<PlayerHealth> live = GameEngine.Current.Registry<PlayerHealth>().Items;
            return live.Count switch
            {
                0 => null,
                1 => live[0],
                _ => FindObjectOfType<PlayerHealth>(),
            };
        }
    }

    protected override void OnEnable() => GameEngine.Current.Registry<PlayerHealth>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<PlayerHealth>().Remove(this);

    protected override void Awake()
    {
        if (hitPoints < 0f)
        {
            hitPoints = maxHitPoints;
        }
        ShowOnSlider();
    }

    /// <summary>Takes damage; non-positive or non-finite amounts and hits on a dead player do nothing.</summary>
    public void ApplyDamage(float amount) => ApplyDamage(amount, transform.position);

    /// <summary>Takes damage from a shot or blast at <paramref name="from"/>, which the hit feedback shows.</summary>
    public void ApplyDamage(float amount, Vector3 from)
    {
        if (!(amount > 0f) || !float.IsFinite(amount) || isDead)
        {
            return;
        }
        hitPoints = MathF.Max(0f, hitPoints - amount);
        ShowOnSlider();
        damaged?.Invoke(amount, from);
        if (isDead)
        {
            Log.Info($"The player '{gameObject.name}' has run out of hit points.");
            died?.Invoke();
        }
    }

    /// <summary>Restores hit points up to the maximum; a dead player stays dead until <see cref="Revive"/>.</summary>
    public void Heal(float amount)
    {
        if (!(amount > 0f) || !float.IsFinite(amount) || isDead)
        {
            return;
        }
        hitPoints = MathF.Min(maxHitPoints, hitPoints + amount);
        ShowOnSlider();
    }

    /// <summary>Back to full hit points (a respawn).</summary>
    public void Revive()
    {
        hitPoints = maxHitPoints;
        ShowOnSlider();
    }

    private void ShowOnSlider()
    {
        if (healthSlider is null)
        {
            return;
        }
        healthSlider.minValue = 0f;
        healthSlider.maxValue = maxHitPoints;
        healthSlider.value = hitPoints;
    }
}
