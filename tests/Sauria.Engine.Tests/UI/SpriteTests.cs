/*
 * Checks the pixel side of sprites: the shapes SpriteFactory draws, and how a Sprite makes,
 * replaces, releases and validates its RGBA bytes. Pixels can be given at once, made by a callback
 * on the first read of Rgba, or made ahead on a worker thread and picked up by the next read.
 */
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class SpriteTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha as the last byte.
    /// </summary>
    private static byte AlphaAt(Sprite s, int x, int y) => s.Rgba[(y * s.Width + x) * 4 + 3];

    [Fact]
    public void ProceduralShapesAreOpaqueInsideAndClearOutside()
    {
        // An odd size gives the disc a true centre pixel at (16, 16).
        var disc = SpriteFactory.Circle("disc", 33, Color.Red);
        Assert.Equal(255, AlphaAt(disc, 16, 16));
        Assert.Equal(0, AlphaAt(disc, 0, 0));
        Assert.Equal(255, disc.Rgba[16 * 33 * 4 + 16 * 4]);   // red channel
        Assert.Equal(0, disc.Rgba[16 * 33 * 4 + 16 * 4 + 1]);

        var ring = SpriteFactory.Ring("ring", 64, 6);
        Assert.Equal(0, AlphaAt(ring, 32, 32));
        // Two pixels in from the left edge is within the ring's thickness of 6.
        Assert.Equal(255, AlphaAt(ring, 2, 32));

        var rounded = SpriteFactory.RoundedRect("panel", 40, 20, 8);
        Assert.Equal(0, AlphaAt(rounded, 0, 0));
        // The top edge is opaque in the middle; only the corners, within the radius of 8, are cut
        // away.
        Assert.Equal(255, AlphaAt(rounded, 20, 0));
        Assert.Equal(255, AlphaAt(rounded, 20, 10));
    }

    [Fact]
    public void LazyPixelsAreMadeOnceAndReplacingThemBumpsTheVersion()
    {
        int made = 0;
        var sprite = new Sprite("lazy", 2, 1, () => { made++; return new byte[8]; });
        Assert.False(sprite.IsProduced);
        _ = sprite.Rgba;
        _ = sprite.Rgba;
        Assert.Equal(1, made);

        int version = sprite.Version;
        sprite.SetPixels(new byte[8]);
        Assert.Equal(version + 1, sprite.Version);
    }

    [Fact]
    public void PixelsMadeAheadAreMadeOnAWorkerOnceAndTakenByTheNextRead()
    {
        int made = 0, maker = -1;
        var sprite = new Sprite("ahead", 2, 1, () =>
        {
            // The callback runs on another thread, so the count is raised atomically.
            Interlocked.Increment(ref made);
            maker = Environment.CurrentManagedThreadId;
            return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        });
        sprite.ProduceAhead();
        // Asking twice must not start a second job.
        sprite.ProduceAhead();
        // Gives the worker up to five seconds, so a job that never finishes fails the test rather
        // than hanging it.
        Assert.True(SpinWait.SpinUntil(() => sprite.IsReadyAhead, 5000));
        Assert.NotEqual(Environment.CurrentManagedThreadId, maker);
        Assert.Equal(8, sprite.Rgba[7]);

        // Once made, a host holds its own copy: letting the pixels go and asking again makes nothing ahead.
        sprite.ReleasePixels();
        sprite.ProduceAhead();
        Assert.False(sprite.IsReadyAhead);
        Assert.Equal(1, made);
    }

    [Fact]
    public void WrongPixelDataIsRefusedWithAClearMessage()
    {
        var e = Assert.Throws<ArgumentException>(() => new Sprite("icon", 4, 4, new byte[10]));
        Assert.Contains("icon", e.Message);
        // 4 x 4 pixels at 4 bytes each make 64.
        Assert.Contains("expected 64", e.Message);
        Assert.Throws<ArgumentException>(() => new Sprite("none", 0, 4, new byte[0]));
        var bad = new Sprite("bad", 2, 2, () => new byte[3]);
        // A callback's bytes can only be checked once they are made, so the error comes from the
        // read, not the constructor, and has a different type.
        Assert.Throws<InvalidOperationException>(() => bad.Rgba);
    }
}
