using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Frame;

/// <summary>The thumb that steered a moment ago lands on the end screen by habit: a press that begins within half a
/// second of it appearing does nothing, a press after that works.</summary>
public sealed class EndScreenPressSceneTests
{
    [Theory]
    [InlineData(States.Lose, "bSkipLevel")]
    [InlineData(States.Lose, "bRetry")]
    [InlineData(States.Win, "bNext")]
    public void APressThatBeginsRightAfterTheEndScreenAppearsIsIgnoredAndTheNextOneWorks(States end, string buttonName)
    {
        using var game = ShippedGame.AtHome(AdsMode.Off);
        game.Play();
        int dino = game.Levels.CurrentDinoIndex;
        if (end == States.Lose) game.Player.SetLose();
        else game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == end), $"the play did not reach {end}");
        var screen = end == States.Lose ? (AMenu)game.Context.MenuLose : game.Context.MenuWin;
        var button = FindButton(screen, buttonName);
        int dinoOnScreen = game.Levels.CurrentDinoIndex;
        game.Step();
        var at = button.GetScreenRect().Center;
        var input = game.Scene.System<InputSystem>();

        // Down within the first frames, held past the half second, let go on the button.
        input.SetPointer(at, true);
        game.Step();
        game.RunFor(0.6f);
        input.SetPointer(at, false);
        game.Step(3);
        Assert.Equal(end, game.Game.state);
        Assert.Equal(dinoOnScreen, game.Levels.CurrentDinoIndex);

        input.SetPointer(at, true);
        game.Step();
        input.SetPointer(at, false);
        Assert.True(game.RunUntil(() => game.Game.state == States.Home, 3f), $"{buttonName} did not lead home");
        // Only the skip moves the line on after a loss.
        int expected = buttonName == "bSkipLevel" || end == States.Win ? dino + 1 : dino;
        Assert.Equal(expected, game.Levels.CurrentDinoIndex);
    }

    private static Button FindButton(AMenu screen, string name)
    {
        foreach (var b in screen.GameObject.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == name) return b;
        throw new InvalidOperationException($"no {name} on {screen.GameObject.Name}");
    }
}
