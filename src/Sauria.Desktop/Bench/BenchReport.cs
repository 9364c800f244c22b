/*
 * Turns the mesh and widget counts held by the record, plus the timings passed in, into one
 * console line, using the invariant culture so decimals keep a point on every machine.
 */
using System.Globalization;

namespace Sauria.Desktop.Bench;

/// <summary>What the rendering benchmark drew, and the line it prints when done.</summary>
public sealed record BenchReport(int StaticMeshes, int MovingMeshes, int Widgets)
{
    /// <summary>
    /// The total is summed here: 300 static and 300 moving print as 600.
    /// </summary>
    public void Print(double framesPerSecond, double seconds, int frames, int width, int height, int drawCalls, int uiCommands) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-fps: {framesPerSecond:0.0} frames per second over {seconds:0.0} s ({frames} frames) at {width}x{height}: " +
            $"{StaticMeshes + MovingMeshes} lit meshes ({StaticMeshes} static, {MovingMeshes} moving), {Widgets} widgets, " +
            $"{drawCalls} 3D draw calls, {uiCommands} UI commands"));
}
