namespace Sauria.Engine.Tweens;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween. Tweens added here are driven by the
/// sequence alone (a tween made through a runner is taken off it). A nested tween reads its start values when
/// the sequence reaches it. A callback at time t fires once per cycle when the sequence passes t, in time
/// order even when one frame passes several; the sequence's own ease (Linear by default) reshapes the
/// sequence's time, while every nested tween keeps its own ease. Build the sequence fully before it plays.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Child> _children = new();
    private readonly List<TimedCallback> _callbacks = new(); // sorted by time, ties in insertion order
    private int _nextCallback;
    private float _lastInsertTime;

    /// <summary>An empty sequence, not yet playing: hand it to <see cref="TweenRunner.Play{T}"/> or nest it.</summary>
    public Sequence() : base(Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same time as the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        atTime = ValidTime(atTime);
        _children.Add(new Child(tween, atTime));
        _lastInsertTime = atTime;
        Duration = MathF.Max(Duration, atTime + tween.Span);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.Span);
        _children.Add(new Child(tween, 0f));
        _lastInsertTime = 0f;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfFrozen();
        Duration += ValidTime(seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfFrozen();
        Shift(ValidTime(seconds));
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds; the timeline grows if it lies beyond the end.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfFrozen();
        atTime = ValidTime(atTime);
        int index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Time > atTime) index--;
        _callbacks.Insert(index, new TimedCallback(atTime, callback));
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private protected override bool SupportsYoyo => false;

    private protected override void OnStart() { }

    private protected override void Apply(float progress) { }

    private protected override void Render(float previous, float played, bool withCallbacks)
    {
        int epoch = ChainEpoch;
        CycleProgress(previous, out int fromCycle);
        float progress = CycleProgress(played, out int toCycle);
        for (int cycle = fromCycle; cycle < toCycle; cycle++)
        {
            RunTo(Duration, withCallbacks);
            if (ChainEpoch != epoch) return;
            RestartCycle();
        }
        RunTo(Duration * EaseFunctions.Evaluate(Ease, progress), withCallbacks);
    }

    private protected override void OnRewind(float previous) => RestartCycle();

    /// <summary>Moves the timeline to <paramref name="time"/>, firing the callbacks passed on the way, each
    /// after the tweens have been brought to its time.</summary>
    private void RunTo(float time, bool withCallbacks)
    {
        int epoch = ChainEpoch;
        while (_nextCallback < _callbacks.Count && _callbacks[_nextCallback].Time <= time)
        {
            var entry = _callbacks[_nextCallback];
            DriveChildren(entry.Time, withCallbacks);
            if (ChainEpoch != epoch) return;
            // Counted before it runs, so a callback that completes the sequence does not fire itself again.
            _nextCallback++;
            if (withCallbacks) entry.Callback();
            if (ChainEpoch != epoch) return;
        }
        DriveChildren(time, withCallbacks);
    }

    private void DriveChildren(float time, bool withCallbacks)
    {
        int epoch = ChainEpoch;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            float local = time - child.Start;
            var tween = child.Tween;
            if (tween.IsParkedAtEnd(local)) continue;
            if (!tween.HasStarted && local < tween.Delay) continue;
            tween.GoTo(local, withCallbacks);
            if (ChainEpoch != epoch) return;
        }
    }

    /// <summary>Back to the start of a cycle: later tweens first, so where two tweens share a value the
    /// earliest one's start value is what remains.</summary>
    private void RestartCycle()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Tween.Rewind();
        _nextCallback = 0;
    }

    private void Shift(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = 0; i < _children.Count; i++) _children[i] = _children[i] with { Start = _children[i].Start + seconds };
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i] = _callbacks[i] with { Time = _callbacks[i].Time + seconds };
        _lastInsertTime += seconds;
        Duration += seconds;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfFrozen();
        for (Tween? t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has already completed or been killed.");
        if (tween.HasBegunPlaying) throw new InvalidOperationException("The tween is already playing; add it to the sequence before it starts.");
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops for ever cannot be nested in a sequence.", nameof(tween));
        if (!float.IsFinite(tween.Span)) throw new ArgumentException("The tween has no finite length.", nameof(tween));
        // From now on only this sequence drives it; its runner drops it at its next update.
        tween.Runner = null;
        tween.Parent = this;
    }

    private void ThrowIfFrozen()
    {
        if (HasBegunPlaying) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (Parent is not null) throw new InvalidOperationException("A sequence cannot change once it is nested in another.");
        if (!IsActive) throw new InvalidOperationException("The sequence has already completed or been killed.");
    }

    private static float ValidTime(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    private readonly record struct Child(Tween Tween, float Start);

    private readonly record struct TimedCallback(float Time, Action Callback);
}
