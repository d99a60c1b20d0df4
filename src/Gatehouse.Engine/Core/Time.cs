/*
 * Forwards each access to the TimeState of the current engine, looked up afresh, so no time value
 * is stored here.
 */
namespace Gatehouse.Engine;

/// <summary>Time of the running engine. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static TimeState State => GameEngine.Current.Time;

    public static float deltaTime => State.inFixedTimeStep ? State.fixedDeltaTime : State.deltaTime;
    public static float unscaledDeltaTime => State.unscaledDeltaTime;
    public static float fixedDeltaTime
    {
        get => State.fixedDeltaTime;
        set => State.fixedDeltaTime = value;
    }
    /// <summary>
    /// Switches to the fixed clock during a fixed step, in keeping with deltaTime.
    /// </summary>
    public static float time => State.inFixedTimeStep ? State.fixedTime : State.time;
    public static float fixedTime => State.fixedTime;
    public static float unscaledTime => State.unscaledTime;
    public static float realtimeSinceStartup => State.realtimeSinceStartup;
    public static int frameCount => State.frameCount;
    public static float timeScale
    {
        get => State.timeScale;
        // TimeState turns a negative, infinite or NaN scale into 0, so writing -1 reads back as 0.
        set => State.timeScale = value;
    }
}
