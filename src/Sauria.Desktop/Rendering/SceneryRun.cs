namespace Sauria.Desktop.Rendering;

/// <summary>
/// Patches of static scenery drawn alike (one look, one page) one after another, gathered into one draw: the same
/// triangles in the same order as a draw a patch, so the same picture, for one draw's cost instead of many; a software
/// GL driver spends more on each draw than on hundreds of vertices.
/// </summary>
internal sealed class SceneryRun
{
    private ushort[] _indices = [];
    private int _count;

    /// <summary>The page the run's triangles are of; null for an empty run.</summary>
    public SceneryPage? Page { get; private set; }

    /// <summary>Adds the triangles <paramref name="indices"/> lists, of <paramref name="page"/>; the run must be empty or of that page.</summary>
    public void Add(SceneryPage page, ReadOnlySpan<ushort> indices)
    {
        if (Page is not null && Page != page) throw new InvalidOperationException("a run draws one page's triangles");
        Page = page;
        // Room for every triangle of the page: a run holds each at most once.
        if (_indices.Length < page.TriangleCount * 3) _indices = new ushort[page.TriangleCount * 3];
        indices.CopyTo(_indices.AsSpan(_count));
        _count += indices.Length;
    }

    /// <summary>Lists the run's triangles for the draws of its page that follow.</summary>
    public void Upload() => Page?.Buffer.UploadIndices(_indices.AsSpan(0, _count));

    /// <summary>Draws the run's triangles (uploaded first); false when it has none.</summary>
    public bool Draw() => Page is not null && _count > 0 && Page.Buffer.Draw();

    public void Clear()
    {
        Page = null;
        _count = 0;
    }
}
