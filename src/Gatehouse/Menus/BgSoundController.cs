using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>
/// Keeps one background music object for the whole run: the first copy survives every scene change, and a copy
/// brought along later removes itself, so the music already playing carries on.
/// </summary>
public sealed class BgSoundController : Component
{
    private static GameEngine? s_engine;
    private static BgSoundController? s_instance;

    /// <summary>The registered copy of the running engine, if any (a copy left by an earlier engine does not count).</summary>
    public static BgSoundController? instance =>
        s_instance is not null && IsAlive(s_instance) && s_engine == GameEngine.Current ? s_instance : null;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        s_engine = GameEngine.Current;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
            s_engine = null;
        }
    }
}
