using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// The rows of the view where the ground surely hides what lies beneath it. The ground's flat rectangles are drawn
/// before the earth block under each island and the sea, opaque and writing depth; along every ray through a pixel
/// a rectangle covers, seen from above it, that rectangle is met first, so anything wholly lower than every
/// rectangle is turned away there by the depth test. A software rasteriser still tests each of those hidden pixels
/// one by one, so the rows one rectangle crosses whole (with a pixel to spare all round, for the rasteriser's
/// rounding) are left out of those draws with a scissor: the picture is the same, pixel for pixel.
/// Only a single rectangle's rows count: where two meet, their shared edge is no promise of a pixel without a gap.
/// </summary>
internal sealed class GroundCover
{
    /// <summary>How far, in pixels, a rectangle must reach past a row's pixel centres each way to count as covering it.</summary>
    private const double PixelMargin = 1.0;
    /// <summary>How far above the ground the eye must be for its rectangles to face it beyond doubt.</summary>
    private const float EyeClearance = 0.01f;

    private readonly List<Rectangle> _planned = new();
    private readonly List<Rectangle> _tops = new();
    private readonly Vector4[] _polygon = new Vector4[8];
    private readonly Vector4[] _clipped = new Vector4[8];
    private readonly Vector2[] _window = new Vector2[8];
    private bool[] _coveredRows = [];
    private float _height;
    private bool _active;

    /// <summary>Whether some rows are covered this frame (the eye above the ground, a rectangle in view).</summary>
    public bool Active => _active;

    /// <summary>The lowest of this frame's longest run of covered rows (GL window rows, counted up from the bottom).</summary>
    public int FirstCoveredRow { get; private set; }

    /// <summary>One past the highest row of that run: what lies under the ground may show only below
    /// <see cref="FirstCoveredRow"/> and from here up.</summary>
    public int EndCoveredRow { get; private set; }

    /// <summary>Starts a new list of ground rectangles for the scenery being merged (see <see cref="Publish"/>).</summary>
    public void BeginPlan() => _planned.Clear();

