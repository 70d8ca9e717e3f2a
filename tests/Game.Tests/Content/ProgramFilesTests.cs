/*
 * Checks two things shipped with the program against the code that uses them. The committed icon
 * file is taken apart by hand, entry by entry, and its decoded pixels are compared with what
 * AppIcon paints now. The font test looks for the font and its licence beside the running program.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HoopArcade.Game.Tests.Content;

/// <summary>The files a Windows build is made from and the archives carry beside the program.</summary>
public class ProgramFilesTests
{
    [Fact]
    public void The_committed_program_icon_holds_every_size_as_the_game_paints_it_now()
    {
        // The icon is compiled into the Windows program; a change to AppIcon must remake it.
        var ico = File.ReadAllBytes(Path.Combine(SourceFolder(), "src", "Game", "hoop-arcade.ico"));
        // Type 1 marks an icon; the number of images follows at byte 4.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIcon.Sizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // A 6-byte header comes before entries of 16 bytes each, so the third entry starts at
            // 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // The side is a single byte, which cannot hold 256; the format writes that as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            var png = ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(entry[12..]), BinaryPrimitives.ReadInt32LittleEndian(entry[8..]));
            Assert.Equal(AppIcon.Sizes[i], side);
            // Pixels are compared rather than PNG bytes, so another compression of the same
            // picture still passes.
            Assert.True(AppIcon.Paint(side).Pixels.AsSpan().SequenceEqual(PngPixels(png.ToArray())), $"the {side}-pixel icon is not the one AppIcon paints: remake src/Game/hoop-arcade.ico with --export-icon");
        }
    }

    [Fact]
    public void The_game_draws_with_the_font_it_ships_and_carries_its_licence()
    {
        // The setting is static and would leak into other tests if it were not restored.
        var before = SystemFont.BundledFile;
        try
        {
            SystemFont.BundledFile = GameNames.FontFile;
            var font = SystemFont.GameFontFile;
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, GameNames.FontFile), font);
            Assert.True(new FileInfo(font!).Length > 100_000);
            Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "LICENSE-DejaVu.txt")), StringComparison.Ordinal);
        }
        finally
        {
            SystemFont.BundledFile = before;
        }
    }

    // Our PNGs: 8-bit RGBA, one IDAT, no row filters.
    static byte[] PngPixels(byte[] png)
    {
        // The width follows the 8-byte signature and the 8 bytes of length and type that open the
        // first chunk.
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        byte[]? data = null;
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8)) data = png[(at + 8)..(at + 8 + length)];
            // Beside its data a chunk has 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        using var z = new ZLibStream(new MemoryStream(data!), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with a filter byte, so a 16-pixel row takes 65 bytes; the copy below
        // leaves that byte out.
        var stride = width * 4 + 1;
        var pixels = new byte[rows.Length / stride * width * 4];
        for (var y = 0; y < rows.Length / stride; y++) Array.Copy(rows, y * stride + 1, pixels, y * width * 4, width * 4);
        return pixels;
    }

    /// <summary>
    /// Walks up from the build output until a folder holds the solution file.
    /// </summary>
    static string SourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "HoopArcade.sln"))) return d.FullName;
        throw new InvalidOperationException("the tests run outside the source tree");
    }
}
