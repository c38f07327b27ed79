/*
 * Checks that GlRenderer.IsSoftware tells CPU renderers from graphics hardware by the renderer
 * name alone, so no GL context is needed.
 */
using Crunchfield.Desktop.Rendering;

namespace Crunchfield.Desktop.Tests.Rendering;

public sealed class GlRendererTests
{
    /// <summary>
    /// "LLVM" appears in both the llvmpipe row and the Radeon row, so that word alone must not
    /// decide. An empty name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void A_renderer_that_draws_on_the_cpu_is_recognised_by_its_name(string name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));
}
