/*
 * Runs coroutines written as enumerators. Start runs a body at once up to its first wait and lists
 * it if unfinished; the scene then calls Step once a frame to resume those whose wait is over.
 * Advance records each wait in the routine's Kind, ResumeAt, ResumeFrame and Waiting, which
 * ReadyToResume reads on later frames. Stopping only sets IsDone, and the sweep in Step drops the
 * entry.
 */
using System.Collections;

namespace Sauria.Engine.Core;

/// <summary>Steps every routine of a scene once per frame, after the per-frame steps.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Holds routines started while Step loops, so they join the list after the sweep and are first
    /// checked next frame.
    /// </summary>
    private readonly List<Routine> _added = new();
    private readonly SceneTime _time;
    private bool _stepping;

    internal RoutineRunner(SceneTime time) => _time = time;

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Frames.Push(body);
        Advance(r);
        if (!r.IsDone) (_stepping ? _added : _routines).Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        // Only marks entries, so a routine may trigger this while Step is walking the list.
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _added) if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        _stepping = true;
        int frame = _time.FrameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            // An inactive owner ends the routine rather than pausing it; reactivation does not
            // bring it back.
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (ReadyToResume(r, frame)) Advance(r);
        }
        _stepping = false;
        _routines.RemoveAll(static r => r.IsDone);
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
    }

    private bool ReadyToResume(Routine r, int frame)
    {
        if (frame <= r.ResumeFrame) return false; // never resume in the frame that yielded
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            // ResumeAt is a frame count here: a wait of 3 yielded in frame 10 resumes in frame 13.
            case Routine.WaitKind.Frames: return frame >= r.ResumeFrame + (int)r.ResumeAt;
            // The tolerance absorbs rounding in the summed frame times, which could otherwise cost
            // an extra frame.
            case Routine.WaitKind.GameTime: return _time.Time >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.RealTime: return _time.UnscaledTime >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.Awaitable: return ((IAwaitable)r.Waiting!).IsDone;
            case Routine.WaitKind.Condition: return ((WaitUntil)r.Waiting!).Condition();
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            if (!top.MoveNext())
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                // The outer enumerator continues in the same frame its nested one ends.
                continue;
            }
            var y = top.Current;
            r.Waiting = y;
            r.ResumeFrame = _time.FrameCount;
            switch (y)
            {
                case null: r.Kind = Routine.WaitKind.NextFrame; return;
                case WaitSeconds s:
                    r.Kind = s.Unscaled ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                    r.ResumeAt = (s.Unscaled ? _time.UnscaledTime : _time.Time) + s.Seconds;
                    return;
                case WaitFrames f: r.Kind = Routine.WaitKind.Frames; r.ResumeAt = f.Frames; r.ResumeFrame = _time.FrameCount; return;
                case WaitUntil: r.Kind = Routine.WaitKind.Condition; return;
                case IAwaitable: r.Kind = Routine.WaitKind.Awaitable; return;
                // Loops on, so the nested body starts without waiting a frame.
                case IEnumerator nested: r.Frames.Push(nested); continue;
                default: r.Kind = Routine.WaitKind.NextFrame; return;
            }
        }
    }
}
