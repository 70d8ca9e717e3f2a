using System.Buffers.Binary;

namespace HoopArcade.Platform;

/// <summary>
/// Writes a Windows icon (.ico) whose images are PNG files, one per size: the form Windows
/// reads since Vista, and the one a program's icon resource is built from.
/// </summary>
public static class IconFile
{
    /// <summary>Writes the square <paramref name="images"/> (256 pixels at most each) to <paramref name="path"/>; throws what the file system throws.</summary>
    public static void Write(IReadOnlyList<Texture> images, string path)
    {
        ArgumentNullException.ThrowIfNull(images);
        var pngs = new byte[images.Count][];
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].Width != images[i].Height || images[i].Width is < 1 or > 256)
                throw new ArgumentException("An icon's images are squares of 1 to 256 pixels.", nameof(images));
            pngs[i] = PngFile.Encode(images[i]);
        }
        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        var offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < images.Count; i++)
        {
            entry.Clear();
            // A side of 256 is written as 0.
            entry[0] = entry[1] = (byte)(images[i].Width & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
    }
}
