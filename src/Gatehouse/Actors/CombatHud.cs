/*
 * Builds a canvas of hidden or empty overlay elements once, then drives them from the state of the
 * live player. Build makes the canvas and adds the component, whose Awake creates each image and
 * label that later calls rely on. Update first lets Follow settle which player is watched, then
 * polls that player's weapons and position for the ammo text, grenade warning and scope. Hits
 * arrive by event instead: OnDamaged lights one edge, and Update fades it over the next frames.
 * The subscription moves with the health field, so the two must change together.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Ui;

namespace Gatehouse.Actors;

/// <summary>
/// What the player needs in a fight, over the view: a red flash on the edge of the screen the last hit came from
/// (with a hurt sound), the drawn weapon with its magazine and reserve ("Reloading…" while it reloads), and the
/// scope overlay while looking through a scope. It follows whichever player is in play.
/// </summary>
public sealed class CombatHud : Component
{
    public const string CanvasName = "Combat HUD";
    public const string AmmoName = "Ammo";
    public const string ScopeName = "Scope";

    /// <summary>Peak opacity of the edge flash, and how fast it fades (opacity per second).</summary>
    public const float FlashAlpha = 0.65f;
    public const float FlashFade = 1.3f;

    public enum Side
    {
        Front,
        Right,
        Back,
        Left,
    }

    /// <summary>
    /// Filled for all four sides in Awake, which lets OnDamaged index it directly; FlashOn uses a
    /// lookup that gives 0 until then.
    /// </summary>
    private readonly Dictionary<Side, Image> edges = new();
    private PlayerHealth? health;
    private PlayerWeapons? weapons;
    private Text? ammo;
    private GameObject? scope;
    private GameObject? grenadeWarning;
    private AudioSource? voice;

    /// <summary>
    /// Null until the first hit, and kept after the flash has faded.
    /// </summary>
    public Side? lastHitSide { get; private set; }

    /// <summary>Opacity of an edge's flash now.</summary>
    public float FlashOn(Side side) => edges.TryGetValue(side, out Image? image) ? image.color.a : 0f;

    public bool scopeShown => scope is { activeSelf: true };

    public string ammoText => ammo?.text ?? "";

    public const string GrenadeWarningName = "Grenade Warning";
    public const string GrenadeWarningText = "Grenade !! Get Away From It";

    /// <summary>Whether the warning of a grenade about to go off near the player shows now.</summary>
    public bool grenadeWarningShown => grenadeWarning is { activeSelf: true };

    public static CombatHud Build(int sortingOrder = -2)
    {
        Canvas canvas = GameUi.Canvas(CanvasName, sortingOrder);
        return canvas.gameObject.AddComponent<CombatHud>();
    }

    /// <summary>Which edge of the screen a hit from <paramref name="from"/> shows on, for a player at <paramref name="player"/>.</summary>
    public static Side SideOf(Transform player, Vector3 from)
    {
        // Working in the player's own frame makes the side depend on where the player faces, not
        // on world directions. A local offset of X 3, Z 1 gives about 72 degrees and so Right; X
        // 0, Z -1 gives 180 and so Back. Height is ignored, exactly 45 degrees counts as Front and
        // exactly 135 as Back, and a hit from the player's own position gives 0, so Front.
        Vector3 local = player.InverseTransformDirection(from - player.position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        return MathF.Abs(angle) <= 45f ? Side.Front : MathF.Abs(angle) >= 135f ? Side.Back : angle > 0f ? Side.Right : Side.Left;
    }

    protected override void Awake()
    {
        Transform t = transform;
        scope = new GameObject(ScopeName);
        scope.transform.SetParent(t, false);
        scope.AddComponent<RectTransform>().Stretch(0f);
        const float window = 900f;
        const float far = 3000f;
        // Four masks leave a square opening in the middle: a side mask is centred at (900 + 3000)
        // / 2 = 1950 and is 3000 wide, so its inner edge lies at 1950 - 1500 = 450, half the
        // window. The upper and lower masks are only as wide as the window, so they fill the gap
        // between the side ones without overlapping them.
        GameUi.Box(scope.transform, "Scope Left", new Vector2(0.5f, 0.5f), new Vector2(-(window + far) / 2f, 0f), new Vector2(far, far), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Scope Right", new Vector2(0.5f, 0.5f), new Vector2((window + far) / 2f, 0f), new Vector2(far, far), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Scope Top", new Vector2(0.5f, 0.5f), new Vector2(0f, -(window + far) / 2f), new Vector2(window, far), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Scope Bottom", new Vector2(0.5f, 0.5f), new Vector2(0f, (window + far) / 2f), new Vector2(window, far), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Reticle Across", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(window, 3f), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Reticle Down", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3f, window), GamePalette.ScopeMask);
        GameUi.Box(scope.transform, "Reticle Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(9f, 9f), GamePalette.Bad, 4.5f);
        foreach (Image part in scope.GetComponentsInChildren<Image>())
        {
            part.raycastTarget = false;
        }
        scope.SetActive(false);

        edges[Side.Left] = Edge("Hit Left", new Vector2(0f, 0.5f), new Vector2(170f, 1600f));
        edges[Side.Right] = Edge("Hit Right", new Vector2(1f, 0.5f), new Vector2(170f, 1600f));
        // Anchor Y grows down the screen, so 0 puts a hit from the front on the top edge and 1
        // puts one from behind on the bottom edge.
        edges[Side.Front] = Edge("Hit Front", new Vector2(0.5f, 0f), new Vector2(2600f, 150f));
        edges[Side.Back] = Edge("Hit Back", new Vector2(0.5f, 1f), new Vector2(2600f, 150f));

        // Above the on-screen fire and reload buttons of the bottom-right corner, so neither hides the other.
        ammo = GameUi.Label(t, AmmoName, "", new Vector2(1f, 1f), new Vector2(-40f, -290f), new Vector2(520f, 60f), 40,
            GamePalette.TextPrimary, TextAnchor.MiddleRight, bold: true);
        ammo.outlineWidth = 2f;
        Text warning = GameUi.Label(t, GrenadeWarningName, GrenadeWarningText, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(1200f, 70f), 48,
            GamePalette.Bad, TextAnchor.MiddleCenter, bold: true);
        warning.outlineWidth = 3f;
        warning.raycastTarget = false;
        grenadeWarning = warning.gameObject;
        grenadeWarning.SetActive(false);
        voice = gameObject.AddComponent<AudioSource>(a => a.playOnAwake = false);
    }

    protected override void Update()
    {
        Follow();
        // Unscaled time keeps the flash fading at the same rate when game time is slowed or
        // stopped.
        float fade = FlashFade * Time.unscaledDeltaTime;
        foreach (Image edge in edges.Values)
        {
            Color c = edge.color;
            if (c.a > 0f)
            {
                edge.color = c with { a = MathF.Max(0f, c.a - fade) };
            }
        }
        WeaponBehavior? weapon = weapons?.current;
        if (ammo is not null)
        {
            ammo.text = weapon is null ? ""
                : weapon.isReloading ? $"{weapon.weaponName}  Reloading…"
                : $"{weapon.weaponName}  {weapon.ammoInMagazine} / {weapon.reserveAmmo}";
        }
        bool near = health is not null && GrenadeNear(health.transform.position);
        if (grenadeWarning is not null && grenadeWarning.activeSelf != near)
        {
            grenadeWarning.SetActive(near);
        }
        bool scoped = weapons is { isScoped: true };
        if (scope is not null && scope.activeSelf != scoped)
        {
            scope.SetActive(scoped);
        }
    }

    /// <summary>Whether a grenade still to go off lies close enough to <paramref name="player"/> to hurt.</summary>
    private static bool GrenadeNear(Vector3 player)
    {
        foreach (Grenade g in Grenade.Live)
        {
            // The margin of 2 starts the warning before the player is inside the blast: a radius
            // of 5 warns below a distance of 7.
            if (!g.exploded && Vector3.Distance(g.transform.position, player) < g.blastRadius + 2f)
            {
                return true;
            }
        }
        return false;
    }

    private void Follow()
    {
        // A player still alive and active is kept without another lookup, so the rest runs only
        // when there is none or it has left play.
        if (health is not null && IsAlive(health) && health.gameObject.activeInHierarchy)
        {
            return;
        }
        // Unsubscribing before the lookup keeps the handler attached once even if the same player
        // comes back, and stops a replaced player from flashing this display.
        if (health is not null && IsAlive(health))
        {
            health.damaged -= OnDamaged;
        }
        health = PlayerHealth.Live;
        // Weapons are looked up only when the player is, so a component added later to the same
        // player goes unnoticed while that player stays in play.
        weapons = health?.GetComponent<PlayerWeapons>();
        if (health is not null)
        {
            health.damaged += OnDamaged;
        }
    }

    private void OnDamaged(float amount, Vector3 from)
    {
        if (health is null)
        {
            return;
        }
        Side side = SideOf(health.transform, from);
        lastHitSide = side;
        Image edge = edges[side];
        // Opacity is set, not added, so a second hit on the same side restarts the fade instead of
        // building up.
        edge.color = edge.color with { a = FlashAlpha };
        voice?.PlayOneShot(SoundBank.Hurt);
    }

    protected override void OnDestroy()
    {
        // The player can outlive this display, and its event would otherwise go on calling a
        // destroyed component.
        if (health is not null && IsAlive(health))
        {
            health.damaged -= OnDamaged;
        }
    }

    private Image Edge(string name, Vector2 anchor, Vector2 size)
    {
        Image image = GameUi.Box(transform, name, anchor, Vector2.Zero, size, GamePalette.HitFlash);
        image.raycastTarget = false;
        return image;
    }
}
