using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// The chunk and dinosaur templates a game keeps made: the chunks of the level in play and the one the next level
/// adds, the dinosaur played and the one it evolves into. A template is data until held; what the next level adds is
/// made on a loading thread while this level is played, so moving on only copies templates that are already there.
/// Templates no longer in reach are let go.
/// </summary>
public sealed class LevelTemplates
{
    private readonly HashSet<GameObject> _held = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _wanted = new(ReferenceEqualityComparer.Instance);
    private readonly List<TemplateContent> _toMake = new();
    private readonly List<GameObject> _dinos = new();
    private readonly List<GameObject> _spareTemplates = new();
    private readonly List<Task> _preparing = new();
    private CopiesAhead? _spares;
    private Task _settled = Task.CompletedTask;

    /// <summary>Number of chunk templates held (made or being made).</summary>
    public int HeldCount => _held.Count;

    /// <summary>The making of the next level's new chunk; done when there is nothing to make.</summary>
    public Task Ahead { get; private set; } = Task.CompletedTask;

    /// <summary>The making of the dinosaur the one in play evolves into; done when there is nothing to make.</summary>
    public Task NextDino { get; private set; } = Task.CompletedTask;

    /// <summary>Waits until the loading threads made everything this game asked of them (tools, tests and benchmarks
    /// that stand in for the minute or more a level is played).</summary>
    public void WaitForLoading()
    {
        Task.WaitAll(_preparing);
        Ahead.Wait();
        NextDino.Wait();
        _spares?.Making.Wait();
        NextNavigation.Wait();
        RetryNavigation.Wait();
        _settled.Wait();
    }

    /// <summary>Once the loading threads have made what this level change asked of them, the young objects they
    /// made (spare copies, the next level's navigation) are collected and promoted at once. The collection still
    /// pauses every thread for a few milliseconds, but in play shortly after the change; left to the collector, it
    /// would fall on whatever the main thread allocates next, most likely the next level change itself.</summary>
    public void SettleWhenLoaded()
    {
        var spares = _spares?.Making ?? Task.CompletedTask;
        _settled = Task.WhenAll(Ahead, NextDino, spares, NextNavigation)
            .ContinueWith(static _ => GC.Collect(1, GCCollectionMode.Forced, blocking: true), TaskScheduler.Default);
    }

    /// <summary>The preparing of the next level's navigation; done when there is nothing to prepare.</summary>
    public Task NextNavigation { get; internal set; } = Task.CompletedTask;

    /// <summary>The preparing of a retry's navigation, when a retry places other chunks than the level in play.</summary>
    public Task RetryNavigation { get; internal set; } = Task.CompletedTask;

    /// <summary>The next level's static surfaces, as its navigation's preparing found them; complete once
    /// <see cref="NextNavigation"/> is done.</summary>
    public List<StaticSurface> NextScenery { get; internal set; } = new();

    /// <summary>Keeps a spare copy, made on a loading thread, of every template held: the chunks and dinosaurs of the
    /// level in play are those of a retry, and with the chunk ahead and the next dinosaur they are those of the next
    /// level, so either change (and the evolution into the next dinosaur) only wakes copies already made.</summary>
    public void KeepSpares(CopiesAhead spares)
    {
        _spares = spares;
        _spareTemplates.Clear();
        _spareTemplates.AddRange(_held);
        _spareTemplates.AddRange(_dinos);
        spares.Want(_spareTemplates);
    }

    /// <summary>Starts making <paramref name="chunks"/> and <paramref name="dinos"/> on loading threads, each on its own
    /// core, then a spare copy of each: the templates the first level will most likely keep, made while the rest of the
    /// scene is built. They count as held from now on, so the first <see cref="Keep"/> and <see cref="KeepDinos"/> let
    /// go of any the level turns out not to use.</summary>
    public void PrepareFirst(List<GameObject> chunks, List<GameObject> dinos, CopiesAhead spares)
    {
        foreach (var root in chunks)
            if (_held.Add(root)) Prepare(root);
        foreach (var root in dinos)
        {
            if (_dinos.Contains(root)) continue;
            _dinos.Add(root);
            Prepare(root);
        }
        _spares = spares;
        _spareTemplates.Clear();
        _spareTemplates.AddRange(chunks);
        _spareTemplates.AddRange(dinos);
        spares.Want(_spareTemplates);
    }

