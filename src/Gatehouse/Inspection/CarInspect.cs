using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>The vehicle under inspection: its number within the level and its licence document.</summary>
public sealed class CarInspect : Component
{
    public int Carnum = 1;
    public GameObject? licenseDocument;
}
