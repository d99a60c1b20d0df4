using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// The player's hands on the weapon order of <see cref="PlayerConfig"/>: fires the drawn weapon from the input
/// record (held for automatic weapons, a press for the others), reloads on "Reload", goes through the order on
/// "Next Weapon" / "Prev Weapon" and the slot keys, and, on a scoped weapon, zooms while "Zoom" is held, steadies
/// the aim and raises the scope overlay. The gameplay manager's current weapon follows every switch.
/// </summary>
public sealed class PlayerWeapons : Component
{
    /// <summary>How fast the view narrows into the scope and back, degrees of field of view per second.</summary>
    public float zoomSpeed = 240f;

    private InputControl? input;
    private PlayerConfig? config;
    private FirstPersonController? controller;
    private Camera? view;
    private float baseFieldOfView;
    private bool nextWasHeld;
    private bool prevWasHeld;

    /// <summary>The drawn weapon (null with empty hands).</summary>
    public WeaponBehavior? current
    {
        get
        {
            if (config is null)
            {
                return null;
            }
            foreach (WeaponBehavior? w in config.weaponOrder)
            {
                if (w is not null && !w.IsDestroyed && w.gameObject.activeSelf)
                {
                    return w;
                }
            }
            return null;
        }
    }

    /// <summary>Whether the player looks through a scope this frame.</summary>
    public bool isScoped { get; private set; }

    protected override void Start()
    {
        input = GetComponent<InputControl>();
        config = GetComponent<PlayerConfig>();
        controller = GetComponent<FirstPersonController>();
        view = controller?.cameraTransform?.GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
        baseFieldOfView = view?.fieldOfView ?? 60f;
    }

    protected override void Update()
    {
        // A level adds the weapon order after the body is built.
        config ??= GetComponent<PlayerConfig>();
        if (input is null || config is null || controller is { restartingPlayer: true })
        {
            return;
        }
        bool nextHeld = input.selectNextPress;
        bool prevHeld = input.selectPrevPress;
        // The switch flags stay up for half a second; one switch per rise.
        if (nextHeld && !nextWasHeld)
        {
            Cycle(+1);
        }
        if (prevHeld && !prevWasHeld)
        {
            Cycle(-1);
        }
        nextWasHeld = nextHeld;
        prevWasHeld = prevHeld;
        SelectBySlotKey();

        WeaponBehavior? weapon = current;
        // A click that only locks the pointer is not a shot; a press on the on-screen fire or reload button is.
        bool handsFree = controller is null || !controller.lookNeedsLockedCursor || Cursor.lockState == CursorLockMode.Locked
            || GameEngine.Current.UI.pressed is OnScreenButton;
        if (weapon is not null && handsFree)
        {
            if (input.reloadPress)
            {
                weapon.Reload();
            }
            if (weapon.Spec.Automatic ? input.fireHold : input.firePress)
            {
                weapon.Fire();
            }
        }
        UpdateScope(weapon, input.zoomHold && handsFree);
    }

    /// <summary>Draws the next (or previous) weapon in the order that the player holds; true if it changed.</summary>
    public bool Cycle(int direction)
    {
        if (config is null)
        {
            return false;
        }
        int from = current?.weaponNumber ?? (direction > 0 ? -1 : PlayerConfig.WeaponSlots);
        for (int i = 1; i <= PlayerConfig.WeaponSlots; i++)
        {
            int slot = ((from + direction * i) % PlayerConfig.WeaponSlots + PlayerConfig.WeaponSlots) % PlayerConfig.WeaponSlots;
            if (config.WeaponIn(slot) is not null)
            {
                return DrawSlot(slot);
            }
        }
        return false;
    }

    /// <summary>Draws the weapon of <paramref name="slot"/> if the player holds one; true if it changed.</summary>
    public bool DrawSlot(int slot)
    {
        if (config?.WeaponIn(slot) is not { } weapon || weapon == current)
        {
            return false;
        }
        config.Draw(slot);
        if (FindObjectOfType<GamePlayManager>() is { } gpm && gpm.player == gameObject)
        {
            gpm.WB = weapon;
        }
        return true;
    }

    private void SelectBySlotKey()
    {
        bool[] keys =
        [
            input!.selectWeap0Press, input.selectWeap1Press, input.selectWeap2Press, input.selectWeap3Press, input.selectWeap4Press,
            input.selectWeap5Press, input.selectWeap6Press, input.selectWeap7Press, input.selectWeap8Press, input.selectWeap9Press,
        ];
        for (int slot = 0; slot < keys.Length; slot++)
        {
            if (keys[slot])
            {
                DrawSlot(slot);
            }
        }
    }

    private void UpdateScope(WeaponBehavior? weapon, bool zoom)
    {
        isScoped = zoom && weapon is { Spec.HasScope: true, isReloading: false };
        if (weapon is not null)
        {
            weapon.steady = isScoped;
        }
        if (view is null)
        {
            return;
        }
        float wanted = isScoped ? weapon!.Spec.ScopeFieldOfView : baseFieldOfView;
        float step = zoomSpeed * Time.unscaledDeltaTime;
        float fov = view.fieldOfView;
        view.fieldOfView = MathF.Abs(wanted - fov) <= step ? wanted : fov + MathF.Sign(wanted - fov) * step;
        // Behind the scope the held weapon is out of the picture: the arms' own camera rests.
        foreach (Camera other in view.GetComponentsInChildren<Camera>())
        {
            if (other != view && other.enabled == isScoped)
            {
                other.enabled = !isScoped;
            }
        }
    }
}
