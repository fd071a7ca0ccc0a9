/*
 * Checks that a font file is examined before it is used: installed fonts pass, damaged ones are
 * refused with a reason, and the program stops with one line naming the file. The damaged fonts
 * are made in memory from one good font by Damaged, which cuts it, wraps it or overwrites a few
 * bytes. Find and Rename locate a table through the font's table directory, so the damage hits the
 * intended field.
 */
using System.Buffers.Binary;
using System.Text;
using GameEngine.Window;
using Newtonsoft.Json.Linq;

namespace Desktop.Tests.Window;

public sealed class FontFileCheckTests : IDisposable
{
    /// <summary>
    /// Read once and shared by the tests, so it must not be written to; Damaged works on a clone.
    /// </summary>
    private static readonly byte[] s_dejaVu = File.ReadAllBytes(FontFiles.Debian.Primary);

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-fontcheck-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Sorted so that the cases come in the same order on each run. GetFiles throws when the folder
    /// does not exist.
    /// </summary>
    public static TheoryData<string> RealFonts() =>
        new(Directory.GetFiles("/usr/share/fonts/truetype", "*.ttf", SearchOption.AllDirectories).Order());

    [Theory]
    [MemberData(nameof(RealFonts))]
    public void Installed_fonts_pass(string path) => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(path)));

    public static TheoryData<string, string> BrokenFonts() => new()
    {
        { "empty", "too short for a font" },
        { "text", "not a TrueType or OpenType font" },
        { "collection", "a font collection" },
        { "cut at the directory", "table directory" },
        { "cut at half", "runs past the end of the file" },
        { "without cmap", "no 'cmap' table" },
        { "loca past glyf", "outside the 'glyf' table" },
        { "cmap map past its end", "runs past its end" },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void Broken_fonts_are_refused_with_the_reason(string damage, string reason) =>
        Assert.Contains(reason, FontFileCheck.Problem(Damaged(damage)));

    /// <summary>A junk or cut-off font crashed the font loader natively; now the start stops with the file named.</summary>
    [WindowFact]
    public void A_junk_or_truncated_font_file_stops_the_start_with_one_line_naming_it()
    {
        // Each key is both the setting to replace and the name of the files written, so the two
        // rounds do not overwrite each other.
        foreach (var (key, bytes) in new[] { ("fallback", Encoding.ASCII.GetBytes("not a font at all")), ("primary", s_dejaVu[..(s_dejaVu.Length / 3)]) })
        {
            string font = Path.Combine(_dir, key + ".ttf");
            File.WriteAllBytes(font, bytes);
            var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")));
            // Starts from the settings beside the tests and replaces the whole fonts object, so
            // that only the bad font is named in it.
            settings["fonts"] = new JObject { [key] = font };
            string settingsFile = Path.Combine(_dir, key + ".json");
            File.WriteAllText(settingsFile, settings.ToString());

            var run = ProgramRun.Start("--frames", "1", "--data", Path.Combine(_dir, "data"), "--settings", settingsFile);

            run.AssertStoppedWith($"font file '{font}' cannot be used");
        }
    }

    private static byte[] Damaged(string damage)
    {
        var font = (byte[])s_dejaVu.Clone();
        switch (damage)
        {
            case "empty": return [];
            case "text": return Encoding.ASCII.GetBytes("<html><body>404 Not Found</body></html>");
            // A collection header with version 1.0, one font and its offset. The header is 4 + 4 +
            // 4 + 4 = 16 bytes long, so the font that follows does begin at 16.
            case "collection": return [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, .. font];
            // The directory starts at byte 12 with 16 bytes for each table, so 40 bytes end inside
            // the second entry, which would need 44.
            case "cut at the directory": return font[..40];
            // Keeps the directory whole, but the tables it places in the second half are no longer
            // there.
            case "cut at half": return font[..(font.Length / 2)];
            case "without cmap":
                Rename(font, "cmap", "xmap");
                return font;
            case "loca past glyf":
                var (loca, _) = Find(font, "loca");
                // Damages the second glyph offset in either form of the table: in the long form it
                // is the 4 bytes at 4, in the short form the 2 bytes at 2.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4), uint.MaxValue / 2);
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2), ushort.MaxValue);
                return font;
            case "cmap map past its end":
                var (cmap, length) = Find(font, "cmap");
                // The table's 4-byte header is followed by its first encoding record, whose last 4
                // bytes, at 8, hold the offset of the map from the start of the table.
                int map = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8));
                // The map's own length field, 2 bytes after its start, is set 100 beyond the
                // length of the whole table, or to the largest 16-bit value if that is smaller.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(map + 2), (ushort)Math.Min(ushort.MaxValue, length + 100));
                return font;
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Reads the table count at byte 4, then the entries of 16 bytes from byte 12: tag, checksum,
    /// offset, length. The third entry, for example, is at 12 + 32 = 44. A missing tag throws, so
    /// no damage is done at a wrong place.
    /// </summary>
    private static (int Offset, int Length) Find(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, entry, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 12)));
        }
        throw new InvalidOperationException($"no '{tag}' table");
    }

    private static void Rename(byte[] font, string tag, string replacement)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            // Only the tag in the directory changes; the table's data stays. The replacement must
            // be 4 characters too, as a longer one would run into the checksum.
            if (Encoding.ASCII.GetString(font, entry, 4) == tag) Encoding.ASCII.GetBytes(replacement).CopyTo(font, entry);
        }
    }
}
