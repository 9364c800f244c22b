using System.Numerics;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// The faces GL would cull, found on the CPU while a mesh is written, so they are never sent: a software GL driver
/// runs the vertex stage and sets up every triangle it is sent, culled or not. A triangle seen from a perspective eye
/// faces it exactly when the eye is on the outer side of the triangle's plane, whatever the projection does after;
/// only triangles clearly turned (more than a sliver past edge-on) are dropped, so float rounding never drops one GL
/// would have drawn.
/// </summary>
internal readonly struct FaceCull
{
    /// <summary>How far past edge-on (the sine of the angle) a triangle must be turned to be dropped.</summary>
    private const float EdgeOnMargin = 1e-3f;

    private readonly Vector3 _eye;
    private readonly float _keepSign;

    private FaceCull(Vector3 eye, float keepSign)
    {
        _eye = eye;
        _keepSign = keepSign;
    }

    /// <summary>Keeps every triangle (double-sided surfaces, silhouettes).</summary>
    public static FaceCull None => default;

    /// <summary>Drops the triangles turned away from <paramref name="eye"/>, as the opaque and see-through passes cull them.</summary>
    public static FaceCull BackFaces(Vector3 eye) => new(eye, 1f);

    /// <summary>Drops the triangles turned towards <paramref name="eye"/>: an outline hull shows only its far side.</summary>
    public static FaceCull FrontFaces(Vector3 eye) => new(eye, -1f);

    public bool IsNone => _keepSign == 0f;

    /// <summary>True unless the world-space triangle a, b, c (in the order it is drawn) is culled.</summary>
    public bool Keeps(Vector3 a, Vector3 b, Vector3 c)
    {
        if (_keepSign == 0f) return true;
        // Our faces wind clockwise seen from outside, and the world is left-handed: this cross product points out of them.
        var outward = Vector3.Cross(b - a, c - a);
        var toEye = _eye - a;
        float facing = Vector3.Dot(outward, toEye) * _keepSign;
        if (facing >= 0f) return true;
        return facing * facing <= EdgeOnMargin * EdgeOnMargin * outward.LengthSquared() * toEye.LengthSquared();
    }
}
