using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Mipmaps made on the CPU, each level from the one above by a bilinear sample at the centre
/// of every new texel, weights in 256ths, each pass rounded: byte for byte what software GL's
/// own mipmap generation gives, without the shader it compiles for it on first use (tens of
/// milliseconds per pixel format on the way to the first frame). Pure, so any thread may call it.
/// </summary>
static class MipChain
{
    /// <summary>Levels down to 1 × 1, the first one included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>Bytes of every level together, for <paramref name="channels"/> bytes a pixel.</summary>
    public static int Size(int width, int height, int channels)
    {
        var total = 0;
        for (int w = width, h = height, i = 0; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        return total;
    }

    /// <summary>
    /// Every level, one after the other as GL uploads them (the first is <paramref name="level0"/>
    /// itself), for <paramref name="channels"/> bytes a pixel.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int channels)
    {
        var chain = GC.AllocateUninitializedArray<byte>(Size(width, height, channels));
        Build(level0, width, height, channels, chain);
        return chain;
    }

    /// <summary>Every level into <paramref name="chain"/>, which holds at least <see cref="Size"/> bytes.</summary>
    public static void Build(ReadOnlySpan<byte> level0, int width, int height, int channels, Span<byte> chain)
    {
        if (level0.Length != width * height * channels) throw new ArgumentException("The pixels do not fill the size given.", nameof(level0));
        if (chain.Length < Size(width, height, channels)) throw new ArgumentException("The chain does not hold every level.", nameof(chain));
        level0.CopyTo(chain);
        var at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = at + w * h * channels;
            Halve(chain.Slice(at, w * h * channels), w, h, chain.Slice(next, nw * nh * channels), nw, nh, channels);
            at = next;
            (w, h) = (nw, nh);
        }
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        Span<Tap> xs = dw <= 1024 ? stackalloc Tap[dw] : new Tap[dw];
        for (var x = 0; x < dw; x++) xs[x] = Tap.At(x, dw, sw);
        for (var y = 0; y < dh; y++)
        {
            var ty = Tap.At(y, dh, sh);
            var row0 = src.Slice(ty.A * sw * channels, sw * channels);
            var row1 = src.Slice(ty.B * sw * channels, sw * channels);
            var outRow = dst.Slice(y * dw * channels, dw * channels);
            for (var x = 0; x < dw; x++)
            {
                var tx = xs[x];
                int a = tx.A * channels, b = tx.B * channels, o = x * channels;
                for (var c = 0; c < channels; c++)
                {
                    var top = Lerp(row0[a + c], row0[b + c], tx.Weight);
                    var bottom = Lerp(row1[a + c], row1[b + c], tx.Weight);
                    outRow[o + c] = (byte)Lerp(top, bottom, ty.Weight);
                }
            }
        }
    }

    static int Lerp(int p, int q, int w) => (p * (256 - w) + q * w + 128) >> 8;

    /// <summary>The two source texels a new texel samples and the weight of the second.</summary>
    readonly record struct Tap(int A, int B, int Weight)
    {
        public static Tap At(int i, int dstCount, int srcCount)
        {
            // The new texel's centre in source texels, from the first texel's centre.
            var u = (i + 0.5) * srcCount / dstCount - 0.5;
            var a = (int)Math.Floor(u);
            var w = (int)Math.Round((u - a) * 256);
            return new Tap(Math.Clamp(a, 0, srcCount - 1), Math.Clamp(a + 1, 0, srcCount - 1), w);
        }
    }
}
