using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>A built creature model: the root object with its rig parts below, and the measures the components need
/// (in the root's local units, before its scale).</summary>
public sealed class CreatureModel
{
    public required GameObject Root { get; init; }
    /// <summary>The part that carries the body's renderer (the one that glows during an evolution).</summary>
    public required MeshRenderer BodyRenderer { get; init; }
    public required CreatureRigKind RigKind { get; init; }
    /// <summary>Centre of the body.</summary>
    public required Vector3 BodyCenter { get; init; }
    /// <summary>Where the head is, at rest.</summary>
    public required Vector3 HeadPosition { get; init; }
    /// <summary>Size of the head (the egg's shell cap, the hatchling's head).</summary>
    public required float HeadSize { get; init; }
    /// <summary>Where a bite happens: in front of the snout (or the shell), at the head's height.</summary>
    public required Vector3 MouthPosition { get; init; }
    /// <summary>Top of the model above its origin.</summary>
    public required float Height { get; init; }
    /// <summary>Half the larger of its length and width on the ground.</summary>
    public required float FootprintRadius { get; init; }
    /// <summary>Distance from the origin to the tip of the snout along +Z.</summary>
    public required float FrontReach { get; init; }
}