    /// <summary>Starts making, on loading threads, the chunks of <paramref name="retry"/> not held: a level begun afresh
    /// at the line's first position is built again on a retry with the chunk of the line's last dinosaur behind it
    /// (the continuation a lost level is rebuilt as), which nothing else asked to be made.</summary>
    public Task PrepareRetry(List<Map> retry)
    {
        int first = _preparing.Count;
        foreach (var map in retry)
            if (_held.Add(map.GameObject)) Prepare(map.GameObject);
        return _preparing.Count == first ? Task.CompletedTask : Task.WhenAll(_preparing.GetRange(first, _preparing.Count - first));
    }

    private void Prepare(GameObject root)
    {
        if (TemplateContent.Of(root) is { } content) _preparing.Add(Task.Run(() => content.Hold(this)));
    }

    // A prepared template must be held before it can be let go. A making that failed is left to the level, which makes
    // the template again where it needs it, and fails there as it always did.
    private void SettlePrepared()
    {
        if (_preparing.Count == 0) return;
        try
        {
            Task.WaitAll(_preparing);
        }
        catch (AggregateException)
        {
        }
        _preparing.Clear();
    }

    /// <summary>Makes <paramref name="current"/> now, starts making <paramref name="next"/> on a loading thread, and
    /// lets go of any other dinosaur this game held; true when it let go of any.</summary>
    public bool KeepDinos(GameObject? current, GameObject? next)
    {
        SettlePrepared();
        if (current is not null) TemplateContent.Hold(current, this);
        if (next is not null && next != current && !_dinos.Contains(next) && TemplateContent.Of(next) is { } content)
            NextDino = Task.Run(() => content.Hold(this));
        bool released = false;
        for (int i = _dinos.Count - 1; i >= 0; i--)
        {
            var held = _dinos[i];
            if (held == current || held == next) continue;
            TemplateContent.Of(held)?.Release(this);
            _dinos.RemoveAt(i);
            released = true;
        }
        if (current is not null && !_dinos.Contains(current)) _dinos.Add(current);
        if (next is not null && !_dinos.Contains(next)) _dinos.Add(next);
        return released;
    }

    /// <summary>Makes the level's chunks now (those not already made), starts making <paramref name="ahead"/> on
    /// loading threads, and lets go of every other chunk this game held; true when it let go of any.</summary>
    public bool Keep(List<Map> level, List<Map> ahead)
    {
        SettlePrepared();
        _wanted.Clear();
        _toMake.Clear();
        foreach (var map in level)
        {
            var root = map.GameObject;
            _wanted.Add(root);
            _held.Add(root);
            if (TemplateContent.Of(root) is { IsFilled: false } content) _toMake.Add(content);
            else TemplateContent.Hold(root, this);
        }
        MakeSideBySide(_toMake);
        var making = new List<Task>();
        foreach (var map in ahead)
        {
            var root = map.GameObject;
            if (_wanted.Add(root) && _held.Add(root) && TemplateContent.Of(root) is { } content) making.Add(Task.Run(() => content.Hold(this)));
        }
        if (making.Count > 0) Ahead = making.Count == 1 ? making[0] : Task.WhenAll(making);
        return _held.RemoveWhere(root =>
        {
            if (_wanted.Contains(root)) return false;
            TemplateContent.Of(root)?.Release(this);
            return true;
        }) > 0;
    }

    /// <summary>Hands the memory of the chunks let go back to the system. Play allocates next to nothing, so the
    /// collector would otherwise not look at the old chunks' large vertex arrays for a long time, and each level would
    /// add its chunks to the process's size; a background collection costs the main thread a pause of a millisecond
    /// or two, not a frame.</summary>
    public static void ReclaimReleased() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    /// <summary>Holds <paramref name="contents"/>, making the ones not made yet each on its own core: every chunk is
    /// made from its own data and seed, so the order they are made in changes nothing.</summary>
    private void MakeSideBySide(List<TemplateContent> contents)
    {
        if (contents.Count == 1) contents[0].Hold(this);
        if (contents.Count <= 1) return;
        try
        {
            Parallel.ForEach(contents, content => content.Hold(this));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
    }

    /// <summary>Lets go of every template this game held.</summary>
    public void ReleaseAll()
    {
        SettlePrepared();
        foreach (var root in _held) TemplateContent.Of(root)?.Release(this);
        _held.Clear();
        foreach (var dino in _dinos) TemplateContent.Of(dino)?.Release(this);
        _dinos.Clear();
        _spares?.DropAll();
    }
}
