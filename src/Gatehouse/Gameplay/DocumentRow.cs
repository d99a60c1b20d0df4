using Gatehouse.Inspection;

namespace Gatehouse.Gameplay;

/// <summary>The stamps of a vehicle's six documents, 'M' match and 'X' mismatch, and what the scanner prompts.</summary>
public sealed record DocumentRow(string Stamps, ScannerPrompt Prompt = ScannerPrompt.None);
