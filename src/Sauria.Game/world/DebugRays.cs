using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

/// <summary>
/// The scene's development lines (a push, a probe): gameplay code records them here and a development view may draw
/// <see cref="Rays"/>; release views ignore them. Lines whose time is up are dropped at the end of each frame.
/// </summary>
public sealed class DebugRays : SceneSystem
{
    private readonly List<DebugRay> _rays = new();

    /// <summary>The lines still shown.</summary>
    public IReadOnlyList<DebugRay> Rays => _rays;

    public static DebugRays Of(Scene scene) => scene.System<DebugRays>();

    /// <summary>Keeps a line from <paramref name="start"/> along <paramref name="direction"/> for <paramref name="duration"/> seconds of game time.</summary>
    public void Draw(Vector3 start, Vector3 direction, Color color, float duration)
        => _rays.Add(new DebugRay(start, direction, color, Scene.Time.Time + duration));

    protected override void OnFrameEnd()
    {
        double now = Scene.Time.Time;
        for (int i = _rays.Count - 1; i >= 0; i--)
            if (_rays[i].Until < now) _rays.RemoveAt(i);
    }
}
