/*
 * Checks that renderer names are classed as software or GPU from the text alone, with no GL
 * context created.
 */
using Dravok.Desktop.Rendering;

namespace Dravok.Tests.Desktop;

public class GlInfoTests
{
    /// <summary>
    /// The Radeon row also contains "LLVM 15.0.7", so matching on LLVM alone would fail; empty and
    /// null must give false, not throw.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldFromGpus(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
}
