using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// A door's code lock. The player aims at the keypad on the wall and presses "Use" (E, or the pad's left face
/// button) to bring up its panel; digits come from the panel's keys (mouse or pad), the number row or the numeric
/// keypad. As many digits as the code has are checked at once; Enter checks what is typed; C (or Q) clears,
/// Backspace takes the last digit back, Escape or the pad's back button closes the panel. The right code opens
/// the door (its animator's trigger "isOpen") and raises <see cref="doorOpened"/>; a wrong or too long code
/// clears the entry with a red or yellow message and a buzz, and there is no limit on attempts. While the panel
/// is up it holds the input, so the player stands still and the pointer is free.
/// <para>
/// A level places one with <c>KeypadFactory.Create(name, parent, position, yaw, door, code)</c>, which builds
/// the keypad, its panel and wires the door, and learns that the door opened from <see cref="doorOpened"/> or
/// <see cref="doorOpen"/>.
/// </para>
/// </summary>
// The lock keeps the name the level scripts know it by, lower case and all.
#pragma warning disable CS8981
public sealed class keypad : Component
#pragma warning restore CS8981
{
    public const string DefaultPassword = "5817";
    public const string OpenTrigger = "isOpen";
    public const string WrongCodeMessage = "Wrong Code";
    public const string TooLongMessage = "Code Too Long";
    public const string OpenedMessage = "Door Open";

    /// <summary>Real seconds the panel shows "Door Open" before it closes by itself.</summary>
    public const float OpenedPanelSeconds = 0.8f;

    /// <summary>The code that opens the door.</summary>
    public string curPassword = DefaultPassword;

    /// <summary>Digits typed so far.</summary>
    public string input = "";

    /// <summary>Shows <see cref="input"/>.</summary>
    public Text? displayText;

    /// <summary>The message line, shown for a wrong or too long code (and the opened door).</summary>
    public GameObject? wrongPassText;

    /// <summary>Played on a wrong or too long code.</summary>
    public AudioSource? audioData;

    /// <summary>Played on the right code.</summary>
    public AudioSource? acceptSound;

    /// <summary>Played on every key.</summary>
    public AudioSource? keySound;

    /// <summary>Number of digits typed.</summary>
    public float btnClicked;

    /// <summary>Digits in the code, set at start.</summary>
    public float numOfGuesses;

    /// <summary>The door, with an animator that swings it open on the trigger "isOpen".</summary>
    public GameObject? door_trigger;

    /// <summary>The keypad panel.</summary>
    public GameObject? canvas;

    /// <summary>The lamp on the keypad, turned from red to green when the door opens.</summary>
    public MeshRenderer? statusLamp;

    /// <summary>The hint shown while the keypad is aimed at within reach.</summary>
    public GameObject? prompt;

    /// <summary>How far from the eye the keypad can be used, metres.</summary>
    public float reach = 3f;

    /// <summary>Raised once, when the right code opens the door.</summary>
    public event Action<keypad>? doorOpened;

    public bool doorOpen { get; private set; }

    public bool panelOpen => canvas is { activeSelf: true };

    private InputGrab? _grab;

    private static readonly KeyCode[] Digits =
    [
        KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    private static readonly KeyCode[] PadDigits =
    [
        KeyCode.Keypad0, KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4,
        KeyCode.Keypad5, KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9,
    ];

    protected override void Start()
    {
        btnClicked = 0f;
        numOfGuesses = curPassword.Length;
        canvas?.SetActive(false);
        wrongPassText?.SetActive(false);
    }

    protected override void Update()
    {
        if (panelOpen)
        {
            ReadPanelKeys();
        }
        else
        {
            bool aimed = !doorOpen && IsAimedAt();
            if (prompt is not null && prompt.activeSelf != aimed)
            {
                prompt.SetActive(aimed);
            }
            if (aimed && Input.GetButtonDown(GameInput.Use))
            {
                OpenPanel();
            }
        }
        if (btnClicked >= numOfGuesses && numOfGuesses > 0f)
        {
            Check();
        }
    }

    protected override void OnDisable()
    {
        prompt?.SetActive(false);
        ReleaseInput();
    }

    protected override void OnDestroy() => ReleaseInput();

    /// <summary>A key of the panel: a digit, or "C"/"Q" to clear.</summary>
    public void ValueEntered(string v)
    {
        keySound?.Play();
        if (v is "Q" or "C")
        {
            btnClicked = 0f;
            input = "";
        }
        else
        {
            wrongPassText?.SetActive(false);
            btnClicked++;
            input += v;
        }
        ShowInput();
    }

    /// <summary>Checks what is typed now, short or not (the panel's Enter).</summary>
    public void Enter()
    {
        keySound?.Play();
        if (input.Length > 0)
        {
            Check();
        }
    }

    /// <summary>Takes the last digit back.</summary>
    public void Backspace()
    {
        if (input.Length == 0)
        {
            return;
        }
        input = input[..^1];
        btnClicked = input.Length;
        ShowInput();
    }

    /// <summary>Brings up the panel with an empty entry; it holds the input until closed.</summary>
    public void OpenPanel()
    {
        if (canvas is null || doorOpen)
        {
            return;
        }
        input = "";
        btnClicked = 0f;
        ShowInput();
        wrongPassText?.SetActive(false);
        canvas.SetActive(true);
        prompt?.SetActive(false);
        _grab ??= GameEngine.Current.Input.Grab(canvas);
        // A pad player moves between the keys; a keyboard player types, and Enter must not press a focused key.
        if (GameEngine.Current.Input.lastDevice == InputDevice.Gamepad)
        {
            GameUi.FocusFirst(canvas);
        }
        else
        {
            GameEngine.Current.UI.SetSelected(null);
        }
    }

    public void ClosePanel()
    {
        canvas?.SetActive(false);
        ReleaseInput();
    }

    private void Check()
    {
        if (input.Length > curPassword.Length)
        {
            // Several keys in one frame can run past the code's length; say so rather than wait for ever.
            Reject(TooLongMessage, GamePalette.Fair);
        }
        else if (input == curPassword)
        {
            Accept();
        }
        else
        {
            Reject(WrongCodeMessage, GamePalette.Bad);
        }
    }

    private void Accept()
    {
        door_trigger?.GetComponentInChildren<Animator>()?.SetTrigger(OpenTrigger);
        btnClicked = 0f;
        input = "";
        doorOpen = true;
        if (statusLamp is not null)
        {
            statusLamp.material.color = GamePalette.Good;
            statusLamp.material.emissionColor = GamePalette.Good;
        }
        Say(OpenedMessage, GamePalette.Good);
        acceptSound?.Play();
        Log.Info($"The keypad '{gameObject.name}' took the right code; its door opens.");
        // The green word stays a moment so the player sees the code was taken.
        StartCoroutine(CloseAfter(OpenedPanelSeconds));
        doorOpened?.Invoke(this);
    }

    private void Reject(string message, Color colour)
    {
        input = "";
        btnClicked = 0f;
        ShowInput();
        Say(message, colour);
        audioData?.Play();
        canvas?.SetActive(true);
    }

    private IEnumerator<object?> CloseAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ClosePanel();
    }

    private void Say(string message, Color colour)
    {
        if (wrongPassText is null)
        {
            return;
        }
        if (wrongPassText.GetComponent<Text>() is { } text)
        {
            text.text = message;
            text.color = colour;
        }
        wrongPassText.SetActive(true);
    }

    private void ShowInput()
    {
        if (displayText is not null)
        {
            displayText.text = input;
        }
    }

    private void ReadPanelKeys()
    {
        if (_grab is not { } grab || doorOpen)
        {
            return;
        }
        for (int d = 0; d < 10; d++)
        {
            if (grab.GetKeyDown(Digits[d]) || grab.GetKeyDown(PadDigits[d]))
            {
                ValueEntered(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        if (grab.GetKeyDown(KeyCode.C) || grab.GetKeyDown(KeyCode.Delete))
        {
            ValueEntered("C");
        }
        if (grab.GetKeyDown(KeyCode.Backspace))
        {
            Backspace();
        }
        if ((grab.GetKeyDown(KeyCode.Return) || grab.GetKeyDown(KeyCode.KeypadEnter)) && GameEngine.Current.UI.selected is null)
        {
            Enter();
        }
        if (grab.GetButtonDown("Cancel"))
        {
            ClosePanel();
        }
    }

    /// <summary>Whether the centre of the main camera's view rests on this keypad within <see cref="reach"/>.</summary>
    private bool IsAimedAt()
    {
        Camera? view = Camera.main;
        if (view is null)
        {
            return false;
        }
        Ray ray = view.ScreenPointToRay(new Vector2(Screen.width / 2, Screen.height / 2));
        Transform? player = GameObject.FindWithTag(PlayerTag)?.transform;
        foreach (RaycastHit hit in Physics.RaycastAll(ray.origin, ray.direction, reach, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (player is not null && hit.collider.transform.IsChildOf(player))
            {
                continue;
            }
            return hit.collider.transform.IsChildOf(transform);
        }
        return false;
    }

    private const string PlayerTag = "Player";

    private void ReleaseInput()
    {
        _grab?.Dispose();
        _grab = null;
    }
}
