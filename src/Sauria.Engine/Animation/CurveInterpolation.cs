namespace Sauria.Engine.Animation;

/// <summary>How a keyframe curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Cubic through the keys, easing into peaks and troughs so nothing overshoots them.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
