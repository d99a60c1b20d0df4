namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Wall milliseconds of one window frame's drawing: the world pass, the UI pass, and the buffer swap, where
/// software GL rasterises what the passes queued. The rest of the frame is the engine's logic.
/// </summary>
public readonly record struct FrameSplit(double WorldMs, double UiMs, double SwapMs)
{
    public double DrawMs => WorldMs + UiMs + SwapMs;
}
