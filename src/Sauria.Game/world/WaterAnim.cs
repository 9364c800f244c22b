using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

/// <summary>Scrolls the water surface's texture diagonally, on the renderer's own material so other water pieces keep
/// their own pace.</summary>
public sealed class WaterAnim : Component
{
    public MeshRenderer? _meshRenderer;

    /// <summary>Texture units per second on each axis.</summary>
    public float _speed = 0.05f;

    private Material? _material;

    protected override void Start() => _material = _meshRenderer?.Material;

    protected override void Update()
    {
        if (_material is null) return;
        var offset = _material.MainTextureOffset + Vector2.One * (_speed * Time.DeltaTime);
        // The texture repeats every unit, so only the fraction matters; keeping it small keeps it precise over long sessions.
        _material.MainTextureOffset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
    }
}
