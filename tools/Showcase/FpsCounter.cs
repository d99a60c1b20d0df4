using Gatehouse.Engine;

namespace Gatehouse.Showcase;

/// <summary>Measures frames per second over half-second windows and logs it now and then; UI text can read <see cref="fps"/>.</summary>
public sealed class FpsCounter : Component
{
    private float _window;
    private int _frames;
    private float _sinceLog;

    public float fps { get; private set; }

    /// <summary>Seconds between log lines; 0 or less keeps it quiet.</summary>
    public float logInterval { get; set; } = 5f;

    public event Action<float>? updated;

    protected override void Update()
    {
        _frames++;
        _window += Time.unscaledDeltaTime;
        _sinceLog += Time.unscaledDeltaTime;
        if (_window >= 0.5f)
        {
            fps = _frames / _window;
            _frames = 0;
            _window = 0f;
            updated?.Invoke(fps);
        }
        if (logInterval > 0f && _sinceLog >= logInterval)
        {
            _sinceLog = 0f;
            Log.Info($"The showcase is running at {fps:0} frames per second.");
        }
    }
}
