namespace Gatehouse.Engine;

/// <summary>Shape of a generated tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
