using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class SoftwareRendererTests
{
    // The names OpenGL gives for its renderer: the ones that draw on the processor open the window without multisampling.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void SoftwareRenderers_AreToldApart(string? renderer, bool software)
        => Assert.Equal(software, GlNative.IsSoftwareRenderer(renderer));
}
