namespace Gatehouse.Engine;

/// <summary>A named value an <see cref="AnimatorController"/>'s transitions read; bools and triggers are stored as 0 or 1.</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f);
