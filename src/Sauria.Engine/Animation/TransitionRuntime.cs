namespace Sauria.Engine.Animation;

/// <summary>A transition with its destination and condition parameters resolved to indices.</summary>
internal sealed class TransitionRuntime
{
    public const int PreviousState = -2;

    public TransitionRuntime(AnimatorTransition transition, int target, int[] parameters)
    {
        Transition = transition;
        Target = target;
        Parameters = parameters;
    }

    public AnimatorTransition Transition { get; }
    /// <summary>State index, <see cref="PreviousState"/>, or -1 when the destination does not exist.</summary>
    public int Target { get; }
    /// <summary>Parameter index for each condition (-1 when the parameter does not exist: the condition fails).</summary>
    public int[] Parameters { get; }
}
