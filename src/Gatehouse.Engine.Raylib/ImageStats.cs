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
        Raylib_cs.Image image = LoadImage(path);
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

    /// <summary>
    /// Where the pixels that <paramref name="match"/> sits, as fractions of the width and height from the top-left,
    /// and how many there are; null when the image can't be read or nothing matches.
    /// </summary>
    public static (double X, double Y, int Count)? Centroid(string path, Func<byte, byte, byte, bool> match)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        Raylib_cs.Image image = LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            UnloadImage(image);
            return null;
        }
        Raylib_cs.Color* colors = LoadImageColors(image);
        try
        {
            double sx = 0, sy = 0;
            int n = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Raylib_cs.Color c = colors[y * image.Width + x];
                    if (match(c.R, c.G, c.B))
                    {
                        sx += x;
                        sy += y;
                        n++;
                    }
                }
            }
            return n == 0 ? null : (sx / n / image.Width, sy / n / image.Height, n);
        }
        finally
        {
            UnloadImageColors(colors);
            UnloadImage(image);
        }
    }
}
