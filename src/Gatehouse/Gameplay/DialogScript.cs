using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The dialog box: the object carrying this component. While it is open the heads-up display is hidden. An
/// <see cref="Animator"/> on the box or among its children scales it in and, when its bool "complete" turns true,
/// out again; a box built without one gets <see cref="BuildController"/>.
/// </summary>
public sealed class DialogScript : Component
{
    public const string CompleteParameter = "complete";
    public const float ShowSeconds = 3.5f;
    public const float CloseSeconds = 1.2f;

    public Text? dialogText;
    public GamePlayManager? gpm;

    private Animator? _animator;
    private bool _warnedNoManager;

    /// <summary>The animator that opens and closes the box (found or made when the box wakes).</summary>
    public Animator? BoxAnimator => _animator;

    protected override void Awake()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (_animator is null)
        {
            // Real time, so a box opened while the game is frozen still grows into view.
            _animator = gameObject.AddComponent<Animator>(a => a.updateMode = AnimatorUpdateMode.UnscaledTime);
        }
        _animator.controller ??= BuildController();
    }

    protected override void OnEnable()
    {
        // Reopening starts from the opening animation, not from the closed pose the last dialog left. The flag is
        // cleared by hand because the animator keeps parameter values across a rebind.
        if (_animator is not null)
        {
            _animator.SetBool(CompleteParameter, false);
            _animator.Rebind();
        }
    }

    /// <summary>Opens the box with <paramref name="text"/> until the player closes it.</summary>
    public void showObjBox(string text)
    {
        CancelTimedClose();
        SetMainCanvas(false);
        if (dialogText is not null)
        {
            dialogText.text = text;
        }
        gameObject.SetActive(true);
    }

    /// <summary>Closes the box (its close button). The controls help opens first, with the game frozen behind it.</summary>
    public void hideObjBox()
    {
        GamePlayManager? manager = Manager();
        if (PlayerPrefs.GetInt(GameConstants.tutorial) != 1)
        {
            manager?.tutorialPanel?.SetActive(true);
            Time.timeScale = 0f;
        }
        else
        {
            Time.timeScale = 1f;
        }
        if (GameConstants.activeMode is 1 or 2)
        {
            gameObject.SetActive(false);
            SetMainCanvas(true);
            Rigidbody? body = manager?.player?.GetComponent<Rigidbody>() ?? manager?.player?.GetComponentInChildren<Rigidbody>();
            if (body is not null)
            {
                body.isKinematic = false;
            }
        }
    }

    /// <summary>Shows <paramref name="text"/> for a few seconds, then closes by itself.</summary>
    public void scaleUp(string text)
    {
        // A newer message gets its full time: an earlier one's close must not cut it short.
        CancelTimedClose();
        SetMainCanvas(false);
        gameObject.SetActive(true);
        if (dialogText is not null)
        {
            dialogText.text = text;
        }
        _animator?.SetBool(CompleteParameter, false);
        Invoke(nameof(scaleDown), ShowSeconds);
    }

    public void scaleDown()
    {
        _animator?.SetBool(CompleteParameter, true);
        Invoke(nameof(hideDialog), CloseSeconds);
    }

    public void hideDialog()
    {
        gameObject.SetActive(false);
        SetMainCanvas(true);
    }

    /// <summary>Open: grows from nothing with a slight overshoot. Closed (while "complete" is true): shrinks away.</summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("DialogBox");
        controller.AddBool(CompleteParameter);
        var open = new AnimationClip("DialogOpen", 0.3f)
            .LocalScale("", (0f, Vector3.Zero), (0.2f, new Vector3(1.06f)), (0.3f, Vector3.One));
        var close = new AnimationClip("DialogClose", 0.3f)
            .LocalScale("", (0f, Vector3.One), (0.1f, new Vector3(1.04f)), (0.3f, Vector3.Zero));
        AnimatorState opened = controller.AddState("Open", open);
        AnimatorState closed = controller.AddState("Closed", close);
        opened.AddTransition(closed).WhenTrue(CompleteParameter).WithDuration(0f);
        closed.AddTransition(opened).WhenFalse(CompleteParameter).WithDuration(0f);
        return controller;
    }

    private void CancelTimedClose()
    {
        CancelInvoke(nameof(scaleDown));
        CancelInvoke(nameof(hideDialog));
    }

    private void SetMainCanvas(bool visible) => Manager()?.mainCanvas?.SetActive(visible);

    private GamePlayManager? Manager()
    {
        if (gpm is null && !_warnedNoManager)
        {
            _warnedNoManager = true;
            Log.Warn($"The dialog box '{name}' has no gameplay manager, so it cannot hide or show the heads-up display or the controls help.");
        }
        return gpm;
    }
}
