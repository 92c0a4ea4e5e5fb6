using KorvelBus.Desktop.Rendering;

namespace KorvelBus.Window.Tests.Rendering;

/// <summary>The lit shader is one source compiled per feature set: every set a draw can ask for must compile.</summary>
public sealed class LitShaderVariantTests
{
    [Fact]
    public void Defines_go_after_the_version_line_and_before_the_rest()
    {
        var source = ShaderFiles.WithDefines("#version 330\nvoid main() {}\n", ["FOG", "UNLIT"]);
        Assert.Equal("#version 330\n#define FOG\n#define UNLIT\nvoid main() {}\n", source);
        Assert.Equal("#version 330\n", ShaderFiles.WithDefines("#version 330\n", []));
    }

    [Fact]
    public void An_unlit_surface_takes_no_light_and_vertex_light_takes_no_shadow()
    {
        var all = (LitFeatures)(LitFeaturesExtensions.Count - 1);
        Assert.Equal(LitFeatures.Textured | LitFeatures.Unlit | LitFeatures.Fog, all.Normalised());
        Assert.Equal(all & ~(LitFeatures.Shadows | LitFeatures.Unlit), (all & ~LitFeatures.Unlit).Normalised());
        Assert.Equal(LitFeatures.Shadows | LitFeatures.PointLights, (LitFeatures.Shadows | LitFeatures.PointLights).Normalised());
    }

    [WindowFact]
    public void Every_feature_set_compiles_plain_and_instanced()
    {
        TestWindow.Open(320, 240);
        try
        {
            var seen = new HashSet<LitFeatures>();
            for (int k = 0; k < LitFeaturesExtensions.Count; k++)
            {
                var features = ((LitFeatures)k).Normalised();
                if (!seen.Add(features))
                    continue;
                foreach (bool instanced in new[] { false, true })
                {
                    using var shader = new LitShader(instanced, features);
                    Assert.True(shader.Shader.Id != 0, $"{features} ({(instanced ? "instanced" : "plain")}) did not compile");
                }
            }
        }
        finally
        {
            TestWindow.Release();
        }
    }
}
