using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

/// <summary>One warning arrow around the player's dinosaur and the chasing predator it points at.</summary>
public sealed class ArrowInfo
{
    public GameObject arrow;
    public GameObject predator;

    public ArrowInfo(GameObject arrow, GameObject predator)
    {
        this.arrow = arrow;
        this.predator = predator;
        Picture = arrow.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        PictureColor = Picture?.SharedMaterial?.Color ?? Color.White;
        Detection = predator.GetComponent<Predator>();
    }

    /// <summary>How near the predator is, from 1 (on the dinosaur) to 0 (at the edge of its detection range or beyond);
    /// worked out by the last arrow update.</summary>
    public float Nearness { get; internal set; }

    /// <summary>The arrow's picture, whose colour fades with <see cref="Nearness"/>; null for an arrow without one.</summary>
    internal MeshRenderer? Picture { get; }

    /// <summary>The picture's authored colour, the full-strength look.</summary>
    internal Color PictureColor { get; }

    internal Predator? Detection { get; }
}
