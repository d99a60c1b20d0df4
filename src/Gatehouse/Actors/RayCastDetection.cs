using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Actors;

/// <summary>
/// The player's interaction probe. Every physics step it casts a ray through the centre of the screen and, from
/// the tag of the nearest solid thing it meets, writes <see cref="GameConstants.activeButton"/> (what the inspection
/// actions act on), shows or hides the context buttons, and fires the current weapon while automatic fire is on
/// and the centre rests on a "Flesh" body. A ray that meets nothing changes nothing.
/// </summary>
public sealed class RayCastDetection : Component
{
    /// <summary>The scene's gameplay manager, found at start; the probe works without one (test scenes).</summary>
    public GamePlayManager? gpm;

    /// <summary>The camera through whose screen centre the ray is cast; the one on this object or its children if unset.</summary>
    public Camera? camera;

    /// <summary>Length of the guide line drawn while editing a scene.</summary>
    public float Range = 50f;

    /// <summary>
    /// Inspectable things farther than this from the eye count as nothing inspectable, so a door across the yard
    /// cannot be opened; "Flesh" and untagged things are taken at any distance.
    /// </summary>
    public float inspectDistance = 4f;

    /// <summary>
    /// Inspectable things up to this far are named under the crosshair (with a word to step closer while beyond
    /// <see cref="inspectDistance"/>) and outlined, so the player reads the parts from where they stand at the car.
    /// </summary>
    public float labelDistance = 9f;

    /// <summary>
    /// Fires the current weapon once; called every step while automatic fire rests on "Flesh". Unset, it fires the
    /// weapon the player has drawn, or else the gameplay manager's current weapon.
    /// </summary>
    public Action? fireCurrentWeapon;

    /// <summary>
    /// Told of the broken window (code 9), weapon (10) or illegal item (13) under the centre, so the inspection
    /// actions know which object to act on.
    /// </summary>
    public Action<int, GameObject>? itemAimed;

    private Transform? playerRoot;
    private PlayerWeapons? playerWeapons;

    /// <summary>The object the last hit landed on (null until something was hit).</summary>
    public GameObject? aimedObject { get; private set; }

    /// <summary>Distance from the eye to the last hit.</summary>
    public float aimedDistance { get; private set; }

    /// <summary>The code of the inspectable thing under the centre within <see cref="labelDistance"/>, in reach or not; 0 for none.</summary>
    public int sightedCode { get; private set; }

    /// <summary>The outline now drawn round the aimed part, if any.</summary>
    public Outline? highlighted => _highlight is not null && IsAlive(_highlight) ? _highlight : null;

    private Outline? _highlight;

    /// <summary>The live probe, for the HUD that reads it every frame without searching the scene.</summary>
    public static RayCastDetection? Live => GameEngine.Current.Registry<RayCastDetection>().Items.FirstOrDefault();

    protected override void OnEnable() => GameEngine.Current.Registry<RayCastDetection>().Add(this);

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        camera ??= GetComponent<Camera>() ?? GetComponentInChildren<Camera>() ?? Camera.main;
        playerRoot = GetComponentInParent<FirstPersonController>()?.transform;
        playerWeapons = GetComponentInParent<PlayerWeapons>();
        if (camera is null)
        {
            Log.Warn($"The interaction ray on '{gameObject.name}' has no camera to aim with; it stays idle.");
        }
    }

    protected override void FixedUpdate()
    {
        if (camera is null || !camera.isActiveAndEnabled)
        {
            return;
        }
        Ray ray = camera.ScreenPointToRay(new Vector2(Screen.width / 2, Screen.height / 2));
        if (!CastIgnoringPlayer(ray, out RaycastHit hit))
        {
            sightedCode = ButtonCodes.Nothing;
            Highlight(null);
            return;
        }
        GameObject target = hit.collider.gameObject;
        aimedObject = target;
        aimedDistance = Vector3.Distance(camera.transform.position, hit.point);
        Apply(target.tag, target, aimedDistance);
        Highlight(sightedCode != ButtonCodes.Nothing ? target.GetComponentInParent<Outline>() : null);
    }

    protected override void OnDisable()
    {
        GameEngine.Current.Registry<RayCastDetection>().Remove(this);
        sightedCode = ButtonCodes.Nothing;
        Highlight(null);
    }

    /// <summary>Draws the rim of <paramref name="outline"/> alone: the part under the crosshair, not every part that may be inspected.</summary>
    private void Highlight(Outline? outline)
    {
        if (outline == highlighted)
        {
            return;
        }
        if (highlighted is { } previous)
        {
            previous.highlighted = false;
        }
        _highlight = outline;
        if (outline is not null)
        {
            outline.highlighted = true;
        }
    }

    /// <summary>Acts on one hit: the code, the two context buttons, the aimed item and automatic fire.</summary>
    internal void Apply(string tag, GameObject target, float distance)
    {
        if (tag == ButtonCodes.FleshTag)
        {
            if (GameConstants.autoFire)
            {
                if (fireCurrentWeapon is not null)
                {
                    fireCurrentWeapon();
                }
                else
                {
                    (playerWeapons?.current ?? gpm?.WB)?.Fire();
                }
            }
            return;
        }
        int code = ButtonCodes.ForTag(tag, GameConstants.activeButton);
        sightedCode = distance <= labelDistance ? code : ButtonCodes.Nothing;
        if (code != ButtonCodes.Nothing && distance > inspectDistance)
        {
            code = ButtonCodes.Nothing;
        }
        GameConstants.activeButton = code;
        switch (code)
        {
            case ButtonCodes.Nothing:
                Show(gpm?.attackBtn, false);
                Show(gpm?.ScanSuspectBtn, false);
                break;
            case ButtonCodes.Traveller:
                Show(gpm?.ScanSuspectBtn, true);
                break;
            default:
                Show(gpm?.attackBtn, true);
                Show(gpm?.ScanSuspectBtn, false);
                break;
        }
        if (code is ButtonCodes.BrokenWindow or ButtonCodes.Guns or ButtonCodes.Illegal)
        {
            itemAimed?.Invoke(code, target);
        }
    }

    private bool CastIgnoringPlayer(Ray ray, out RaycastHit hit)
    {
        foreach (RaycastHit candidate in Physics.RaycastAll(ray.origin, ray.direction, float.PositiveInfinity,
                     LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (playerRoot is null || !candidate.collider.transform.IsChildOf(playerRoot))
            {
                hit = candidate;
                return true;
            }
        }
        hit = default;
        return false;
    }

    private static void Show(GameObject? button, bool visible)
    {
        if (button is not null && button.activeSelf != visible)
        {
            button.SetActive(visible);
        }
    }
}
