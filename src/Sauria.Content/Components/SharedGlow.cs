using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>
/// Makes every renderer of a creature use its body renderer's own material, so when the evolution lights the body
/// up (emission on the body's material) the head, legs and tail glow with it. The colours live in the meshes'
/// vertices, so one white material serves all parts.
/// </summary>
public sealed class SharedGlow : Component
{
    /// <summary>The body's renderer, whose material the others take.</summary>
    public MeshRenderer? body;

    protected override void Awake()
    {
        if (body is null) return;
        var shared = body.SharedMaterial;
        var material = body.Material;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
            if (r != body && shared is not null && r.SharedMaterial == shared) r.Material = material;
    }
}
