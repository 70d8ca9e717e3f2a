namespace HoopArcade.Platform.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 2, 2 + 1)]
    [InlineData(96, 96, 7, 9216 + 2304 + 576 + 144 + 36 + 9 + 1)]
    [InlineData(160, 128, 8, 20480 + 5120 + 1280 + 320 + 80 + 20 + 4 + 1)]
    public void Levels_run_down_to_one_texel_each_half_the_last_rounded_down(int width, int height, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(texels * 4, MipChain.Build(new byte[width * height * 4], width, height, 4).Length);
    }

    // One channel; the expected bytes are the levels after the first.
    [Theory]
    // Each pass of the bilinear sample rounds: (0+1+1)/2 = 1 across, then (1+0+1)/2 = 1 down, where a plain mean gives 0.
    [InlineData(2, 2, new byte[] { 0, 1, 0, 0 }, new byte[] { 1 })]
    [InlineData(2, 2, new byte[] { 10, 20, 30, 41 }, new byte[] { 26 })]
    // An odd row is sampled at the new texel's centre: the middle texel alone, not the mean of three.
    [InlineData(3, 1, new byte[] { 10, 200, 30 }, new byte[] { 200 })]
    // Five to two: each new centre lies a quarter texel off a source centre (weights 64 and 192 of 256).
    [InlineData(5, 1, new byte[] { 0, 100, 0, 200, 0 }, new byte[] { 75, 150, 113 })]
    public void A_level_is_the_bilinear_sample_software_gl_takes(int width, int height, byte[] pixels, byte[] below)
    {
        var chain = MipChain.Build(pixels, width, height, 1);
        Assert.Equal(pixels, chain[..pixels.Length]);
        Assert.Equal(below, chain[pixels.Length..]);
    }
}
