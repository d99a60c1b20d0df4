namespace Gatehouse.Engine;

/// <summary>
/// Counts changes to any controller, state, transition or clip. An animator holding a finished pose skips its
/// frames while nothing it depends on changed; definitions are normally made once, when a scene is built, and a
/// change anywhere (any engine, any thread) only makes every such animator look again once.
/// </summary>
internal static class AnimationDefinitions
{
    private static int s_version;

    public static int Version => Volatile.Read(ref s_version);

    public static void Changed() => Interlocked.Increment(ref s_version);
}
