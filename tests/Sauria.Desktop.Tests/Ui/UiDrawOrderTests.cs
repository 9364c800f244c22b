/*
 * Checks that UiDrawOrder groups commands of a kind together without changing what the screen
 * shows. The helpers build commands, and Order runs a fresh UiDrawOrder over them and returns the
 * resulting sequence of indices. Two small screens have exact expected sequences. Random screens
 * are held to the general rule instead: overlapping commands, and those on either side of a clip
 * change, keep their order.
 */
using Sauria.Desktop.Ui;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Ui;

public class UiDrawOrderTests
{
    /// <summary>
    /// Build asks for bounds through a delegate; here a command's own rectangle serves, for texts
    /// too.
    /// </summary>
    private static UiRect BoundsOf(in UiDrawCommand c) => c.Rect;

    private static UiDrawCommand Fill(float x, float y, float w, float h) =>
        new() { Kind = UiDrawCommandKind.FillRect, Rect = new UiRect(x, y, w, h), Color = Color.White };

    private static UiDrawCommand Text(float x, float y, float w, float h) =>
        new() { Kind = UiDrawCommandKind.Text, Rect = new UiRect(x, y, w, h), Text = "A", FontSize = 10 };

    private static UiDrawCommand Clip(UiDrawCommandKind kind) => new() { Kind = kind, Rect = new UiRect(0, 0, 50, 50) };

    /// <summary>
    /// Entry k of the result is the index of the command drawn at step k, not the step at which
    /// command k is drawn.
    /// </summary>
    private static int[] Order(UiDrawCommand[] commands)
    {
        var order = new UiDrawOrder();
        order.Build(commands, BoundsOf);
        return order.Order.ToArray();
    }

    [Fact]
    public void ButtonsAndTheirLabelsDrawAsOneRunOfFillsThenOneOfTexts()
    {
        // Two buttons apart, each a fill under its label: the second fill can go before the first label.
        var commands = new[] { Fill(0, 0, 40, 20), Text(5, 5, 30, 10), Fill(100, 0, 40, 20), Text(105, 5, 30, 10) };
        // The second fill starts at x 100 and the first label ends at 35, so moving the fill ahead
        // of the label changes no pixel.
        Assert.Equal(new[] { 0, 2, 1, 3 }, Order(commands));
    }

    [Fact]
    public void NothingMovesAcrossAClipChange()
    {
        // No two of the fills and texts overlap, so nothing but the clip commands keeps the later
        // fills from joining the first one.
        var commands = new[]
        {
            Fill(0, 0, 10, 10), Text(20, 0, 10, 10), Clip(UiDrawCommandKind.PushScissor), Fill(40, 0, 10, 10),
            Clip(UiDrawCommandKind.PopScissor), Fill(60, 0, 10, 10),
        };
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Order(commands));
    }

    [Fact]
    public void OnRandomScreensEveryOverlappingPairKeepsItsOrder()
    {
        // The fixed seed repeats the same screens, so the screen number in a failure message can
        // be found again.
        var random = new Random(7);
        for (int screen = 0; screen < 300; screen++)
        {
            var commands = new UiDrawCommand[random.Next(1, 60)];
            for (int i = 0; i < commands.Length; i++)
            {
                float x = random.Next(0, 200), y = random.Next(0, 200), w = random.Next(1, 60), h = random.Next(1, 60);
                // Out of eight draws, one is a clip change, three are fills, two are texts and two
                // are sprites.
                commands[i] = random.Next(8) switch
                {
                    0 => Clip(random.Next(2) == 0 ? UiDrawCommandKind.PushScissor : UiDrawCommandKind.PopScissor),
                    < 4 => Fill(x, y, w, h),
                    < 6 => Text(x, y, w, h),
                    _ => new UiDrawCommand { Kind = UiDrawCommandKind.Sprite, Rect = new UiRect(x, y, w, h) },
                };
            }
            var order = Order(commands);
            // Sorted, the order must be 0, 1, 2 and so on: no command is lost or drawn twice. The
            // inverse built next depends on this.
            Assert.Equal(Enumerable.Range(0, commands.Length), order.Order().ToArray());
            // Inverts the order, so that place[i] is the step at which command i is drawn: order
            // 2, 0, 1 gives places 1, 2, 0.
            var place = new int[commands.Length];
            for (int k = 0; k < order.Length; k++) place[order[k]] = k;
            for (int i = 0; i < commands.Length; i++)
                for (int j = i + 1; j < commands.Length; j++)
                {
                    bool clip = commands[i].Kind is UiDrawCommandKind.PushScissor or UiDrawCommandKind.PopScissor
                        || commands[j].Kind is UiDrawCommandKind.PushScissor or UiDrawCommandKind.PopScissor;
                    var a = commands[i].Rect;
                    var b = commands[j].Rect;
                    // The comparisons are strict, so rectangles that only share an edge, such as 0
                    // to 10 and 10 to 20, do not overlap and may change places.
                    bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                    if (clip || overlap) Assert.True(place[i] < place[j], $"screen {screen}: command {i} drawn after {j}");
                }
        }
    }
}
