/*
 * Covers the lit shader from its text to the compiled program: how ShaderFiles puts in defines and
 * includes, how a feature set is normalised and named in defines, and whether the results compile.
 * The text and feature tests are plain facts that need no window. Only the last test opens one,
 * because compiling needs a graphics context, and it relies on the normalising that the tests
 * before it pin down.
 */
using KorvelBus.Desktop.Rendering;

namespace KorvelBus.Window.Tests.Rendering;

/// <summary>The lit shader is one source compiled per feature set: every set a draw can ask for must compile.</summary>
public sealed class LitShaderVariantTests
{
    [Fact]
    public void Defines_go_after_the_version_line_and_before_the_rest()
    {
        // GLSL wants the version line ahead of any other directive, so the defines can't simply be
        // put at the top.
        var source = ShaderFiles.WithDefines("#version 330\nvoid main() {}\n", ["FOG", "UNLIT"]);
        Assert.Equal("#version 330\n#define FOG\n#define UNLIT\nvoid main() {}\n", source);
        Assert.Equal("#version 330\n", ShaderFiles.WithDefines("#version 330\n", []));
    }

    [Fact]
    public void An_include_line_takes_the_named_file_in_its_place()
    {
        // Any other name throws FileNotFoundException. Assert.Throws accepts only the exact type,
        // so a malformed include that reached the caller as a missing file would fail the test.
        string Read(string name) => name == "part.glsl" ? "float part;\n" : throw new FileNotFoundException(name);
        Assert.Equal("#version 330\nfloat part;\nvoid main() {}", ShaderFiles.WithIncludes("#version 330\n#include \"part.glsl\"\nvoid main() {}", Read));
        Assert.Equal("a\nfloat part;\n", ShaderFiles.WithIncludes("a\n  #include \"part.glsl\"\n", Read));
        foreach (var bad in new[] { "#include part.glsl", "#include \"../lit.fs\"", "#include \"\"" })
            Assert.Throws<InvalidDataException>(() => ShaderFiles.WithIncludes(bad + "\n", Read));
        // An included file may not include another: the text that comes back holds an include line
        // and must be refused.
        Assert.Throws<InvalidDataException>(() => ShaderFiles.WithIncludes("#include \"a\"\n", _ => "#include \"b\"\n"));
    }

    [Fact]
    public void Vertex_lighting_without_lamps_folds_the_light_into_the_vertex_stage()
    {
        Assert.Contains("FOLDED", (LitFeatures.VertexLighting | LitFeatures.Fog).Defines());
        // Unlit doesn't stop the folding; of the sets tried here, only the one with point lights
        // does.
        Assert.Contains("FOLDED", (LitFeatures.VertexLighting | LitFeatures.Unlit | LitFeatures.Textured).Normalised().Defines());
        Assert.DoesNotContain("FOLDED", (LitFeatures.VertexLighting | LitFeatures.PointLights).Defines());
        Assert.DoesNotContain("FOLDED", LitFeatures.Fog.Defines());
    }

    [Fact]
    public void An_unlit_surface_takes_no_light_and_vertex_light_takes_no_shadow()
    {
        // Features are bits and Count is the number of combinations, so Count - 1 has every bit
        // set; with three features, 8 - 1 = 7, binary 111.
        var all = (LitFeatures)(LitFeaturesExtensions.Count - 1);
        Assert.Equal(LitFeatures.Textured | LitFeatures.Unlit | LitFeatures.Fog | LitFeatures.VertexLighting, all.Normalised());
        // Without Unlit the point lights stay, and only the shadows go, because of the vertex
        // lighting.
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
                // Many raw sets normalise to the same one, so each distinct set is compiled just
                // once per variant, plain and instanced.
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
