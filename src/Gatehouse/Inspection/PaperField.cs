namespace Gatehouse.Inspection;

/// <summary>One printed line of a document: its caption and its value.</summary>
public sealed record PaperField(string Label, string Value);
