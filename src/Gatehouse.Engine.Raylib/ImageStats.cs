using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>Checks on saved images, so a scripted run can tell a drawn frame from a blank one.</summary>
public static unsafe class ImageStats
{
    /// <summary>Variance of pixel brightness (0..255 scale) of an image file; null when it can't be read.</summary>
    public static double? BrightnessVariance(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        Image image = LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            UnloadImage(image);
            return null;
        }
        Raylib_cs.Color* colors = LoadImageColors(image);
        try
        {
            int count = image.Width * image.Height;
            double sum = 0, sumSq = 0;
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Color c = colors[i];
                double y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
                sum += y;
                sumSq += y * y;
            }
            double mean = sum / count;
            return sumSq / count - mean * mean;
        }
        finally
        {
            UnloadImageColors(colors);
            UnloadImage(image);
        }
    }
}
