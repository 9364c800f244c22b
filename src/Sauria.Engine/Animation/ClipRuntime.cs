namespace Sauria.Engine.Animation;

/// <summary>A clip resolved against one animator's parts: the part index of each binding (-1 when the part is absent).</summary>
internal sealed class ClipRuntime
{
    public ClipRuntime(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public int[] Parts { get; set; } = Array.Empty<int>();
}
