using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>Checks on saved images, so a scripted run can tell a drawn frame from a blank one.</summary>
public static unsafe class ImageStats
{
    /// <summary>Variance of pixel brightness (0..255 scale) of an image file; null when it can't be read.</summary>
    public static double? BrightnessVariance(string path) => WithPixels<double?>(path, (colors, width, height) =>
    {
        int count = width * height;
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
    });

    /// <summary>
    /// Where the pixels that <paramref name="match"/> sits, as fractions of the width and height from the top-left,
    /// and how many there are; null when the image can't be read or nothing matches.
    /// </summary>
    public static (double X, double Y, int Count)? Centroid(string path, Func<byte, byte, byte, bool> match) =>
        WithPixels<(double, double, int)?>(path, (colors, width, height) =>
        {
            double sx = 0, sy = 0;
            int n = 0;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Raylib_cs.Color c = colors[y * width + x];
                    if (match(c.R, c.G, c.B))
                    {
                        sx += x;
                        sy += y;
                        n++;
                    }
                }
            }
            return n == 0 ? null : (sx / n / width, sy / n / height, n);
        });

    private delegate T PixelReader<T>(Raylib_cs.Color* colors, int width, int height);

    /// <summary>Loads an image's pixels for <paramref name="read"/> and frees them after; default when it can't be read.</summary>
    private static T? WithPixels<T>(string path, PixelReader<T> read)
    {
        if (!File.Exists(path))
        {
            return default;
        }
        Raylib_cs.Image image = LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            UnloadImage(image);
            return default;
        }
        Raylib_cs.Color* colors = LoadImageColors(image);
        try
        {
            return read(colors, image.Width, image.Height);
        }
        finally
        {
            UnloadImageColors(colors);
            UnloadImage(image);
        }
    }
}
