namespace Sauria.Engine.UI;

/// <summary>Which rects a <see cref="UiWalk"/> gives its visitor.</summary>
internal enum UiWalkView
{
    /// <summary>As drawn: held buttons squashed by their press, and a subtree faded to nothing left out.</summary>
    Drawn,
    /// <summary>As laid out at rest, for the pointer: a held button keeps its whole rect under the finger, and a
    /// faded widget still catches presses where it lies.</summary>
    Resting,
}
