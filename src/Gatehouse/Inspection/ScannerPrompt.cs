namespace Gatehouse.Inspection;

/// <summary>What the sixth document of a scanner row adds to showing its stamp.</summary>
public enum ScannerPrompt
{
    None,

    /// <summary>Writes the dog prompt into the ticker.</summary>
    Dog,

    /// <summary>Drives the tutorial chain of buttons and highlights, and ends the document step.</summary>
    Tutorial,
}
