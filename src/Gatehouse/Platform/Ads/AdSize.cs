namespace Gatehouse.Platform.Ads;

/// <summary>A banner's size in density-independent points, as ad networks state it.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard small banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    public override string ToString() => $"{Width}x{Height}";
}
