using System.Buffers.Binary;
using System.Text;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// Checks a TrueType/OpenType file before it reaches the native rasteriser, which trusts every offset in it: a
/// truncated or hostile file would make it read past the end of its buffer and take the process down. The table
/// directory must fit inside the file, every table must lie inside it, and the tables the rasteriser reads must be
/// there and long enough for what it reads from them.
/// </summary>
public static class FontFileCheck
{
    /// <summary>No UI font comes near this; a bigger file is not one.</summary>
    public const long MaxBytes = 32 * 1024 * 1024;

    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;

    /// <summary>Null when the file can be handed to the rasteriser; else what is wrong with it, for the log.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < HeaderBytes)
        {
            return $"it is {font.Length} bytes, shorter than a font header";
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        bool outlines = version is 0x00010000 or 0x74727565; // 1.0 or 'true': TrueType outlines
        bool compact = version == 0x4F54544F; // 'OTTO': CFF outlines
        if (!outlines && !compact)
        {
            return "it does not start like a TrueType or OpenType font";
        }
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tableCount == 0)
        {
            return "its table directory is empty";
        }
        long directoryEnd = HeaderBytes + (long)tableCount * RecordBytes;
        if (directoryEnd > font.Length)
        {
            return $"its table directory ({tableCount} tables, {directoryEnd} bytes) does not fit in the file's {font.Length} bytes";
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            ReadOnlySpan<byte> record = font.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            string tag = Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > font.Length)
            {
                return $"its '{Printable(tag)}' table ({length} bytes at {offset}) runs past the end of the file ({font.Length} bytes)";
            }
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        string[] required = compact ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string tag in required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"it has no '{tag.Trim()}' table";
            }
        }
        // The fixed parts the rasteriser reads at known offsets.
        foreach ((string tag, int least) in new[] { ("head", 54), ("hhea", 36), ("maxp", 6), ("cmap", 4) })
        {
            if (tables[tag].Length < least)
            {
                return $"its '{tag}' table is {tables[tag].Length} bytes, shorter than the {least} it must have";
            }
        }
        ReadOnlySpan<byte> cmap = font.Slice(tables["cmap"].Offset, tables["cmap"].Length);
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + encodings * 8 > cmap.Length)
        {
            return $"its character map lists {encodings} encodings that do not fit in it";
        }
        for (int i = 0; i < encodings; i++)
        {
            uint subtable = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (subtable + 4L > cmap.Length)
            {
                return "its character map points outside itself";
            }
        }
        if (!compact)
        {
            int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(tables["maxp"].Offset + 4)..]);
            bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[(tables["head"].Offset + 50)..]) != 0;
            long locaNeeds = (glyphs + 1L) * (longOffsets ? 4 : 2);
            if (tables["loca"].Length < locaNeeds)
            {
                return $"its glyph index ('loca', {tables["loca"].Length} bytes) is too short for {glyphs} glyphs";
            }
        }
        return null;
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; null when it is fine to load.</summary>
    public static string? ProblemWithFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return "it was not found";
            }
            if (info.Length > MaxBytes)
            {
                return $"it is {info.Length} bytes, far more than any font";
            }
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be read ({e.Message})";
        }
    }

    private static string Printable(string tag) => new(tag.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
}
