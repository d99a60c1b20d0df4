namespace Gatehouse.Engine;

/// <summary>Text broken into lines for one rectangle: the size used (after best fit), the lines and their widths, in canvas units.</summary>
public sealed record TextBlock(float FontSize, float LineHeight, IReadOnlyList<string> Lines, IReadOnlyList<float> Widths);
