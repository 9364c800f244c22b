using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>
/// The chunk templates a game keeps made: those of the level in play and the one the next level adds. A chunk
/// template is data until held; the next level's new chunk is made on a loading thread while this level is played, so
/// moving on only copies templates that are already there. Chunks no longer in reach are let go.
/// </summary>
public sealed class LevelTemplates
{
    private readonly HashSet<GameObject> _held = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _wanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of chunk templates held (made or being made).</summary>
    public int HeldCount => _held.Count;

    /// <summary>The making of the next level's new chunk; done when there is nothing to make.</summary>
    public Task Ahead { get; private set; } = Task.CompletedTask;

    /// <summary>Makes the level's chunks now (those not already made), starts making <paramref name="ahead"/> on a
    /// loading thread, and lets go of every other chunk this game held.</summary>
    public void Keep(List<Map> level, Map? ahead)
    {
        _wanted.Clear();
        foreach (var map in level)
        {
            var root = map.GameObject;
            _wanted.Add(root);
            _held.Add(root);
            TemplateContent.Hold(root, this);
        }
        if (ahead is not null && _wanted.Add(ahead.GameObject) && _held.Add(ahead.GameObject))
        {
            var content = TemplateContent.Of(ahead.GameObject);
            if (content is not null) Ahead = Task.Run(() => content.Hold(this));
        }
        _held.RemoveWhere(root =>
        {
            if (_wanted.Contains(root)) return false;
            TemplateContent.Of(root)?.Release(this);
            return true;
        });
    }

    /// <summary>Lets go of every chunk this game held.</summary>
    public void ReleaseAll()
    {
        foreach (var root in _held) TemplateContent.Of(root)?.Release(this);
        _held.Clear();
    }
}
