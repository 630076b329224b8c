using System.Buffers.Binary;
using System.Diagnostics;
using Tolmer.Desktop.Text;

namespace Tolmer.Desktop.Tests.Text;

/// <summary>Files that are not fonts, or damaged ones, are answered with a reason before the rasterizer sees them.</summary>
public class FontFileTests
{
    private static byte[] SystemFont() => File.ReadAllBytes(FontLocator.Locate(null).RegularPath);

    public enum Damage { Text, Random, HeaderOnly, Collection, CutShort, TableBeyondEnd, NoCmap, LocaOutsideGlyphs }

    private static byte[] Make(Damage damage)
    {
        switch (damage)
        {
            case Damage.Text: return "just some text, not a font\n"u8.ToArray();
            case Damage.Random: return [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251))];
            case Damage.HeaderOnly: return [0, 1, 0, 0, 0, 5];
            case Damage.Collection: return [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12];
        }
        var font = SystemFont();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int Record(string tag) => Enumerable.Range(0, tables).Select(i => 12 + 16 * i)
            .First(at => System.Text.Encoding.ASCII.GetString(font, at, 4) == tag);
        switch (damage)
        {
            case Damage.CutShort:
                return font[..(font.Length / 3)];
            case Damage.TableBeyondEnd:
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record("glyf") + 12), (uint)font.Length);
                return font;
            case Damage.NoCmap:
                "cmaq"u8.CopyTo(font.AsSpan(Record("cmap")));
                return font;
            default:
                // The last glyph's end moved far past the glyph table.
                int loca = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record("loca") + 8));
                int locaLength = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record("loca") + 12));
                font.AsSpan(loca + locaLength - 4, 4).Fill(0xFF);
                return font;
        }
    }

    [FontTheory]
    [InlineData(Damage.Text, "is not a TrueType or OpenType font")]
    [InlineData(Damage.Random, "is not a TrueType or OpenType font")]
    [InlineData(Damage.HeaderOnly, "is not a TrueType or OpenType font")]
    [InlineData(Damage.Collection, "is a font collection")]
    [InlineData(Damage.CutShort, "is a damaged font")]
    [InlineData(Damage.TableBeyondEnd, "is a damaged font (its 'glyf' table lies beyond the end of the file)")]
    [InlineData(Damage.NoCmap, "is a damaged font (it has no 'cmap' table)")]
    [InlineData(Damage.LocaOutsideGlyphs, "is a damaged font (its glyph index points outside its glyphs)")]
    public void A_file_that_is_no_usable_font_is_refused_with_the_reason(Damage damage, string reason)
    {
        Assert.StartsWith(reason, FontFile.Problem(Make(damage)));
    }

    [FontFact]
    public void The_system_font_passes()
    {
        Assert.Null(FontFile.Problem(SystemFont()));
    }

    [FontFact]
    public void The_game_answers_a_bad_font_option_in_one_line_and_exits_with_1()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-font-").FullName;
        try
        {
            string notAFont = Path.Combine(dir, "photo.ttf");
            File.WriteAllBytes(notAFont, Make(Damage.Random));
            string program = Path.Combine(AppContext.BaseDirectory, "Tolmer.Desktop.dll");
            using var process = Process.Start(new ProcessStartInfo("dotnet", [program, "--data-dir", dir, "--font", notAFont])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            string stderr = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(30_000), "the game did not exit");
            Assert.Equal(1, process.ExitCode);
            Assert.Equal($"The file '{notAFont}' given with --font is not a TrueType or OpenType font.", stderr.Trim());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
