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
            b.AddFlatTriangle(at, at + Vector3.UnitZ, at + Vector3.UnitX, new(t, 0), new(t, 1), new(t, 2), new Color(t % 7 / 7f, 0, 1));
        }
        var mesh = b.Build("strip");

        Assert.Equal(triangles * 3, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.Indices.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int t = i / 3, corner = i % 3;
            Assert.Equal(i, mesh.Indices[i]);
            Assert.Equal(t, mesh.Positions[i].X - (corner == 2 ? 1 : 0));
            Assert.Equal(new Vector2(t, corner), mesh.Uvs[i]);
            Assert.Equal(new Color(t % 7 / 7f, 0, 1), mesh.Colors[i]);
            Assert.Equal(Vector3.UnitY, mesh.Normals[i]);
        }
    }
}
