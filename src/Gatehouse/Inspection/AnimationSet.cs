using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// Keeps a piece of the surroundings moving: every <see cref="time"/> seconds its animator's bool "goBack" turns
/// on, then off again, for as long as the object lives (a sliding gate, a roller door). On an object tagged
/// "pole" (a boom barrier), the player coming into its trigger volume raises it ("goUp").
/// </summary>
public sealed class AnimationSet : Component
{
    public const string GoBackParameter = "goBack";
    public const string GoUpParameter = "goUp";
    public const string PoleTag = "pole";
    public const string PlayerTag = "Player";

    public Animator? animator;

    /// <summary>Seconds between the turns of "goBack".</summary>
    public float time = 4f;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        Invoke(goBack, time);
    }

    public void goBack()
    {
        animator?.SetBool(GoBackParameter, true);
        Invoke(goBackAgain, time);
    }

    public void goBackAgain()
    {
        animator?.SetBool(GoBackParameter, false);
        Invoke(goBack, time);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Debug($"'{other.gameObject.name}' came to '{gameObject.name}'.");
        if (gameObject.CompareTag(PoleTag) && (other.gameObject.CompareTag(PlayerTag) || other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) == true))
        {
            animator?.SetBool(GoUpParameter, true);
        }
    }
}