    /// <summary>Keeps <paramref name="renderer"/> as a rectangle of ground when it is one: an opaque surface of the
    /// ground's queue made of two triangles that tile a level, axis-aligned rectangle and face up.</summary>
    public void Consider(MeshRenderer renderer, Material material)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || material.Transparent || material.RenderQueue != Material.GroundQueue || mesh.TriangleCount != 2) return;
        var world = renderer.Transform.LocalToWorld;
        bool mirrored = world.GetDeterminant() < 0f;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        Span<Vector3> corners = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++) corners[i] = Vector3.Transform(positions[indices[i]], world);
        var box = Bounds.FromPoints(corners);
        if (box.Min.Y != box.Max.Y || box.Size.X <= 0f || box.Size.Z <= 0f) return;
        float area = 0f;
        for (int t = 0; t < 6; t += 3)
        {
            var a = corners[t];
            var b = mirrored ? corners[t + 2] : corners[t + 1];
            var c = mirrored ? corners[t + 1] : corners[t + 2];
            // Our faces wind clockwise seen from outside, in a left-handed world: this cross product points out of them.
            var outward = Vector3.Cross(b - a, c - a);
            if (outward.Y <= 0f) return;
            area += outward.Y * 0.5f;
        }
        foreach (var p in corners)
            if ((p.X != box.Min.X && p.X != box.Max.X) || (p.Z != box.Min.Z && p.Z != box.Max.Z)) return;
        float rectangle = box.Size.X * box.Size.Z;
        // Two triangles on the rectangle's corners with its area between them cover it without overlap.
        if (MathF.Abs(area - rectangle) > rectangle * 1e-4f) return;
        _planned.Add(new Rectangle(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, box.Min.Y));
    }

    /// <summary>Makes the planned rectangles the ones in use, as the merged scenery they belong to goes on the GPU.</summary>
    public void Publish()
    {
        _tops.Clear();
        _tops.AddRange(_planned);
        _height = float.MaxValue;
        foreach (var t in _tops) _height = MathF.Min(_height, t.Height);
    }

    /// <summary>True when <paramref name="bounds"/> lies wholly lower than every ground rectangle, so it is hidden in
    /// the rows from <see cref="FirstCoveredRow"/> to <see cref="EndCoveredRow"/> this frame.</summary>
    public bool HidesUnder(in Bounds bounds) => _active && bounds.Max.Y < _height;

    /// <summary>Works out this frame's covered rows for a view of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Update(in Matrix4x4 viewProjection, Vector3 eye, int width, int height)
    {
        _active = false;
        if (_tops.Count == 0 || width <= 0 || height <= 0) return;
        float top = float.MinValue;
        foreach (var t in _tops) top = MathF.Max(top, t.Height);
        if (eye.Y < top + EyeClearance) return;
        if (_coveredRows.Length != height) _coveredRows = new bool[height];
        Array.Clear(_coveredRows);
        bool any = false;
        foreach (var t in _tops) any |= MarkCoveredRows(t, viewProjection, width, height);
        if (!any) return;
        // One run is left out, so what is under the ground is drawn at most twice, in the rows below it and above it.
        int bestFirst = 0, bestEnd = 0;
        for (int row = 0; row < height;)
        {
            if (!_coveredRows[row]) { row++; continue; }
            int first = row;
            while (row < height && _coveredRows[row]) row++;
            if (row - first > bestEnd - bestFirst) (bestFirst, bestEnd) = (first, row);
        }
        FirstCoveredRow = bestFirst;
        EndCoveredRow = bestEnd;
        _active = true;
    }

    /// <summary>Marks the rows <paramref name="t"/> crosses whole; false when it crosses none.</summary>
    private bool MarkCoveredRows(in Rectangle t, in Matrix4x4 viewProjection, int width, int height)
    {
        _polygon[0] = Vector4.Transform(new Vector4(t.X0, t.Height, t.Z0, 1f), viewProjection);
        _polygon[1] = Vector4.Transform(new Vector4(t.X1, t.Height, t.Z0, 1f), viewProjection);
        _polygon[2] = Vector4.Transform(new Vector4(t.X1, t.Height, t.Z1, 1f), viewProjection);
        _polygon[3] = Vector4.Transform(new Vector4(t.X0, t.Height, t.Z1, 1f), viewProjection);
        // Only what lies between the near and far planes is drawn.
        int n = ClipAgainst(_polygon, 4, _clipped, near: true);
        n = ClipAgainst(_clipped, n, _polygon, near: false);
        if (n < 3) return false;
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _polygon[i];
            _window[i] = new Vector2((c.X / c.W * 0.5f + 0.5f) * width, (c.Y / c.W * 0.5f + 0.5f) * height);
        }
        for (int i = 0; i < n; i++)
        {
            var a = _window[i];
            var b = _window[(i + 1) % n];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        if (Math.Abs(area) < 1e-6) return false;
        // The band of heights y at which the segment from left to right lies inside the polygon: each edge keeps both
        // of its ends on its inner side, which bounds y from one side (the polygon is convex).
        double left = 0.5 - PixelMargin, right = width - 0.5 + PixelMargin;
        double lowest = double.MinValue, highest = double.MaxValue;
        double turn = Math.Sign(area);
        for (int i = 0; i < n; i++)
        {
            var p = _window[i];
            var q = _window[(i + 1) % n];
            double ex = (q.X - p.X) * turn, ey = (q.Y - p.Y) * turn;
            if (!KeepInside(p, ex, ey, left, ref lowest, ref highest) || !KeepInside(p, ex, ey, right, ref lowest, ref highest)) return false;
        }
        // The row's pixel centres lie on y = row + 0.5, with a margin above and below them.
        double first = Math.Ceiling(lowest - 0.5 + PixelMargin), last = Math.Floor(highest - 0.5 - PixelMargin);
        int firstRow = (int)Math.Max(first, 0), lastRow = (int)Math.Min(last, height - 1);
        if (firstRow > lastRow) return false;
        _coveredRows.AsSpan(firstRow, lastRow - firstRow + 1).Fill(true);
        return true;
    }

    /// <summary>Narrows the heights y at which the point (x, y) lies on the inner side of the edge leaving
    /// <paramref name="p"/> along (ex, ey); false when no height does.</summary>
    private static bool KeepInside(Vector2 p, double ex, double ey, double x, ref double lowest, ref double highest)
    {
        // Inside: ex * (y - p.Y) - ey * (x - p.X) >= 0.
        double reach = ey * (x - p.X);
        if (ex > 0) lowest = Math.Max(lowest, p.Y + reach / ex);
        else if (ex < 0) highest = Math.Min(highest, p.Y + reach / ex);
        else if (reach > 0) return false;
        return true;
    }

    /// <summary>Clips a polygon in clip space to the near (z &gt;= -w) or far (z &lt;= w) plane.</summary>
    private static int ClipAgainst(Vector4[] input, int count, Vector4[] output, bool near)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            float da = near ? a.Z + a.W : a.W - a.Z, db = near ? b.Z + b.W : b.W - b.Z;
            if (da >= 0f) output[n++] = a;
            if ((da >= 0f) != (db >= 0f)) output[n++] = Vector4.Lerp(a, b, da / (da - db));
        }
        return n;
    }

    private readonly record struct Rectangle(float X0, float X1, float Z0, float Z1, float Height);
}
