using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>What must be equal for surfaces to share one draw: the texture, blending, face culling and render queue.
/// Merged static scenery with a texture also keys on its material, whose offset and scale then apply at draw time.</summary>
internal readonly record struct BatchKey(Texture? Texture, Material? UvSource, bool Transparent, bool DoubleSided, int Queue)
{
    public static BatchKey ForDynamic(Material m) => new(m.MainTexture, null, m.Transparent, m.DoubleSided, m.RenderQueue);

    public static BatchKey ForStatic(Material m) => new(m.MainTexture, m.MainTexture is null ? null : m, m.Transparent, m.DoubleSided, m.RenderQueue);
}
