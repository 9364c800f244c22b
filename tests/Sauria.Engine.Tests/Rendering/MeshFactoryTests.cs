/*
 * Checks the ready-made meshes for winding, normals, size and error handling. The convex shapes in
 * ConvexPrimitives run through two shared tests, one for the direction of the faces and one for
 * the stored normals. Planes, meshes built from raw vertices and mirrored meshes have tests of
 * their own.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string, Mesh> ConvexPrimitives => new()
    {
        { "box", MeshFactory.Box(new Vector3(1, 2, 3)) },
        { "sphere 0", MeshFactory.Sphere(0.5f, 0) },
        { "sphere 1", MeshFactory.Sphere(0.5f, 1) },
        { "smooth sphere", MeshFactory.Sphere(0.5f, 1, flat: false) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 6) },
        { "cone", MeshFactory.Cone(0.5f, 1f, 5) },
        { "capsule", MeshFactory.Capsule(0.4f, 2f, 8) },
    };

    [Theory]
    [MemberData(nameof(ConvexPrimitives))]
    public void EveryFaceOfAConvexPrimitivePointsOutwards(string name, Mesh mesh)
    {
        // In a convex solid an inner point lies behind each face, so the centre of the bounds
        // serves as the reference. This would not hold for a hollow or bent shape.
        var inside = mesh.Bounds.Center;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0, name);
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Takes the direction from the winding alone, not from stored normals. A triangle
            // without area gives a zero vector and fails the check as well.
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - inside) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ConvexPrimitives))]
    public void NormalsAreUnitAndOnTheOutsideOfTheirFace(string name, Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(1f, n[idx[t + k]].Length(), 0.001f);
                // The limit is loose because smooth normals lean away from their face. It rules
                // out a normal on the wrong side without asking for an exact match.
                Assert.True(Vector3.Dot(n[idx[t + k]], face) > 0.2f, $"{name}: normal of triangle {t / 3} points inwards");
            }
        }
    }

    [Fact]
    public void SizesAndPlacementFollowTheArguments()
    {
        Assert.Equal(new Vector3(1, 2, 3), MeshFactory.Box(new Vector3(1, 2, 3)).Bounds.Size);
        // Eight sides can put corners on both horizontal axes. A six-sided cylinder of this radius
        // could not measure 1 both ways.
        Assert.Equal(new Vector3(1, 2, 1), MeshFactory.Cylinder(0.5f, 2f, 8).Bounds.Size, new Near(0.001f));
        Assert.Equal(2f, MeshFactory.Capsule(0.4f, 2f, 8).Bounds.Size.Y, 0.001f);
        // X and Z are cleared, so just the height is checked: the cone is centred on y = 0, not
        // standing on it.
        Assert.Equal(Vector3.Zero, MeshFactory.Cone(0.5f, 1f, 8).Bounds.Center with { X = 0, Z = 0 }, new Near(0.001f));
        Assert.Equal(80, MeshFactory.Sphere(0.5f, 1).TriangleCount);
    }

    [Fact]
    public void PlaneFacesUpWithCellsAndUvsAcrossIt()
    {
        var plane = MeshFactory.Plane(4, 2, 4, 2);
        // 4 by 2 cells with two triangles each make 16.
        Assert.Equal(16, plane.TriangleCount);
        Assert.Equal(new Vector3(4, 0, 2), plane.Bounds.Size);
        foreach (var n in plane.Normals) Assert.Equal(Vector3.UnitY, n);
        var p = plane.Positions;
        var idx = plane.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]).Y > 0.99f);
        Assert.Equal(Vector2.Zero, plane.Uvs[0]);
        Assert.Equal(Vector2.One, plane.Uvs[^1]);
    }

    [Fact]
    public void FromVerticesCanBeFacetedOrSmoothAndRejectsBadIndices()
    {
        var quad = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0.5f, 1) };
        int[] tris = [0, 1, 2, 2, 1, 3];
        var flat = MeshFactory.FromVertices(quad, tris, flatNormals: true);
        var smooth = MeshFactory.FromVertices(quad, tris, flatNormals: false);
        // Flat shading gives each of the six indices its own vertex, while smooth shading shares
        // the four given. The last corner is raised by 0.5, so the two triangles tilt differently
        // and their flat normals differ.
        Assert.Equal(6, flat.VertexCount);
        Assert.Equal(4, smooth.VertexCount);
        Assert.NotEqual(flat.Normals[0], flat.Normals[5]);
        // Index 9 is past the four vertices, and the message must name it. The two-index list
        // below fails because it does not make a whole triangle.
        var e = Assert.Throws<ArgumentException>(() => MeshFactory.FromVertices(quad, [0, 1, 9]));
        Assert.Contains("index 9", e.Message);
        Assert.Throws<ArgumentException>(() => MeshFactory.FromVertices(quad, [0, 1]));
    }

    [Fact]
    public void MeshBuilderKeepsFacesOutwardUnderAMirror()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis reverses the winding, so the builder has to turn the triangles
        // back. The box is centred on the origin, which lets each centroid serve as its outward
        // direction below.
        b.AddMesh(MeshFactory.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1), new Color(1, 0, 0));
        var mesh = b.Build("mirrored");
        Assert.True(mesh.HasColors);
        Assert.Equal(new Color(1, 0, 0), mesh.ColorAt(0));
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0);
            Assert.True(Vector3.Dot(mesh.Normals[idx[t]], face) > 0.99f);
        }
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// A constant hash, because values that count as equal within the tolerance must not hash
        /// differently.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
