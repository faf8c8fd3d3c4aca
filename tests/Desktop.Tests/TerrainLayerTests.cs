using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class TerrainLayerTests
{
    [Theory]
    // splat weights of a chunk's vertices (R G B A per vertex) -> the layers its program samples
    [InlineData(new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f }, 0b0001)]
    [InlineData(new[] { 0.5f, 0f, 0.5f, 0f, 1f, 0f, 0f, 0f }, 0b0101)]
    [InlineData(new[] { 0f, 1f, 0f, 0f, 0f, 0f, 0f, 1f }, 0b1010)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f }, 0b1111)]
    // a weight that rounds to nothing in the vertex colour shows nowhere; one that rounds to 1 of 255 does
    [InlineData(new[] { 0.999f, 0.0019f, 0f, 0f }, 0b0001)]
    [InlineData(new[] { 0.996f, 0.0021f, 0f, 0f }, 0b0011)]
    // no weight at all reads as the first layer (its texture weighted by nothing, as before)
    [InlineData(new[] { 0f, 0f, 0f, 0f }, 0b0001)]
    public void A_chunk_samples_every_layer_that_weighs_on_it_and_no_other(float[] weights, int expected)
    {
        var colours = new Color[weights.Length / 4];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = new Color(weights[i * 4], weights[i * 4 + 1], weights[i * 4 + 2], weights[i * 4 + 3]);
        Assert.Equal(expected, TerrainDrawer.LayersOn(colours));
    }

    [Fact]
    public void Every_program_has_its_defines_after_the_version_line()
    {
        string text = ShaderSources.WithDefines(ShaderSources.TerrainFragment, ["LAYER0", "VERTEX_FOG"]);
        var lines = text.Split('\n');
        Assert.Equal(("#version 330", "#define LAYER0", "#define VERTEX_FOG"), (lines[0], lines[1], lines[2]));
        Assert.Equal(ShaderSources.TerrainFragment.Length + "#define LAYER0\n#define VERTEX_FOG\n".Length, text.Length);
    }
}
