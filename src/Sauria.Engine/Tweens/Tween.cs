using Sauria.Engine.Core;

namespace Sauria.Engine.Tweens;

/// <summary>
/// An animation of values over time, played by a <see cref="TweenRunner"/> or inside a <see cref="Sequence"/>.
/// Build it as a chain (see <see cref="TweenSettingsExtensions"/>): a tween handed to a runner begins on the
/// runner's next update, so every setting chained in the same statement applies. Start values are read when
/// the tween actually begins (after its delay, or when its sequence reaches it).
/// </summary>
public abstract partial class Tween : IAwaitable
{
    private enum State { Active, Completed, Killed }

    private State _state = State.Active;
    private bool _started;
    private bool _paused;
    private float _played;      // seconds played past the delay, across loops
    private double _timeline;   // root tweens: seconds received from the runner, delay included
    private int _epoch;         // bumped by every jump (kill, complete, rewind) so interrupted passes stop
    private Action? _onComplete;
    private Action? _onUpdate;

    private protected Tween(Ease defaultEase) => Ease = defaultEase;

    /// <summary>The easing curve over one cycle.</summary>
    public Ease Ease { get; private set; }

    /// <summary>Seconds waited before the tween begins and reads its start values.</summary>
    public float Delay { get; private set; }

    /// <summary>Length of one cycle in seconds, delay excluded.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds played past the delay, all cycles counted.</summary>
    public float Elapsed => _played;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on real time, so it goes on while game time is paused.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The object the tween animates. Once it is destroyed the tween stops without any callback.</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => _state == State.Active;

    /// <summary>Active and not paused (a tween still waiting out its delay counts as playing).</summary>
    public bool IsPlaying => _state == State.Active && !_paused;

    public bool IsComplete => _state == State.Completed;

    /// <summary>True once the tween has read its start values.</summary>
    public bool HasStarted => _started;

    /// <summary>True when a sequence drives this tween; control the sequence instead.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Completed or killed: lets a routine wait for the tween.</summary>
    bool IAwaitable.IsDone => _state != State.Active;

    internal Sequence? Parent { get; set; }
    internal TweenRunner? Runner { get; set; }

    /// <summary>The runner at the root of this tween, through any sequences around it.</summary>
    internal TweenRunner? RootRunner => Parent is not null ? Parent.RootRunner : Runner;

    /// <summary>True once the tween has received time from a runner or has begun, so it can no longer be nested.</summary>
    internal bool HasBegunPlaying => _started || _timeline > 0;

    /// <summary>Changes whenever this tween or any sequence around it jumps (kill, complete, rewind):
    /// a pass that sees it change was interrupted by a callback and must stop. Epochs only grow, so the sum
    /// changes exactly when one of them does.</summary>
    private protected int ChainEpoch => _epoch + (Parent?.ChainEpoch ?? 0);

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    internal float Span => Delay + TotalDuration;

    private float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    // ---- control ----

    /// <summary>Holds the tween where it is until <see cref="Play"/>. Ignored on a nested tween.</summary>
    public void Pause()
    {
        if (Parent is null) _paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => _paused = false;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and
    /// fires its callbacks. Killing a nested tween removes it from its sequence's playback.</summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Active) return;
        if (complete && Parent is null)
        {
            Complete(withCallbacks: true);
            if (_state != State.Active) return;
        }
        _state = State.Killed;
        _epoch++;
    }

