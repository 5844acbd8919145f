using System.Buffers.Binary;

namespace Patrol.Engine;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType font file, read without native code: which
/// glyph a code point maps to, how far a glyph moves the pen in font units, and the height a
/// pixel size is measured against (ascender minus descender of the horizontal header, as the
/// window's font loader measures it). Only the character map and the horizontal header and
/// metrics are read. The character map is looked up the way the window's rasteriser does, so the
/// glyph measured is the glyph drawn.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] data;
    private readonly int characterMap;
    private readonly int horizontalMetrics;
    private readonly int longMetricCount;

    private TrueTypeFont(byte[] data, string path)
    {
        this.data = data;
        if (data.Length < 12) throw new InvalidDataException($"{path} is too short to be a font file");
        int header = Table("hhea", path);
        horizontalMetrics = Table("hmtx", path);
        characterMap = FindUnicodeMap(Table("cmap", path), path);
        Height = S16(header + 4) - S16(header + 6);
        longMetricCount = U16(header + 34);
        if (Height <= 0) throw new InvalidDataException($"{path} gives its glyphs no height (ascender {S16(header + 4)}, descender {S16(header + 6)})");
        if (longMetricCount == 0) throw new InvalidDataException($"{path} has no horizontal metrics");
    }

    /// <summary>Ascender minus descender, in font units: what a pixel size is the height of.</summary>
    public int Height { get; }

    /// <summary>
    /// Reads the font at <paramref name="path"/>. A missing or unreadable file throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, a damaged one
    /// <see cref="InvalidDataException"/>, each saying which file and what is wrong.
    /// </summary>
    public static TrueTypeFont Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return new TrueTypeFont(bytes, path);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{path} is damaged: a table points past the end of the file");
        }
    }

    /// <summary>
    /// The glyph this code point is drawn with; 0 (the font's "missing" glyph) when it has none. A
    /// character map damaged past the end of the file throws <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public int GlyphIndex(int codepoint)
    {
        int map = characterMap;
        switch (U16(map))
        {
            case 0:
                return codepoint < U16(map + 2) - 6 ? data.AsSpan(map + 6 + codepoint, 1)[0] : 0;
            case 4:
                return SegmentedGlyph(map, codepoint);
            case 6:
            {
                int first = U16(map + 6), count = U16(map + 8);
                return codepoint >= first && codepoint < first + count ? U16(map + 10 + (codepoint - first) * 2) : 0;
            }
            case 12:
            case 13:
                return GroupedGlyph(map, codepoint, U16(map) == 13);
            default:
                return 0;
        }
    }

    /// <summary>How far this glyph moves the pen, in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        int entry = glyph < longMetricCount ? glyph : longMetricCount - 1;
        return U16(horizontalMetrics + entry * 4);
    }

    // Format 4: segments of the Basic Multilingual Plane. Where a segment maps through the glyph
    // array its delta is not added, as the window's rasteriser reads it.
    private int SegmentedGlyph(int map, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(map + 6) / 2;
        int ends = map + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + i * 2) < codepoint) continue;
            int start = U16(starts + i * 2);
            if (codepoint < start) return 0;
            int offset = U16(offsets + i * 2);
            if (offset == 0) return (codepoint + S16(deltas + i * 2)) & 0xFFFF;
            return U16(offsets + i * 2 + offset + (codepoint - start) * 2);
        }
        return 0;
    }

    // Formats 12 and 13: groups of code points, each to consecutive glyphs (12) or to one glyph (13).
    private int GroupedGlyph(int map, int codepoint, bool manyToOne)
    {
        long groups = U32(map + 12);
        for (long i = 0; i < groups; i++)
        {
            int g = checked(map + 16 + (int)(i * 12));
            long start = U32(g), end = U32(g + 4);
            if (codepoint < start || codepoint > end) continue;
            long glyph = U32(g + 8) + (manyToOne ? 0 : codepoint - start);
            return glyph <= ushort.MaxValue ? (int)glyph : 0;
        }
        return 0;
    }

    // The last Unicode map wins (Microsoft BMP or full repertoire, or any Unicode-platform map),
    // the rule the window's rasteriser follows.
    private int FindUnicodeMap(int cmap, string path)
    {
        long found = -1;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) found = cmap + U32(record + 4);
        }
        if (found < 0) throw new InvalidDataException($"{path} has no Unicode character map");
        if (found + 2 > data.Length) throw new InvalidDataException($"{path} is damaged: its character map lies past the end of the file");
        int format = U16((int)found);
        if (format is not (0 or 4 or 6 or 12 or 13)) throw new InvalidDataException($"{path} has a character map of format {format}, which is not read");
        return (int)found;
    }

    private int Table(string tag, string path)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (data.AsSpan(record, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
            {
                long offset = U32(record + 8);
                if (offset >= data.Length) break;
                return (int)offset;
            }
        }
        throw new InvalidDataException($"{path} has no usable '{tag}' table");
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
