/*
 * Pins down how quality names are parsed and how the three presets relate. One test gives TryParse
 * a text and checks both the returned flag and the out value; the other walks the presets from Low
 * to High and compares their cost settings pair by pair.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Rendering;

public class RenderQualityTests
{
    [Theory]
    [InlineData("low", true, RenderQuality.Low)]
    [InlineData(" HIGH ", true, RenderQuality.High)]
    [InlineData("Medium", true, RenderQuality.Medium)]
    [InlineData("1", false, RenderQuality.Medium)]
    [InlineData("ultra", false, RenderQuality.Medium)]
    [InlineData(null, false, RenderQuality.Medium)]
    public void Quality_names_parse_by_name_only(string? text, bool ok, RenderQuality expected)
    {
        Assert.Equal(ok, RenderQualityPreset.TryParse(text, out var quality));
        // A refused text still yields Medium, so the out value is a usable level even when the
        // flag is false. "1" is refused although a plain enum parse would accept a number.
        Assert.Equal(expected, quality);
    }

    [Fact]
    public void Lower_presets_never_cost_more_than_higher_ones()
    {
        var presets = new[] { RenderQualityPreset.Low, RenderQualityPreset.Medium, RenderQualityPreset.High };
        for (int k = 1; k < presets.Length; k++)
        {
            var lower = presets[k - 1];
            var higher = presets[k];
            Assert.True(lower.Shadows <= higher.Shadows && lower.ShadowMapSize <= higher.ShadowMapSize);
            Assert.True(lower.ParticleScale <= higher.ParticleScale && lower.DrawDistance <= higher.DrawDistance);
            Assert.True(lower.MaxPointLights <= higher.MaxPointLights);
        }
        Assert.Equal(ShadowMode.Blob, RenderQualityPreset.Low.Shadows);
        Assert.Same(RenderQualityPreset.Low, RenderQualityPreset.For(RenderQuality.Low));
    }
}
