namespace Sauria.Desktop.Rendering;

/// <summary>Where one patch of the merged static scenery lies: runs of triangles of <see cref="SceneryPage"/>s, in
/// order (one, unless the patch filled a page and went on in the next), and how many indices of each run face the
/// eye in the frame <see cref="FacedFrame"/>.</summary>
internal sealed class SceneryPatch((int Page, int First, int End)[] parts)
{
    /// <summary>Each run: the page's place in the merge's list of pages, its first triangle and the one past its last.</summary>
    public (int Page, int First, int End)[] Parts { get; } = parts;

    /// <summary>For each run, the indices its page lists as facing the eye (see <see cref="SceneryPage.Facing"/>).</summary>
    public int[] FacingCounts { get; } = new int[parts.Length];

    /// <summary>The frame <see cref="FacingCounts"/> were worked out for.</summary>
    public int FacedFrame { get; set; } = -1;
}
