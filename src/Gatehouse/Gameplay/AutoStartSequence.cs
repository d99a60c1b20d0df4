using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The "get ready" opening of an action level, on the <c>autostart</c> object: it shows for a moment and then
/// puts itself away. In mode 1 level 1, when no shooter exists yet (the first run), it ends by creating one and,
/// on the first run, showing the shooting tutorial, so the level can always be played.
/// </summary>
public sealed class AutoStartSequence : Component
{
    public const float DefaultSeconds = 2.5f;

    public GamePlayManager? gpm;

    /// <summary>Game seconds the opening stays up.</summary>
    public float seconds = DefaultSeconds;

    protected override void OnEnable()
    {
        // Game time: a pause holds the opening too. Put away early, it is cancelled with the object.
        Invoke(Finish, seconds);
    }

    private void Finish()
    {
        if (gpm?.lm is { Definition.Opening: LevelOpening.Shooter } lm && gpm.player is null)
        {
            StartShooter(gpm, lm);
        }
        gameObject.SetActive(false);
    }

    /// <summary>What the loader does for the level after the first run, then the tutorial on the first run.</summary>
    private static void StartShooter(GamePlayManager gpm, LevelManager lm)
    {
        bool firstRun = PlayerPrefs.GetInt(GameConstants.oneTimeScene) != 1;
        SetSlot(lm.lvl1Obj, 2, false);
        gpm.fpsControl?.SetActive(true);
        lm.level1Start();
        SetSlot(lm.lvl1Obj, 0, true);
        SetSlot(lm.lvl1Obj, 3, true);
        if (firstRun)
        {
            lm.tut1Start();
        }
    }

    private static void SetSlot(List<GameObject> list, int slot, bool on)
    {
        if (slot < list.Count)
        {
            list[slot].SetActive(on);
        }
    }
}
