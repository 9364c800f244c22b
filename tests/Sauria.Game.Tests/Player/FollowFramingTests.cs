using System.Numerics;
using System.Runtime.Intrinsics;
using Sauria.Content;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class FollowFramingTests
{
    private static readonly (int Width, int Height)[] Windows =
        [(540, 1170), (1280, 800), (1920, 1080), (360, 780), (2560, 1080), (800, 800), (1, 1), (0, 0), (120, 2400)];

    /// <summary>Seeded windows, cards, distances and predator boxes (zero-sized sides, near twins, none at all, a card
    /// over the whole window): the solve gives the tilt and field of view the plain search gives, to the bit, and its
    /// view projects as the plain one does.</summary>
    [Fact]
    public void TheSolveIsThePlainSearchToTheBitOverASeededSweep()
    {
        var random = new Random(20261225);
        var misses = new List<string>();
        for (int n = 0; n < 300 && misses.Count < 5; n++)
        {
            var (width, height) = random.Next(3) == 0 ? (random.Next(100, 3000), random.Next(100, 3000)) : Windows[random.Next(Windows.Length)];
            float distance = 4f + random.NextSingle() * 56f;
            var creatures = new ReachShape[random.Next(7)];
            for (int i = 0; i < creatures.Length; i++)
                creatures[i] = i > 0 && random.Next(3) == 0
                    ? creatures[i - 1] with { HalfWidth = creatures[i - 1].HalfWidth + 1e-5f * random.Next(1, 4) }
                    : new ReachShape(0.5f + random.NextSingle() * distance * 0.4f, Sized(random, 3f), Sized(random, 2f), Sized(random, 5f));
            Compare(misses, 30f + random.NextSingle() * 35f, 30f + random.NextSingle() * 30f, distance, width, height,
                Card(random, width, height), creatures, Sized(random, 8f));
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    /// <summary>The shipped dinosaurs with the predators of their chunks, measured a little differently as a predator
    /// standing in the level is, under the game's own card in the portrait window and in wider ones.</summary>
    [Fact]
    public void TheSolveIsThePlainSearchToTheBitForTheShippedLevels()
    {
        var library = ShippedContent.Library;
        var world = library.Content.World;
        var cover = PredatorSight.ReferenceHudCover(library);
        var random = new Random(7);
        var misses = new List<string>();
        foreach (var level in PredatorSight.Pairs(library).GroupBy(p => p.Dino.Id))
        {
            var dino = level.First().Dino;
            float body = CamFraming.BodyHeight(library.Whole(library.Dinos[dino.Id]));
            var shapes = level.Select(p => p.Shape with { HalfLength = p.Shape.HalfLength * (1f + 1e-5f * random.Next(-3, 4)) }).ToArray();
            foreach (var (width, height) in Windows.Take(5))
            {
                var card = new UiRect(cover.X * width / FollowFraming.ReferenceWidth, cover.Y, cover.Width * width / FollowFraming.ReferenceWidth, cover.Height);
                Compare(misses, world.CameraPitch, world.CameraFieldOfView, dino.CameraDistance, width, height, card, shapes, body);
            }
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    /// <summary>Four points projected at once land, lane by lane, on the very pixels one projected alone does, and
    /// the same ones are behind the camera: near and far, behind, to the sides, in tall and wide windows.</summary>
    [Fact]
    public void FourPointsAtOnceLandWhereEachAloneDoes()
    {
        var random = new Random(11);
        var misses = new List<string>();
        var x = new float[4];
        var y = new float[4];
        var z = new float[4];
        for (int n = 0; n < 2000 && misses.Count < 5; n++)
        {
            var (width, height) = Windows[random.Next(Windows.Length)];
            var view = new FollowView(20f + random.NextSingle() * 60f, random.NextSingle() * 60f - 25f, 8f + random.NextSingle() * 102f,
                2f + random.NextSingle() * 60f, width, height);
            float reach = random.Next(3) switch { 0 => 2f, 1 => 30f, _ => 200f };
            for (int i = 0; i < 4; i++)
            {
                x[i] = (random.NextSingle() * 2f - 1f) * reach;
                y[i] = random.Next(4) == 0 ? 0f : random.NextSingle() * reach * 0.3f;
                z[i] = (random.NextSingle() * 2f - 1f) * reach;
            }
            var behind = view.Project(Vector128.Create(x), Vector128.Create(y), Vector128.Create(z), out var column, out var row);
            for (int i = 0; i < 4; i++)
            {
                var p = new Vector3(x[i], y[i], z[i]);
                bool front = view.TryProject(p, out var pixel);
                bool laneFront = BitConverter.SingleToInt32Bits(behind.GetElement(i)) == 0;
                if (front != laneFront || (front && (!SameBits(pixel.X, column.GetElement(i)) || !SameBits(pixel.Y, row.GetElement(i)))))
                    misses.Add($"{p} in {width}x{height} (tilt {view.Tilt:R}, fov {view.FieldOfView:R}): {pixel} {front}, four at once ({column.GetElement(i):R}, {row.GetElement(i):R}) {laneFront}");
            }
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    /// <summary>Four window points tested at once are free exactly when each tested alone is: on every edge and the
    /// card's, a float either side of it, not a number, with and without a card.</summary>
    [Fact]
    public void FourPointsAtOnceAreFreeExactlyWhenEachAloneIs()
    {
        var random = new Random(5);
        var misses = new List<string>();
        var x = new float[4];
        var y = new float[4];
        for (int n = 0; n < 500 && misses.Count < 5; n++)
        {
            var (width, height) = Windows[random.Next(Windows.Length)];
            var cover = Card(random, width, height);
            var area = new FreeArea(width, height, cover);
            float m = FollowFraming.EdgeMargin;
            float[] columns = [m, width - m, cover.X - m, cover.Right + m, width * 0.5f];
            float[] rows = [m, height - m, cover.Bottom + m, height * 0.5f];
            for (int i = 0; i < 4; i++)
            {
                x[i] = Near(random, columns[random.Next(columns.Length)]);
                y[i] = Near(random, rows[random.Next(rows.Length)]);
            }
            var notFree = area.NotFree(Vector128.Create(x), Vector128.Create(y));
            for (int i = 0; i < 4; i++)
            {
                bool free = FollowFraming.IsFree(new Vector2(x[i], y[i]), width, height, cover);
                if (free != (BitConverter.SingleToInt32Bits(notFree.GetElement(i)) == 0))
                    misses.Add($"({x[i]:R}, {y[i]:R}) in {width}x{height}, card {cover}: free {free} alone, not so four at once");
            }
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }

    // The value, or a float either side of it, or not a number.
    private static float Near(Random random, float value) => random.Next(8) switch
    {
        0 => float.NaN,
        1 or 2 => MathF.BitIncrement(value),
        3 or 4 => MathF.BitDecrement(value),
        5 => value + (random.NextSingle() - 0.5f) * 200f,
        _ => value,
    };

    private static void Compare(List<string> misses, float pitch, float fieldOfView, float distance, int width, int height, UiRect cover,
        ReachShape[] creatures, float body)
    {
        var plain = PlainFraming.Solve(pitch, fieldOfView, distance, width, height, cover, creatures, body);
        var got = FollowFraming.Solve(pitch, fieldOfView, distance, width, height, cover, creatures, body);
        string inputs = $"pitch {pitch:R}, fov {fieldOfView:R}, distance {distance:R}, {width}x{height}, card {cover}, body {body:R}, creatures [{string.Join(", ", creatures)}]";
        if (!SameBits(plain.Tilt, got.Tilt) || !SameBits(plain.FieldOfView, got.FieldOfView))
        {
            misses.Add($"{inputs}: tilt {got.Tilt:R} and fov {got.FieldOfView:R}, plainly {plain.Tilt:R} and {plain.FieldOfView:R}");
            return;
        }
        var view = new PlainFraming.View(pitch, plain.Tilt, plain.FieldOfView, distance, width, height);
        foreach (var probe in new[] { Vector3.Zero, new Vector3(3f, 1f, 7f), new Vector3(-9f, 4f, -2f) })
        {
            bool expected = view.TryProject(probe, out var want);
            if (got.TryProject(probe, out var pixel) != expected || !SameBits(want.X, pixel.X) || !SameBits(want.Y, pixel.Y))
                misses.Add($"{inputs}: {probe} lands at {pixel}, plainly {want}");
        }
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // A side of a box: none at all one time in four.
    private static float Sized(Random random, float most) => random.Next(4) == 0 ? 0f : random.NextSingle() * most;

    private static UiRect Card(Random random, int width, int height) => random.Next(6) switch
    {
        0 => UiRect.Empty,
        1 => new UiRect(0, 0, width, height),
        2 => new UiRect(random.NextSingle() * width * 0.4f, random.NextSingle() * height * 0.5f, width * 0.3f, height * 0.3f),
        _ => new UiRect(width * 0.035f, height * 0.11f, width * 0.93f, height * 0.126f),
    };
}
