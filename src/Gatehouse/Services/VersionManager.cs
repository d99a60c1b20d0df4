using System.Collections;
using System.Globalization;
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Platform.Network;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Services;

/// <summary>
/// The version check of the first scene: waits for a network, fetches its three remote values once, offers the
/// update dialog when the installed version is older than the live one, publishes <see cref="appOpenCheck"/> for the
/// ad manager, and hands over to the splash scene (build index 1) about 4 s of game time after it is ready, without
/// waiting for the fetch. It survives scene changes, so a late answer can still open the dialog; one per run.
/// </summary>
public sealed class VersionManager : Component, IVersionCheck, IAppOpenCheck
{
    public const string LogPrefix = "[VersionManager]";
    public const float HandOverSeconds = 4f;
    public const float OfflineRetrySeconds = 5f;
    public const int NextSceneBuildIndex = 1;
    public const int SortingOrder = 20010;

    public const string DialogName = "UpdateDialogueBox";
    public const string UpdateButtonName = "UpdateButton";
    public const string LaterButtonName = "UpdateLater";
    public const string UpdateMessage = "A new version of the game is out. Update now for the latest fixes and levels.";
    public const string NoLinkMessage = "The store page for the update is not set up, so it cannot be opened from here.";

    /// <summary>What the dialog says when the store page is set but nothing on this machine opens links; the page follows.</summary>
    public const string NoLinkOpenerMessage = "No program to open links was found. To update, open this page in your browser:";

    /// <summary>True once a version check's defaults call has finished in this run.</summary>
    public static bool isFirebaseInitialized
    {
        get => GameSession.Current.VersionDefaultsInstalled;
        set => GameSession.Current.VersionDefaultsInstalled = value;
    }

    /// <summary>Remote key of the boolean that turns the check on.</summary>
    public string versionCheckConfigKey = "versionCheckEnabled";

    /// <summary>Remote key of the live version, a number such as 1.5.</summary>
    public string liveVersionKey = "liveVersion";

    /// <summary>Remote key of the boolean published as <see cref="appOpenCheck"/>.</summary>
    public string appOpenKey = "appOpenCheck";

    /// <summary>Store page the update button opens; empty uses the game's store page.</summary>
    public string gameLink = "";

    public GameObject? updateDialogueBox;

    /// <summary>The dialog's message, replaced by a short note when the store page cannot be opened.</summary>
    public Text? updateMessage;

    public bool isVersionCheckEnable;
    public double liveVersionNumber;
    public string currentVersionNumber = "";

    /// <summary>The remote flag the ad manager reads before full-screen ads; false until fetched.</summary>
    public bool appOpenCheck;

    public bool oneTime;
    public bool ReadyForNextScene;
    public float count;

    /// <summary>
    /// Whether this check loads the next scene by itself once ready. The logo scene turns it off and hands over
    /// itself (so any key can skip its wait), asking <see cref="Check"/> when the check is ready.
    /// </summary>
    public bool handOver = true;

    private Action<bool>? _onReady;

    bool IAppOpenCheck.appOpenCheck => appOpenCheck;

    /// <summary>Reports once, on the first frame the check is ready, whether no update is being offered.</summary>
    public void Check(Action<bool> ready) => _onReady = ready;

    /// <summary>The service to use; the game's shared client unless a scene or test names another.</summary>
    public RemoteConfigClient? remoteConfig;

    /// <summary>Where the installed version text comes from (the application's version unless a test says otherwise).</summary>
    public Func<string> installedVersion = () => Application.version;

    private bool _started;
    private GameObject? _focusBefore;

    private RemoteConfigClient Client => remoteConfig ??= RemoteConfigClient.DefaultInstance;

    /// <summary>A version check with its update dialog on a canvas of its own, for the first scene to place.</summary>
    public static VersionManager Create(RemoteConfigClient? client = null)
    {
        Canvas canvas = GameUi.Canvas("VersionManager", SortingOrder);
        VersionManager manager = canvas.gameObject.AddComponent<VersionManager>(v => v.remoteConfig = client);
        GameObject dialog = GameUi.MenuPanel(canvas.transform, DialogName, "Update Available", UpdateMessage, out RectTransform card,
            new ButtonSpec(UpdateButtonName, "Update", GamePalette.ButtonPrimary, manager.applicationLink),
            new ButtonSpec(LaterButtonName, "Later", GamePalette.ButtonNeutral, manager.CloseUpdateDialog));
        manager.updateDialogueBox = dialog;
        manager.updateMessage = card.transform.Find(internetCheck.MessageName)?.GetComponent<Text>();
        return manager;
    }

