/*
 * Checks that mesh data survives storage unchanged. One test feeds MeshBuilder numbered triangles
 * and reads each vertex back in order, and the other gives Mesh sets of vertex colours that are
 * awkward to store and compares them one by one.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // Around the sizes where the builder's storage starts a new block or grows its first one.
    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(2046)]
    [InlineData(2049)]
    [InlineData(6147)]
    public void TheBuiltMeshHoldsEveryVertexAndIndexInTheOrderAdded(int triangles)
    {
        var b = new MeshBuilder();
        for (int t = 0; t < triangles; t++)
        {
            var at = new Vector3(t, 0, 0);
            // The triangle number goes into position, uv and colour, so a lost or swapped vertex
            // shows up. Z cross X is +Y, which is the normal expected below.
            b.AddFlatTriangle(at, at + Vector3.UnitZ, at + Vector3.UnitX, new(t, 0), new(t, 1), new(t, 2), new Color(t % 7 / 7f, 0, 1));
        }
        var mesh = b.Build("strip");

        Assert.Equal(triangles * 3, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.Indices.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int t = i / 3, corner = i % 3;
            Assert.Equal(i, mesh.Indices[i]);
            // The third corner was placed one unit further along x, so that unit is taken off
            // again. Whole numbers this small are exact in a float.
            Assert.Equal(t, mesh.Positions[i].X - (corner == 2 ? 1 : 0));
            Assert.Equal(new Vector2(t, corner), mesh.Uvs[i]);
            Assert.Equal(new Color(t % 7 / 7f, 0, 1), mesh.ColorAt(i));
            Assert.Equal(Vector3.UnitY, mesh.Normals[i]);
        }
    }

    public static TheoryData<string, Color[]> VertexColourSets => new()
    {
        { "a few colours over many vertices", Enumerable.Range(0, 3000).Select(i => new Color(i % 3 / 3f, 0.2f, 0.9f)).ToArray() },
        { "zero and negative zero", [new Color(0f, 1, 1), new Color(-0f, 1, 1), new Color(0f, 1, 1)] },
        { "more distinct colours than an index reaches", Enumerable.Range(0, 70002).Select(i => new Color(i / 70002f, 0, 0)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(VertexColourSets))]
    public void VertexColoursComeBackBitForBit(string name, Color[] colours)
    {
        int n = colours.Length;
        // Each set's length is a multiple of three, so the running indices form whole triangles
        // and vertex i keeps its number in the flat version.
        var mesh = new Mesh(name, new Vector3[n], new Vector3[n], new Vector2[n], Enumerable.Range(0, n).ToArray(), colours);
        var flat = mesh.WithFlatNormals();
        for (int i = 0; i < n; i++)
        {
            // Float comparison treats 0 and -0 as equal, so only the raw bits show whether the
            // sign was kept.
            Assert.Equal(BitConverter.SingleToInt32Bits(colours[i].R), BitConverter.SingleToInt32Bits(mesh.ColorAt(i).R));
            Assert.Equal(colours[i], mesh.ColorAt(i));
            Assert.Equal(colours[i], flat.ColorAt(i));
        }
    }
}
