using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>
/// Moves the logo scene on to the splash (build index 1) <see cref="HandOverDelay"/> seconds after the version
/// check is ready. Any key or click skips the wait once the check has reported.
/// </summary>
public sealed class LogoHandOff : Component
{
    public const float HandOverDelay = 4f;
    public const int NextBuildIndex = 1;

    private bool _ready;
    private bool _left;

    public bool IsReady => _ready;

    protected override void Start() => VersionCheck.Current.Check(OnChecked);

    private void OnChecked(bool upToDate)
    {
        if (_ready || !isActiveAndEnabled)
        {
            return;
        }
        _ready = true;
        if (!upToDate)
        {
            Log.Info("A newer version of the game is published.");
        }
        Invoke(nameof(HandOver), HandOverDelay);
    }

    protected override void Update()
    {
        if (_ready && !_left && StartupInput.SkipPressed())
        {
            HandOver();
        }
    }

    public void HandOver()
    {
        if (_left)
        {
            return;
        }
        _left = true;
        CancelInvoke(nameof(HandOver));
        SceneManager.LoadScene(NextBuildIndex);
    }
}
