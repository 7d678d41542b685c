/*
 * Renders the icon at three sizes and checks its RGBA bytes by sampling a few points for
 * transparency, then scanning all pixels for the two colours.
 */
using Overtake.Desktop;

namespace Overtake.Tests.Desktop;

public class IconArtTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIconIsARoundedTileWithTheWhiteChevronsAndTheLimeStripe(int size)
    {
        var px = IconArt.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        (byte R, byte G, byte B, byte A) At(float fx, float fy)
        {
            // Fractions become a row-major index, four bytes per pixel: at size 32, (0.5, 0.08) is
            // column 16, row 2, so byte 320.
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        // Rounded corners are see-through, the tile is opaque.
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.995f, 0.995f).A);
        Assert.Equal(255, At(0.5f, 0.08f).A);
        bool white = false, lime = false;
        for (int i = 0; i < px.Length; i += 4)
        {
            white |= px[i] > 230 && px[i + 1] > 230 && px[i + 2] > 230;
            lime |= px[i + 1] > 180 && px[i] > 100 && px[i] < 200 && px[i + 2] < 60;
        }
        Assert.True(white && lime);
    }
}
