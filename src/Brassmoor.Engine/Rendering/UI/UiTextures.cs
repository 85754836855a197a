using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>The GPU texture behind a draw command's texture reference.</summary>
internal static class UiTextures
{
    public static uint Resolve(object? texture)
    {
        uint id = texture switch
        {
            Texture t => GpuResources.Ensure(t),
            RaylibGlyphAtlas.Entry atlas => atlas.Texture.Id,
            OutlineGlyphSheet.Page page => page.TextureId(),
            _ => 0,
        };
        // Plain colour, and anything the GPU does not have, draws with raylib's white texel.
        return id != 0 ? id : Rlgl.GetTextureIdDefault();
    }
}
