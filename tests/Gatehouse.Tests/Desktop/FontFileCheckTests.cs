/*
 * Feeds FontFileCheck.Problem the shipped fonts, shortened copies and copies with one spoiled
 * field. A null result means the font passed; otherwise the text names the reason. Damage is done
 * to a byte array freshly read for each row, so no row sees another's changes. The helpers at the
 * end find a table's record in the font's directory so that a spoiler can overwrite the right
 * bytes.
 */
using System.Buffers.Binary;
using Gatehouse.Engine.Raylib.Ui;

namespace Gatehouse.Tests.Desktop;

/// <summary>A font file is checked before the native rasteriser sees it: the shipped fonts pass, damaged copies never do.</summary>
public sealed class FontFileCheckTests
{
    private static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", name));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_pass(string name) => FontFileCheck.Problem(Shipped(name)).Should().BeNull();

    /// <summary>
    /// Pairs both fonts with the share of the file to keep, from nothing at all to nearly
    /// everything.
    /// </summary>
    public static TheoryData<string, double> Truncations()
    {
        var data = new TheoryData<string, double>();
        foreach (string name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            // Through the header, the table directory, the first tables and the glyph data.
            foreach (double keep in new[] { 0.0, 0.00001, 0.0001, 0.0005, 0.001, 0.01, 0.1, 0.25, 0.5, 0.75, 0.9, 0.99, 0.99999 })
            {
                data.Add(name, keep);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Truncations))]
    public void A_truncated_font_is_refused(string name, double keep)
    {
        byte[] whole = Shipped(name);
        // The cast rounds down, so a share below 1 always loses at least one byte; 0.0 gives an
        // empty array.
        byte[] cut = whole[..(int)(whole.Length * keep)];

        FontFileCheck.Problem(cut).Should().NotBeNull($"{cut.Length} of {whole.Length} bytes");
    }

    /// <summary>
    /// Each row holds a description, an action that spoils the bytes in place, and a part of the
    /// expected reason. Offset 4 is the table count, and 12 + 8 is the offset field of the first
    /// table record.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, string> Damage => new()
    {
        { "a table count far beyond the file", f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0xFFFF), "does not fit" },
        { "no tables", f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0), "empty" },
        { "a table placed past the end", f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + 8), 0x7FFFFFF0), "runs past the end" },
        { "a collection instead of a font", f => "ttcf"u8.CopyTo(f), "does not start like" },
        { "text instead of a font", f => "<html>\n"u8.CopyTo(f), "does not start like" },
        { "a renamed required table", f => RenameTable(f, "cmap", "cmaq"), "no 'cmap' table" },
        { "a glyph count beyond the index", f => SetGlyphCount(f, 0xFFFF), "too short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_directory_is_refused_with_the_reason(string what, Action<byte[]> spoil, string says)
    {
        byte[] font = Shipped("DejaVuSans.ttf");
        spoil(font);

        FontFileCheck.Problem(font).Should().Contain(says, what);
    }

    /// <summary>
    /// Returns where a table's directory record starts, not where its data lies. Records follow a
    /// 12-byte header at 16 bytes each, so the third one is at 12 + 2 * 16 = 44.
    /// </summary>
    private static int TableRecord(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag)
            {
                return 12 + i * 16;
            }
        }
        // Throws instead of returning a marker, so a wrong tag cannot make a spoiler write to some
        // other place.
        throw new InvalidOperationException($"no {tag} table in the shipped font");
    }

    /// <summary>
    /// The new tag must also be four bytes long, as a longer one would run into the checksum that
    /// follows it.
    /// </summary>
    private static void RenameTable(byte[] font, string tag, string to) =>
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, TableRecord(font, tag));

    private static void SetGlyphCount(byte[] font, int glyphs)
    {
        // Bytes 8 to 11 of a record give the table's place in the file; the glyph count comes
        // after the table's 4-byte version.
        int maxp = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, "maxp") + 8));
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(maxp + 4), (ushort)glyphs);
    }
}
