using System.Collections;

namespace Sauria.Engine.Core;

/// <summary>Something a routine can wait on: it resumes once <see cref="IsDone"/> turns true.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>A running routine owned by a component. Ends with its owner's destruction or deactivation.</summary>
public sealed class Routine : IAwaitable
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal WaitKind Kind;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Ends the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, Frames, Awaitable, Condition }
}

/// <summary>Yield values for routines besides <c>null</c> (next frame) and a nested enumerator (run it to its end).</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);
    public static WaitFrames Frames(int frames) => new(frames);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>Resumes after this many seconds of game time (or real time when <see cref="Unscaled"/>).</summary>
public sealed class WaitSeconds(float seconds, bool unscaled)
{
    public float Seconds { get; } = seconds;
    public bool Unscaled { get; } = unscaled;
}

/// <summary>Resumes after this many frames (at least one).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
