namespace Gatehouse.Engine;

/// <summary>A cell of a <see cref="NavGrid"/>: column <paramref name="x"/> (along world X) and row <paramref name="z"/> (along world Z).</summary>
public readonly record struct NavCell(int x, int z);
