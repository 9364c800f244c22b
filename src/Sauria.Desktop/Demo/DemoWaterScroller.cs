/*
 * Looks up the material once in Start, then adds Speed times the frame time to both texture
 * offsets; without a MeshRenderer it does nothing.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Demo;

/// <summary>Scrolls the water texture diagonally through the renderer's own material.</summary>
internal sealed class DemoWaterScroller : Component
{
    public float Speed = 0.05f;
    private Material? _material;

    protected override void Start() => _material = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (_material is null) return;
        _material.MainTextureOffset += Vector2.One * (Speed * Time.DeltaTime);
    }
}
