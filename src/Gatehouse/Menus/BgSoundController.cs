using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>
/// Keeps one background music object for the whole run: the first copy survives every scene change, and a copy
/// brought along later removes itself, so the music already playing carries on.
/// </summary>
public sealed class BgSoundController : Component
{
    /// <summary>The run's registered copy, if any.</summary>
    public static BgSoundController? instance =>
        GameSession.Current.Music is { } music && IsAlive(music) ? music : null;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        GameSession.Current.Music = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        GameSession session = GameSession.Current;
        if (session.Music == this)
        {
            session.Music = null;
        }
    }
}
