using System.Buffers.Binary;

namespace Sightline.Desktop.Text;

/// <summary>
/// Checks a font file's table directory before it reaches the rasteriser, which reads tables without
/// bounds checks and takes the whole process down on a damaged or foreign file.
/// </summary>
internal static class FontFile
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>True when the bytes hold a single TrueType or OpenType font whose tables all lie inside the file.</summary>
    public static bool LooksUsable(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length < 12)
        {
            problem = "the file is too short to be a font";
            return false;
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
        {
            problem = "the file does not start like a TrueType or OpenType font";
            return false;
        }
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        if (tableCount == 0 || 12 + 16 * tableCount > bytes.Length)
        {
            problem = "the font's table directory does not fit in the file";
            return false;
        }
        var found = new HashSet<string>();
        var hasOutlines = false;
        for (var i = 0; i < tableCount; i++)
        {
            var record = bytes.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)bytes.Length)
            {
                problem = $"the font's '{tag}' table lies outside the file";
                return false;
            }
            found.Add(tag);
            hasOutlines |= tag is "glyf" or "CFF ";
        }
        var missing = RequiredTables.FirstOrDefault(t => !found.Contains(t));
        if (missing is not null || !hasOutlines)
        {
            problem = $"the font has no '{missing ?? "glyf"}' table";
            return false;
        }
        problem = "";
        return true;
    }
}
