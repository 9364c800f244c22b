using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Tamblor;

/// <summary>
/// On a predator: its torso, so the camera can tell how much of the predator must be in view. The box is the torso's
/// length and width with the whole model's height; a tail or snout poking out past the window's edge is allowed.
/// </summary>
public sealed class PredatorBody : Component
{
    /// <summary>The renderer of the torso alone (not its limbs, neck or tail).</summary>
    public MeshRenderer? torso;

    /// <summary>The predator facing the dinosaur, <paramref name="distance"/> from it: measured along its own axes,
    /// whichever way it stands now, since it turns to face its prey.</summary>
    public ReachShape At(float distance)
    {
        var toLocal = Transform.WorldToLocal;
        float scale = Transform.LossyScale.Y;
        float height = 0f;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } mesh)
                height = MathF.Max(height, mesh.Bounds.Transformed(renderers[i].Transform.LocalToWorld * toLocal).Max.Y * scale);
        if (!torso.Alive() || torso!.Mesh is null) return new ReachShape(distance, 0f, 0f, height);
        var b = torso.Mesh.Bounds.Transformed(torso.Transform.LocalToWorld * toLocal);
        return new ReachShape(distance, (MathF.Abs(b.Center.Z) + b.Extents.Z) * scale, (MathF.Abs(b.Center.X) + b.Extents.X) * scale, height);
    }
}
