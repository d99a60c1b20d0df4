/*
 * Turns a path into a raylib texture on first request: Get asks Resolve for an existing file,
 * loads it with bilinear filtering and remembers the outcome, so later calls cost one dictionary
 * lookup. The cache owns the textures, and Dispose unloads them, so handles returned earlier must
 * not be drawn afterwards.
 */
using Gatehouse.Engine;
using Raylib_cs;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>Textures for UI sprites by path, loaded once; a missing or unreadable file is logged once and yields none.</summary>
internal sealed class UiTextures : IDisposable
{
    /// <summary>
    /// Keyed by the path exactly as requested, so two spellings of one file load two textures; a
    /// null value records a failed attempt.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _cache = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (_cache.TryGetValue(path, out Texture2D? cached))
        {
            return cached;
        }
        Texture2D? result = null;
        string? found = Resolve(path);
        if (found is null)
        {
            Log.Warn($"The UI image '{path}' was not found next to the game or in the working directory, so its colour is drawn instead.");
        }
        else
        {
            Texture2D texture = Raylib_cs.Raylib.LoadTexture(found);
            if (Raylib_cs.Raylib.IsTextureValid(texture))
            {
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                result = texture;
            }
            else
            {
                Log.Warn($"The UI image '{found}' could not be read as a picture, so its colour is drawn instead.");
            }
        }
        // Failures are stored too, which keeps a bad path from touching the disk and warning on
        // each request; a file added later goes unnoticed until Dispose clears the cache.
        _cache[path] = result;
        return result;
    }

    private static string? Resolve(string path)
    {
        if (Path.IsPathRooted(path))
        {
            return File.Exists(path) ? path : null;
        }
        // The copy beside the application wins when both directories hold the file.
        string besideApp = Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(besideApp))
        {
            return besideApp;
        }
        string inWorkingDir = Path.GetFullPath(path);
        return File.Exists(inWorkingDir) ? inWorkingDir : null;
    }

    public void Dispose()
    {
        foreach (Texture2D? texture in _cache.Values)
        {
            if (texture is Texture2D t)
            {
                Raylib_cs.Raylib.UnloadTexture(t);
            }
        }
        // Emptying the cache keeps a second Dispose from unloading the same textures again.
        _cache.Clear();
    }
}
