using KorvelBus.Desktop.Rendering;

namespace KorvelBus.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 4)] // a side stops at one pixel while the other goes on halving
    [InlineData(3, 5, 3, (15 + 2 + 1) * 4)]
    public void Levels_halve_down_to_one_pixel_and_lie_one_after_another(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.TotalBytes(width, height));
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_two_by_two_block_above_it()
    {
        // 3x2: a red column, a blue one and a white one; the top row opaque, the bottom clear.
        byte[] top =
        [
            255, 0, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255,
            255, 0, 0, 0, 0, 0, 255, 0, 255, 255, 255, 0,
        ];
        var chain = new byte[MipChain.TotalBytes(3, 2)];
        top.CopyTo(chain, 0);
        MipChain.Fill(chain, 3, 2);

        // Level 1 is 1x1 from the first 2x2 block: half red, half blue, half opaque (rounded to nearest).
        Assert.Equal(new byte[] { 128, 0, 128, 128 }, chain[24..28]);
        Assert.Equal(28, chain.Length);
    }
}
