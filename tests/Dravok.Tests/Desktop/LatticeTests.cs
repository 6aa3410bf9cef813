using Dravok.Desktop.Rendering;

namespace Dravok.Tests.Desktop;

public class LatticeTests
{
    // A texel's four channels are its cell's corners; the last row and column wrap to the first,
    // so noise stays seamless where the lattice repeats.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(17, 200)]
    [InlineData(255, 3)]
    [InlineData(9, 255)]
    [InlineData(255, 255)]
    public void EachTexelHoldsItsCellsFourCornersWrapping(int x, int y)
    {
        const int n = LitShader.LatticeSize;
        var values = LitShader.LatticeValues();
        var corners = LitShader.LatticeCorners(values);
        int at = (x + y * n) * 4;
        byte V(int cx, int cy) => values[cx % n + cy % n * n];

        Assert.Equal(values.Length * 4, corners.Length);
        Assert.Equal(new[] { V(x, y), V(x + 1, y), V(x, y + 1), V(x + 1, y + 1) }, corners[at..(at + 4)]);
    }
}
