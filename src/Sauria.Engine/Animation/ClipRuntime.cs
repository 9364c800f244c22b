namespace Sauria.Engine.Animation;

/// <summary>A clip of a planned state: where its bindings sit in an animator's list of bound parts, one entry per binding.</summary>
internal sealed class ClipRuntime
{
    public ClipRuntime(AnimationClip clip, int offset, int count)
    {
        Clip = clip;
        Offset = offset;
        Count = count;
    }

    public AnimationClip Clip { get; }
    /// <summary>Index of the clip's first binding in the animator's part-per-binding list.</summary>
    public int Offset { get; }
    /// <summary>Bindings the clip had when the plan was built.</summary>
    public int Count { get; }
}
