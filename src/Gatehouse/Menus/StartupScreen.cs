using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>Leaves for <see cref="nextScene"/> after <see cref="seconds"/> of real time, or at once on any key or click.</summary>
public sealed class StartupScreen : Component
{
    public string nextScene = "";
    public float seconds = 2f;

    private float _elapsed;
    private bool _leaving;

    protected override void Update()
    {
        if (_leaving)
        {
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= seconds || Input.anyKey)
        {
            _leaving = true;
            SceneManager.LoadScene(nextScene);
        }
    }
}