    /// <summary>Jumps to the end at once: the end values are applied and, with <paramref name="withCallbacks"/>,
    /// every callback not yet fired runs in time order, then <c>OnComplete</c>. An endless loop ends its
    /// current cycle. Ignored on a nested tween.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (_state != State.Active || Parent is not null) return;
        if (Target is not null && !Target.IsAlive) { _state = State.Killed; _epoch++; return; }
        if (Loops < 0)
        {
            // End on the current cycle rather than never.
            int cycle = Duration > 0f ? (int)MathF.Floor(_played / Duration) : 0;
            Loops = cycle + 1;
        }
        _epoch++;
        _timeline = Span;
        GoTo(Span, withCallbacks);
        if (_state == State.Active)
        {
            // A zero-length remainder still has to close the tween.
            _state = State.Completed;
            if (withCallbacks) _onComplete?.Invoke();
        }
    }

    // ---- settings, reached through TweenSettingsExtensions ----

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float seconds)
    {
        ThrowIfNested(nameof(TweenSettingsExtensions.SetDelay));
        Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        ThrowIfNested(nameof(TweenSettingsExtensions.SetLoops));
        if (loopType == LoopType.Yoyo && !SupportsYoyo)
            throw new NotSupportedException("Yoyo loops are not supported on sequences; use LoopType.Restart.");
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    internal void SetUnscaledCore(bool unscaled) => IsUnscaled = unscaled;
    internal void SetTargetCore(EngineObject? target) => Target = target;
    internal void SetOnCompleteCore(Action? callback) => _onComplete = callback;
    internal void SetOnUpdateCore(Action? callback) => _onUpdate = callback;

    private void ThrowIfNested(string setting)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"{setting} must be called before the tween is added to a sequence.");
    }

    // ---- playback ----

    /// <summary>Runner entry point: moves a root tween on by <paramref name="delta"/> seconds.</summary>
    internal void Advance(float delta)
    {
        if (_state != State.Active) return;
        if (Target is not null && !Target.IsAlive) { _state = State.Killed; _epoch++; return; }
        if (_paused) return;
        if (delta > 0f) _timeline += delta;
        if (Loops < 0) WrapEndlessTimeline();
        GoTo((float)_timeline, withCallbacks: true);
    }

    // An endless loop would otherwise carry an ever larger timeline into float time, losing smoothness after hours.
    // Whole pairs of cycles are taken off, so a yoyo keeps its direction and callbacks see the same cycle changes.
    private void WrapEndlessTimeline()
    {
        if (!_started || Duration <= 0f) return;
        double period = 2.0 * Duration;
        double over = _timeline - Delay;
        if (over < 64.0 * period) return;
        double whole = (Math.Floor(over / period) - 1.0) * period;
        _timeline -= whole;
        _played = (float)(_played - whole);
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds of its own timeline (delay included).
    /// Sequences call this on their children with times relative to each child's insertion point.</summary>
    internal void GoTo(float time, bool withCallbacks)
    {
        if (_state == State.Killed) return;
        // A finished root is gone; a finished nested tween can still be shown again by its sequence.
        if (_state == State.Completed && Parent is null) return;
        if (Target is not null && !Target.IsAlive) { _state = State.Killed; _epoch++; return; }

        if (!_started)
        {
            if (time < Delay) return;
            _started = true;
            OnStart();
        }

        int epoch = ChainEpoch;
        float total = TotalDuration;
        float played = Math.Clamp(time - Delay, 0f, total);
        float previous = _played;
        _played = played;
        Render(previous, played, withCallbacks);
        if (ChainEpoch != epoch || _state != State.Active) return;

        if (withCallbacks) _onUpdate?.Invoke();
        if (ChainEpoch != epoch || _state != State.Active) return;

        if (played >= total)
        {
            _state = State.Completed;
            if (withCallbacks) _onComplete?.Invoke();
        }
    }

    /// <summary>Nested tweens only: back to the start of the timeline, showing the start values again
    /// if they were read, ready to fire their callbacks once more.</summary>
    internal void Rewind()
    {
        if (_state == State.Killed) return;
        _epoch++;
        _state = State.Active;
        float previous = _played;
        _played = 0f;
        if (_started) OnRewind(previous);
    }

    /// <summary>True when a nested tween has finished and the sequence's time is still past its end,
    /// so driving it again would change nothing.</summary>
    internal bool IsParkedAtEnd(float localTime) => _state == State.Completed && localTime >= Span;

    /// <summary>Splits a played time into its cycle and the linear progress inside it, reversed on the
    /// backward cycles of a yoyo. The very end is the end of the last cycle, not the start of another.</summary>
    private protected float CycleProgress(float played, out int cycle)
    {
        if (Duration <= 0f || played >= TotalDuration)
        {
            cycle = Loops < 0 ? 0 : Loops - 1;
            return Oriented(1f, cycle);
        }
        cycle = (int)MathF.Floor(played / Duration);
        float local = (played - cycle * Duration) / Duration;
        return Oriented(local, cycle);
    }

    private float Oriented(float progress, int cycle)
        => LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1f - progress : progress;

    /// <summary>Reads start values; called once, when the tween begins.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the state at <paramref name="played"/>, coming from <paramref name="previous"/>.
    /// Plain tweens only need the end point; sequences walk the way to fire callbacks.</summary>
    private protected virtual void Render(float previous, float played, bool withCallbacks)
        => Apply(CycleProgress(played, out _));

    /// <summary>Shows the start values again after a rewind.</summary>
    private protected virtual void OnRewind(float previous) => Apply(0f);

    /// <summary>Applies linear progress 0..1 through the ease (the subclass decides how the ease is used).</summary>
    private protected abstract void Apply(float progress);

    private protected virtual bool SupportsYoyo => true;
}
