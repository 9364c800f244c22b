/*
 * Compares the indexed vertex pages of SceneryPatchWriter with the plain corner lists that
 * VertexWriter.Append writes for the same meshes. Both tests feed the same surfaces to both
 * writers between BeginMerge and EndMerge, with the patch opened and closed inside the merge. They
 * then follow the patch's parts through the index lists back into the captured pages. The first
 * test expects the same corners in the same order, the second the same triangles once back faces
 * are culled for an eye.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Sauria.Desktop.Rendering;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Tests.Rendering;

public class SceneryPatchWriterTests
{
    public static TheoryData<string, int> Surfaces => new()
    {
        // A surface as placed, one mirrored (its corners swap to keep facing out), a patch of a few triangles of a
        // surface, and so many copies that their vertices fill a page and go on in the next, mid-surface.
        { "placed", 1 },
        { "mirrored", 1 },
        { "some triangles", 1 },
        { "past a page", 500 },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ThePatchListsTheCornersTheUnrolledWriterWrites(string kind, int copies)
    {
        var mesh = MeshFactory.Sphere(0.7f, subdivisions: 2, flat: false);
        var material = new Material("rock") { Color = new Color(0.8f, 0.5f, 0.3f) };
        // These are triangle numbers, not corner numbers, and they are out of order on purpose of
        // the check: the patch must keep the order of the list.
        List<int>? triangles = kind == "some triangles" ? [3, 4, 9, 40, 41, 7] : null;
        var pages = new List<LitVertex[]>();
        // Pages are captured in the order they are handed over, so pages[n] holds the vertices
        // that the indices of merged[n] refer to.
        var writer = new SceneryPatchWriter(vertices => pages.Add(vertices.ToArray()));
        var expected = new VertexList();
        writer.BeginMerge();
        writer.BeginPatch();
        for (int i = 0; i < copies; i++)
        {
            var world = Matrix4x4.CreateScale(kind == "mirrored" ? -1.5f : 1.5f, 1f, 1f) * Matrix4x4.CreateRotationY(i * 0.3f)
                * Matrix4x4.CreateTranslation(i * 0.9f, 0.2f * i, 3f);
            VertexWriter.AppendShared(writer, mesh, world, material, triangles);
            var written = new VertexList();
            VertexWriter.Append(written, ExpandedMesh.Of(mesh), world, material, bakeUv: false);
            var all = written.Span;
            // Append has no triangle filter, so the wanted ones are cut from the full list:
            // triangle 4 is corners 12 to 14.
            if (triangles is null) all.CopyTo(expected.Reserve(all.Length));
            else foreach (int t in triangles) all.Slice(t * 3, 3).CopyTo(expected.Reserve(3));
        }
        var patch = writer.EndPatch()!;
        var merged = writer.EndMerge();

        // Only the 500 copies may spill into a second page; the single surfaces must stay within
        // one.
        Assert.Equal(kind == "past a page", merged.Count > 1);
        // A page is addressed by ushort indices, so its length has a limit, and an empty page must
        // not be handed over.
        Assert.All(pages, p => Assert.InRange(p.Length, 1, GpuVertexBuffer.MaxIndexedVertices));
        var corners = new List<LitVertex>();
        // A part is a range of one page's index list. Taken in turn, the parts must give back the
        // patch's corners even where a surface is split between pages.
        foreach (var (page, first, end) in patch.Parts)
            foreach (ushort index in merged[page].All(first, end)) corners.Add(pages[page][index]);
        Assert.Equal(expected.Count, corners.Count);
        // Bytes are compared, so the two writers must agree to the last bit in every vertex field,
        // with no rounding tolerance.
        Assert.True(MemoryMarshal.AsBytes(expected.Span).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(corners))), "corners differ");
        // Shared corners are written once: a smooth sphere's triangles share most of theirs.
        if (triangles is null) Assert.True(pages.Sum(p => p.Length) < expected.Count / 2);
    }

    [Fact]
    public void FacingListsKeepExactlyTheTrianglesTheCullKeepsInTheirOrder()
    {
        var mesh = MeshFactory.Box(new Vector3(2f, 1f, 3f));
        var pages = new List<LitVertex[]>();
        var writer = new SceneryPatchWriter(vertices => pages.Add(vertices.ToArray()));
        var expected = new VertexList();
        writer.BeginMerge();
        writer.BeginPatch();
        var rng = new Random(7);
        for (int i = 0; i < 30; i++)
        {
            var world = Matrix4x4.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 6f, 0f)
                * Matrix4x4.CreateTranslation((float)rng.NextDouble() * 40f - 20f, (float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 40f);
            VertexWriter.AppendShared(writer, mesh, world, StaticSceneryBatcher.DefaultMaterial, null);
            VertexWriter.Append(expected, ExpandedMesh.Of(mesh), world, StaticSceneryBatcher.DefaultMaterial, bakeUv: false);
        }
        var patch = writer.EndPatch()!;
        var page = writer.EndMerge().Single();
        // The thirty boxes are expected to fit one page and one part; Single throws otherwise, and
        // pages[0] below relies on it.
        var (_, first, end) = patch.Parts.Single();
        for (int n = 0; n < 40; n++)
        {
            // Eyes lie up to 40 from the origin sideways and from 5 below to 25 above, among the
            // boxes as well as around them.
            var eye = new Vector3((float)rng.NextDouble() * 80f - 40f, (float)rng.NextDouble() * 30f - 5f, (float)rng.NextDouble() * 80f - 40f);
            var cull = FaceCull.BackFaces(eye);
            var kept = new List<LitVertex>();
            var all = expected.Span;
            // Three corners in a row form a triangle, so the expected list is culled triangle by
            // triangle, which also preserves its order.
            for (int t = 0; t < all.Length; t += 3)
                if (cull.Keeps(all[t].Position, all[t + 1].Position, all[t + 2].Position)) kept.AddRange([all[t], all[t + 1], all[t + 2]]);

            // The returned number is how many indices were listed for this eye, and Facing reads
            // that many from the same start.
            int count = page.ListFacing(first, end, cull);
            var listed = new List<LitVertex>();
            foreach (ushort index in page.Facing(first, count)) listed.Add(pages[0][index]);

            // Some triangles must be kept and some dropped for each eye, or equal lists would say
            // nothing about the cull.
            Assert.InRange(kept.Count, 1, all.Length - 1);
            Assert.Equal(kept, listed);
        }
    }
}
