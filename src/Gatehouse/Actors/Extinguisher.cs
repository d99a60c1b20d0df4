using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// The fire extinguisher in the player's hands. While "Fire" is held it sprays: its particle system emits from the
/// nozzle along the view, each particle's flight is a physics line cast, and a particle that meets a fire's
/// collider is reported to the fire as a hit. The hiss plays while it sprays. The player's own body never stops
/// the spray.
/// </summary>
public sealed class Extinguisher : Component
{
    /// <summary>The spray, emitting only while the trigger is held.</summary>
    public ParticleSystem? spray;

    /// <summary>The hiss, looping while spraying.</summary>
    public AudioSource? hiss;

    /// <summary>The player whose "Fire" it reads and whose colliders the spray passes through.</summary>
    public GameObject? player;

    /// <summary>Set by a bot or a level script to spray without the input (a scripted demonstration).</summary>
    public bool forceSpray;

    private InputControl? input;
    private FirstPersonController? controller;

    public bool spraying { get; private set; }

    protected override void Start()
    {
        input = player?.GetComponent<InputControl>();
        controller = player?.GetComponent<FirstPersonController>();
        if (spray is not null)
        {
            spray.collisionEnabled = true;
            spray.collisionQuery = PassingThePlayer;
        }
    }

    protected override void Update()
    {
        // A click that only locks the pointer is not a squeeze; a press on the on-screen fire button is.
        bool handsFree = controller is null || !controller.lookNeedsLockedCursor || Cursor.lockState == CursorLockMode.Locked
            || GameEngine.Current.UI.pressed is OnScreenButton;
        bool want = forceSpray || (input is { fireHold: true } && handsFree && Time.timeScale > 0f);
        if (want == spraying)
        {
            return;
        }
        spraying = want;
        if (want)
        {
            spray?.Play();
            hiss?.Play();
        }
        else
        {
            spray?.Stop();
            hiss?.Stop();
        }
    }

    protected override void OnDisable()
    {
        spraying = false;
        spray?.Stop();
        hiss?.Stop();
    }

    private bool PassingThePlayer(Vector3 start, Vector3 end, int layerMask, out RaycastHit hit)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length > 1e-6f)
        {
            Transform? root = player?.transform;
            foreach (RaycastHit candidate in Physics.RaycastAll(start, d / length, length, layerMask, QueryTriggerInteraction.Ignore))
            {
                if (root is null || !candidate.collider.transform.IsChildOf(root))
                {
                    hit = candidate;
                    return true;
                }
            }
        }
        hit = default;
        return false;
    }

    /// <summary>The hiss a new extinguisher is given.</summary>
    public static AudioClip HissClip => AmbientSounds.Spray;
}
