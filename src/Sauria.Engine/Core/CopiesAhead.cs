namespace Sauria.Engine.Core;

/// <summary>
/// Spare copies of templates, made on a loading thread before they are needed, so that placing a copy on the main
/// thread only wakes it. <see cref="Want"/> names the templates to keep one spare copy of; <see cref="MakeWanted"/>
/// (from a loading thread) makes the missing ones; <see cref="Scene.Instantiate(GameObject, Transform?)"/> takes the
/// spare of its template when there is one, and a taken spare is made again while its template is still wanted.
/// </summary>
/// <remarks>
/// A spare is a copy exactly as <see cref="Scene.Instantiate(GameObject, Transform?)"/> would make it, taken before
/// anything in it woke: copying reads the template and writes only new objects, so it is safe beside the main thread
/// as long as the template does not change, which holding its content guarantees (a template's content is only made
/// and let go under its own lock, and this keeps it held while it has a spare or one is being made).
/// </remarks>
public sealed class CopiesAhead
{
    private sealed class Spare
    {
        public GameObject? Copy;
        public bool Making;
        public bool Wanted;
    }

    private readonly Scene _scene;
    private readonly Dictionary<GameObject, Spare> _spares = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _unwanted = new();
    private readonly Lock _gate = new();
    private Task _making = Task.CompletedTask;

    internal CopiesAhead(Scene scene) => _scene = scene;

    /// <summary>The loading thread's work on the spares; done when every wanted template has one.</summary>
    public Task Making
    {
        get { lock (_gate) return _making; }
    }

    /// <summary>Number of spare copies ready.</summary>
    public int ReadyCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var spare in _spares.Values) if (spare.Copy is not null) n++;
                return n;
            }
        }
    }

    /// <summary>True when a spare copy of <paramref name="template"/> is ready.</summary>
    public bool HasSpare(GameObject template)
    {
        lock (_gate) return _spares.TryGetValue(template, out var spare) && spare.Copy is not null;
    }

    /// <summary>From now on a spare copy is kept of each of <paramref name="templates"/> and of no other: the spares of
    /// the others are dropped (with their hold on the template). Starts making the missing ones on a loading thread.</summary>
    public void Want(IEnumerable<GameObject> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        lock (_gate)
        {
            foreach (var spare in _spares.Values) spare.Wanted = false;
            foreach (var template in templates)
            {
                if (!template.IsTemplate) continue;
                if (!_spares.TryGetValue(template, out var spare)) _spares[template] = spare = new Spare();
                spare.Wanted = true;
            }
            _unwanted.Clear();
            foreach (var (template, spare) in _spares)
                if (!spare.Wanted && !spare.Making) _unwanted.Add(template);
            foreach (var template in _unwanted) Drop(template);
            StartMaking();
        }
    }

    /// <summary>Drops every spare (the scene closes).</summary>
    public void DropAll() => Want(Array.Empty<GameObject>());

    /// <summary>Takes the spare copy of <paramref name="template"/>, or null when none is ready.</summary>
    internal GameObject? Take(GameObject template)
    {
        lock (_gate)
        {
            if (!_spares.TryGetValue(template, out var spare) || spare.Copy is not { } copy) return null;
            spare.Copy = null;
            if (spare.Wanted) StartMaking();
            return copy;
        }
    }

    // Called under the gate. One loading task at a time walks every wanted template lacking a spare.
    private void StartMaking()
    {
        if (!_making.IsCompleted) return;
        foreach (var spare in _spares.Values)
        {
            if (!spare.Wanted || spare.Copy is not null || spare.Making) continue;
            _making = Task.Run(MakeWanted);
            return;
        }
    }

    /// <summary>Makes a spare of every wanted template lacking one; runs on a loading thread.</summary>
    private void MakeWanted()
    {
        while (true)
        {
            GameObject? template = null;
            lock (_gate)
            {
                foreach (var (t, spare) in _spares)
                {
                    if (!spare.Wanted || spare.Copy is not null || spare.Making) continue;
                    spare.Making = true;
                    template = t;
                    break;
                }
            }
            if (template is null) return;

            GameObject? copy = null;
            try
            {
                TemplateContent.Hold(template, this);
                copy = ObjectCopier.Copy(template, _scene);
            }
            finally
            {
                lock (_gate)
                {
                    var spare = _spares[template];
                    spare.Making = false;
                    if (spare.Wanted && copy is not null) spare.Copy = copy;
                    else if (!spare.Wanted) Drop(template);
                }
            }
        }
    }

    // Called under the gate: the spare goes unwoken, and the template is no longer held for it.
    private void Drop(GameObject template)
    {
        if (_spares.Remove(template, out var spare) && spare.Copy is { } copy) Scene.ForgetUnplaced(copy);
        TemplateContent.Of(template)?.Release(this);
    }
}
