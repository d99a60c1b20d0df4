namespace Gatehouse.Platform.Network;

/// <summary>A desktop's network settings program, found by its fixed name on PATH and run with fixed arguments.</summary>
public sealed record NetworkSettingsTool(string Program, IReadOnlyList<string> Arguments);