    /// <summary>The version check of this run (the ad manager's source of <see cref="appOpenCheck"/>), if any.</summary>
    public static VersionManager? Running()
    {
        foreach (VersionManager v in FindObjectsOfType<VersionManager>(includeInactive: true))
        {
            if (v._started && IsAlive(v))
            {
                return v;
            }
        }
        return null;
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            return;
        }
        if (Running() is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        _started = true;
        StartCoroutine(CheckInternetConnection(() =>
        {
            firebaseInitialization();
            ReadyForNextScene = true;
        }));
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Waits for a network (marking the hand-over ready at the first failed check), then runs <paramref name="callback"/>.</summary>
    public IEnumerator CheckInternetConnection(Action callback)
    {
        while (!Connectivity.IsReachable)
        {
            ReadyForNextScene = true;
            Log.Info("No internet connection, waiting...");
            yield return new WaitForSeconds(OfflineRetrySeconds);
        }
        Log.Info("Internet connection available.");
        callback();
    }

    public void firebaseInitialization()
    {
        try
        {
            Client.SetDefaultsAsync([]).ContinueWithOnMainThread(FetchSteps.Guard<Task>(_ =>
            {
                Log.Info("RemoteConfig configured and ready!");
                isFirebaseInitialized = true;
                FetchDataAsync();
            }, LogPrefix + " firebaseInitialization exception: "));
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " firebaseInitialization exception: " + e.Message);
        }
    }

    public Task FetchDataAsync()
    {
        try
        {
            return FetchSteps.Fetch(Client, FetchComplete, LogPrefix);
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " FetchDataAsync exception: " + e.Message);
            return Task.CompletedTask;
        }
    }

    public void FetchComplete(Task fetchTask)
    {
        FetchSteps.ReportTask(fetchTask);
        FetchSteps.FollowStatus(Client, showFetchData, LogPrefix);
    }

    /// <summary>Reads the three values; opens the update dialog when the installed version is older than the live one.</summary>
    public void showFetchData()
    {
        isVersionCheckEnable = Client.GetBoolean(versionCheckConfigKey);
        appOpenCheck = Client.GetBoolean(appOpenKey);
        if (isVersionCheckEnable)
        {
            liveVersionNumber = Client.GetDouble(liveVersionKey);
            currentVersionNumber = installedVersion();
            if (IsOlder(currentVersionNumber, liveVersionNumber))
            {
                Log.Info($"Version {currentVersionNumber} is older than the live version {liveVersionNumber.ToString(CultureInfo.InvariantCulture)}; the update is offered.");
                ShowUpdateDialog();
                return;
            }
        }
        ReadyForNextScene = true;
    }

    /// <summary>
    /// True when <paramref name="installed"/> reads as a decimal number below <paramref name="live"/>. Versions compare
    /// as plain numbers (1.9 is above 1.10); a text that is not one number, such as "1.0.2", is never older.
    /// </summary>
    public static bool IsOlder(string? installed, double live)
    {
        const NumberStyles Decimal = NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        return double.TryParse(installed, Decimal, CultureInfo.InvariantCulture, out double current)
            && double.IsFinite(live)
            && current < live;
    }

    protected override void Update()
    {
        if (oneTime || !ReadyForNextScene)
        {
            return;
        }
        if (!handOver)
        {
            Action<bool>? ready = _onReady;
            _onReady = null;
            ready?.Invoke(updateDialogueBox is not { activeSelf: true });
            return;
        }
        if (count < HandOverSeconds)
        {
            count += Time.deltaTime;
        }
        if (count >= HandOverSeconds)
        {
            oneTime = true;
            ReadyForNextScene = false;
            SceneManager.LoadScene(NextSceneBuildIndex);
        }
    }

    /// <summary>The update button: opens the store page (http/https only); without one the dialog says so.</summary>
    public void applicationLink()
    {
        string link = string.IsNullOrWhiteSpace(gameLink) ? GameConstants.rateUsLink : gameLink;
        if (!PlatformServices.TryParseWebUrl(link, out Uri? page, out _))
        {
            SetMessage(NoLinkMessage);
            return;
        }
        if (!Application.OpenURL(page.AbsoluteUri))
        {
            // The page is known; only the machine cannot open it, so the player gets it to open by hand.
            SetMessage(NoLinkOpenerMessage + "\n" + page.AbsoluteUri);
        }
    }

    private void SetMessage(string text)
    {
        if (updateMessage is not null)
        {
            updateMessage.text = text;
        }
    }

    public void CloseUpdateDialog()
    {
        if (updateDialogueBox is not null && updateDialogueBox.activeSelf)
        {
            GameUi.HideOverlay(updateDialogueBox, _focusBefore);
            _focusBefore = null;
        }
    }

    private void ShowUpdateDialog()
    {
        if (updateDialogueBox is not null && !updateDialogueBox.activeSelf)
        {
            _focusBefore = GameUi.ShowOverlay(updateDialogueBox);
        }
    }
}
