/*
 * Checks that pointer edges and typed text last for a single frame. Input is queued on the system
 * between frames, host.Step makes it current, and the next step without new input clears it again.
 */
using System.Numerics;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Xunit;

namespace Sauria.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void PointerEdgesLastOneFrame()
    {
        var host = new HeadlessHost();
        var input = host.Scene.System<InputSystem>();
        var p = input.Pointer;

        input.SetPointer(new Vector2(10, 20), true);
        host.Step();
        Assert.True(p.IsDown && p.WentDown && !p.WentUp);
        Assert.Equal(new Vector2(10, 20), p.PressPosition);

        input.SetPointer(new Vector2(15, 20), true);
        host.Step();
        Assert.True(p.IsDown && !p.WentDown);
        // Delta is the movement since the previous frame: 15 - 10 = 5 in x and 20 - 20 = 0 in y.
        Assert.Equal(new Vector2(5, 0), p.Delta);

        input.SetPointer(new Vector2(15, 20), false);
        host.Step();
        Assert.True(!p.IsDown && p.WentUp);
        // Nothing new is set before this step, so the release edge has to expire by itself.
        host.Step();
        Assert.False(p.WentUp);
    }

    [Fact]
    public void TypedTextIsSeenForOneFrameWithoutControlCharacters()
    {
        var host = new HeadlessHost();
        var input = host.Scene.System<InputSystem>();

        input.TypeText("ab\tc");
        input.PressBackspace();
        input.PressBackspace();
        input.PressEnter();
        host.Step();
        // The tab is dropped and the letters around it close up.
        Assert.Equal("abc", input.Text.Typed.ToString());
        Assert.Equal(2, input.Text.BackspaceCount);
        Assert.True(input.Text.EnterPressed);
        Assert.False(input.Text.EscapePressed);

        host.Step();
        Assert.False(input.Text.Any);
    }
}
