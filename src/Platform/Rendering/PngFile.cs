using System.Buffers.Binary;
using System.IO.Compression;

namespace HoopArcade.Platform;

/// <summary>Writes a texture as an 8-bit RGBA PNG (icons and pictures made by code, without a window).</summary>
public static class PngFile
{
    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>, replacing any file there. Needs no window or GL; throws what the file system throws.</summary>
    public static void Write(Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = File.Create(path);
        Write(texture, file);
    }

    /// <summary>The PNG file of <paramref name="texture"/> as bytes (an icon file holds several).</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var bytes = new MemoryStream();
        Write(texture, bytes);
        return bytes.ToArray();
    }

    static void Write(Texture texture, Stream file)
    {
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(texture.Pixels, y * row, row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    static readonly uint[] CrcTable = MakeTable();

    static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
