using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>One button of a panel: its object name (stable, for clicks by name), label, colour and action.</summary>
public sealed record ButtonSpec(string Name, string Label, Color Color, Action OnClick);
