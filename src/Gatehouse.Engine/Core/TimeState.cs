namespace Gatehouse.Engine;

/// <summary>Per-engine time values; <see cref="Time"/> reads them for the running engine.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float fixedTime { get; internal set; }
    public float realtimeSinceStartup { get; internal set; }
    public int frameCount { get; internal set; }

    /// <summary>Longest frame the simulation accepts; a longer stall is treated as this long.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped so the game slows instead of spiralling.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>True while the engine is running FixedUpdate and physics.</summary>
    public bool inFixedTimeStep { get; internal set; }

    internal float FrameDeltaTime { get; set; }
}
