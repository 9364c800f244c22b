using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>Every evolution of the shipped lines shows the player something new: the next dinosaur looks different
/// from the one before, from the camera's height: by its colours, its size or its proportions.</summary>
public sealed class LineStepsSceneTests
{
    /// <summary>Least distance between the colours two dinosaurs show from above (red, green and blue from 0 to 1).</summary>
    public const float LeastColourStep = 0.2f;
    /// <summary>Least growth that reads as a new dinosaur on its own, without a change of colour.</summary>
    public const float LeastSizeStep = 1.4f;
    /// <summary>Least change of proportions (width and length against height, as a log ratio) that reads as a new body.</summary>
    public const float LeastShapeStep = 0.15f;

    [Fact]
    public void EachDinosaurOfBothLinesLooksDifferentFromTheOneBefore()
    {
        using var game = ShippedGame.AtHome();
        var lines = new[] { ("default", game.Levels._defaultDinoList), ("nowater", game.Levels._altDinoList1) };
        var alike = new List<string>();
        foreach (var (name, line) in lines)
        {
            for (int i = 1; i < line.Count; i++)
            {
                var before = Look.Of(line[i - 1]);
                var after = Look.Of(line[i]);
                float colour = Vector3.Distance(before.Colour, after.Colour);
                float size = MathF.Max(after.Height / before.Height, before.Height / after.Height);
                float shape = MathF.Max(MathF.Abs(MathF.Log(after.Size.X / after.Size.Y * before.Size.Y / before.Size.X)),
                    MathF.Abs(MathF.Log(after.Size.Z / after.Size.Y * before.Size.Y / before.Size.Z)));
                if (colour < LeastColourStep && size < LeastSizeStep && shape < LeastShapeStep)
                    alike.Add(FormattableString.Invariant($"{name} {i - 1}->{i} {line[i - 1].DinoName} -> {line[i].DinoName}: colour step {colour:0.00}, size step {size:0.00}, shape step {shape:0.00}"));
            }
        }
        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    /// <summary>What the camera sees of a model: the area-weighted colour of its faces that look up (the camera looks
    /// down at 50 degrees), and the size of its box.</summary>
    private readonly record struct Look(Vector3 Colour, Vector3 Size)
    {
        public static Look Of(Dino dino)
        {
            var colour = Vector3.Zero;
            float area = 0f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in dino.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (r.Mesh is not { } mesh) continue;
                var m = r.Transform.LocalToWorld;
                var tint = r.SharedMaterial?.Color ?? Color.White;
                var p = mesh.Positions;
                var idx = mesh.Indices;
                for (int t = 0; t + 2 < idx.Length; t += 3)
                {
                    var a = Vector3.Transform(p[idx[t]], m);
                    var b = Vector3.Transform(p[idx[t + 1]], m);
                    var d = Vector3.Transform(p[idx[t + 2]], m);
                    min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, d)));
                    max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, d)));
                    var n = Vector3.Cross(b - a, d - a);
                    float twice = n.Length();
                    if (twice <= 0f || MathF.Abs(n.Y) / twice < 0.3f) continue;
                    var vc = mesh.HasColors ? mesh.ColorAt(idx[t]) : Color.White;
                    colour += new Vector3(vc.R * tint.R, vc.G * tint.G, vc.B * tint.B) * twice;
                    area += twice;
                }
            }
            return new Look(area > 0f ? colour / area : Vector3.Zero, max - min);
        }

        public float Height => Size.Y;
    }
}
