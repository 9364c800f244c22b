using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class FramingMemoTests
{
    /// <summary>Framings asked for in turn, more kinds than the memo holds and some again: each is the view the solve
    /// gives for its own inputs, remembered or not.</summary>
    [Fact]
    public void EveryViewIsTheOneTheSolveGivesForItsInputs()
    {
        var memo = new FramingMemo();
        var cover = new UiRect(20, 40, 500, 220);
        ReachShape[][] levels =
        [
            [new(9f, 1f, 0.5f, 1.2f)],
            [new(9f, 1f, 0.5f, 1.2f), new(14f, 2f, 1f, 2.5f)],
            [new(14f, 2f, 1f, 2.5f), new(9f, 1f, 0.5f, 1.2f)],
            [],
            [new(22f, 3f, 1.5f, 4f)],
            [new(9f, 1f, 0.5f, 1.1f)],
        ];
        int[] order = [0, 1, 0, 2, 3, 4, 5, 1, 1, 0, 3];
        foreach (int k in order)
            foreach (var (width, height) in new[] { (540, 1170), (1280, 800) })
            {
                var expected = FollowFraming.Solve(50f, 42f, 18f, width, height, cover, levels[k], 1.4f);
                var got = memo.Solve(50f, 42f, 18f, width, height, cover, levels[k], 1.4f);
                Assert.Equal((expected.Tilt, expected.FieldOfView, expected.Width), (got.Tilt, got.FieldOfView, got.Width));
            }
        var other = memo.Solve(50f, 42f, 24f, 540, 1170, cover, levels[1], 1.4f);
        Assert.Equal(FollowFraming.Solve(50f, 42f, 24f, 540, 1170, cover, levels[1], 1.4f).FieldOfView, other.FieldOfView);
    }
}
