using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>
/// One walking checkpoint of a chain that leads the player on foot: walking into it plays its sound, hides it and
/// shows the next one. The first checkpoint of a level also writes the level's guide text in the ticker; later
/// ones write nothing. The texts belong to the levels by mode and level together.
/// </summary>
public sealed class CheckPoints : Component
{
    public const string PlayerTag = "Player";
    public const string CallCarText = "Press Button to Call Car !!";
    public const string OpenPartsText = "Open Doors , Hood , Trunk !!";

    public GameObject? nextCheckPoint;
    public GamePlayManager? gpm;
    public AudioSource? CheckPtnSound;

    /// <summary>Raised when the player reaches this checkpoint.</summary>
    public event Action<CheckPoints>? reached;

    /// <summary>The guide text of the walking checkpoints of mode <paramref name="mode"/> level <paramref name="level"/>, if any.</summary>
    public static string? TextFor(int mode, int level) => (mode, level) switch
    {
        (1, 3) => OpenPartsText,
        // The land-border checkpoint levels, where the next car is called with the barrier button.
        (1, 2) or (1, 4) or (3, 1) or (3, 2) or (3, 4) or (3, 5) => CallCarText,
        _ => null,
    };

    protected override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(PlayerTag) && other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) != true)
        {
            return;
        }
        CheckPtnSound?.Play();
        gameObject.SetActive(false);
        nextCheckPoint?.SetActive(true);
        if (TextFor(GameConstants.activeMode, GameConstants.activeLevel) is { } text && gpm is not null)
        {
            Step(gpm, text);
        }
        reached?.Invoke(this);
    }

    private static void Step(GamePlayManager gpm, string text)
    {
        int before = gpm.checkpointNum;
        gpm.checkpointNum++;
        if (before == 1)
        {
            gpm.DTM?.tickerUpdate();
            if (gpm.tickerPanelText is { } ticker)
            {
                ticker.text = text;
            }
        }
    }
}
