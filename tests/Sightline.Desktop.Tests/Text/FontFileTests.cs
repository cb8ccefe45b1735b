/*
 * Tests the check that decides whether a file looks like a usable font. Font builds a minimal file
 * whose header or directory can be falsified through its arguments; the tests expect the sound one
 * to pass and each damaged one to be refused with a fitting reason.
 */
using System.Buffers.Binary;
using System.Text;
using Sightline.Desktop.Text;

namespace Sightline.Desktop.Tests.Text;

public sealed class FontFileTests
{
    /// <summary>A font-shaped file: the header and table directory, each table 4 bytes of padding after it.</summary>
    private static byte[] Font(uint version = 0x00010000, string[]? tables = null, int? declaredTables = null, uint? lastTableLength = null)
    {
        // Six tables put the directory's end at 12 + 16 × 6 = 108 and make a file of 132 bytes.
        tables ??= ["cmap", "glyf", "head", "hhea", "hmtx", "loca"];
        var directoryEnd = 12 + 16 * tables.Length;
        var bytes = new byte[directoryEnd + 4 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)(declaredTables ?? tables.Length));
        for (var i = 0; i < tables.Length; i++)
        {
            // A record holds a four-letter tag, a checksum left at zero, then offset and length,
            // both big-endian. A longer tag would run into the checksum.
            var record = bytes.AsSpan(12 + 16 * i, 16);
            Encoding.ASCII.GetBytes(tables[i]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(directoryEnd + 4 * i));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], i == tables.Length - 1 && lastTableLength is { } l ? l : 4u);
        }
        return bytes;
    }

    [Fact]
    public void A_well_formed_table_directory_passes()
        => Assert.True(FontFile.LooksUsable(Font(), out var problem), problem);

    [Fact]
    public void An_installed_system_font_passes_when_there_is_one()
    {
        // Passes without checking anything where none of these paths exists.
        var path = FontLocator.DejaVuPaths.FirstOrDefault(File.Exists);
        if (path is null)
            return;
        Assert.True(FontFile.LooksUsable(File.ReadAllBytes(path), out var problem), problem);
    }

    /// <summary>
    /// Each row spoils one thing and names part of the expected message. The length 0xFFFFFFF0
    /// added to the last offset, 128, would wrap to 112 in 32 bits and seem to fit, so the bounds
    /// check must not overflow. The last row lacks 'loca' too, yet 'glyf' has to be the one
    /// reported.
    /// </summary>
    public static TheoryData<byte[], string> Damaged => new()
    {
        { [], "too short" },
        { Encoding.ASCII.GetBytes("not a font"), "too short" },
        { Encoding.ASCII.GetBytes("<html><body>404</body></html>"), "does not start like" },
        { Font(version: 0x74746366 /* ttcf */), "does not start like" },
        { Font(declaredTables: 0), "table directory" },
        { Font(declaredTables: 400), "table directory" },
        { Font(lastTableLength: 0xFFFFFFF0), "'loca' table lies outside" },
        { Font(tables: ["glyf", "head", "hhea", "hmtx", "loca"]), "no 'cmap'" },
        { Font(tables: ["cmap", "head", "hhea", "hmtx"]), "no 'glyf'" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_foreign_files_are_refused_before_the_rasteriser_reads_them(byte[] bytes, string expected)
    {
        Assert.False(FontFile.LooksUsable(bytes, out var problem));
        // Matching the reason shows that the file was refused by the intended check and not by an
        // earlier one.
        Assert.Contains(expected, problem);
    }
}
