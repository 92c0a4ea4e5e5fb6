using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Fixed texture units for the renderer's extra samplers. Raylib draws with unit 0 and its batch rebinds units 1 to 4
/// on every flush, so the shadow map lives above them and stays bound for the whole frame.
/// </summary>
static class TextureSlots
{
    public const int ShadowMap = 5;

    public static unsafe void Bind(Shader shader, int location, int slot, uint textureId)
    {
        if (location < 0)
            return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
    }
}
