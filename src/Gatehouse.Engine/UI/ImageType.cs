namespace Gatehouse.Engine;

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
