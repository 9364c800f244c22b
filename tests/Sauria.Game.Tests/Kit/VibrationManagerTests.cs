/*
 * Checks when a light tap reaches the gamepad. Tests connect a pad, with or without rumble, ask
 * for impacts and compare the returned bool with the pulse count. Only accepted taps are counted,
 * so pads that cannot rumble, repeats within the gap and switched-off vibration leave the count
 * unchanged.
 */
using Sauria.Engine.Input;
using Sauria.Game.Tests.Frame;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class VibrationManagerTests
{
    private static GameFixture WithPad(bool canRumble)
    {
        var game = GameFixture.Build();
        game.Scene.System<InputSystem>().Gamepad.Connect("Xbox Wireless Controller", canRumble);
        game.Step();
        return game;
    }

    [Fact]
    public void ATapRumblesAPadThatCanRumbleAndNothingElse()
    {
        using (var game = WithPad(canRumble: true))
        {
            Assert.True(game.Kit.vibrationManager.LightImpact(0.03f, ""));
            Assert.True(game.Scene.System<InputSystem>().Gamepad.TakeRumble(out float strength, out float seconds));
            // The 0.03 passed in is the gap between repeats, not a length: strength and duration
            // come from the manager's constants.
            Assert.Equal((VibrationManager.TapStrength, VibrationManager.TapSeconds), (strength, seconds));
        }
        using (var game = WithPad(canRumble: false))
        {
            Assert.False(game.Kit.vibrationManager.LightImpact(0.03f, ""));
            Assert.Equal(0, game.Kit.vibrationManager.PulseCount);
        }
    }


    [Fact]
    public void RepeatsUnderTheSameKeyWithinTheGapAreDroppedOtherKeysAreNot()
    {
        using var game = WithPad(canRumble: true);
        var vibration = game.Kit.vibrationManager;

        Assert.True(vibration.LightImpact(0.5f, "cam"));
        Assert.False(vibration.LightImpact(0.5f, "cam"));
        Assert.True(vibration.LightImpact(0.5f, "player"));
        // The gap is 0.5 seconds for each key, so 0.55 frees "cam" again. Three of the four
        // requests are counted.
        game.Host.RunFor(0.55f);
        Assert.True(vibration.LightImpact(0.5f, "cam"));
        Assert.Equal(3, vibration.PulseCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoTapWhenTheGameOrThePlayerSwitchedVibrationOff(bool configOn, bool playerOn)
    {
        // The pad can rumble and the gap is 0, so the refusal can only come from the one switch
        // that is off.
        using var game = WithPad(canRumble: true);
        game.Kit.tbConfig.Vibration = configOn;
        game.Kit.settingManager.SetVibration(playerOn);

        Assert.False(game.Kit.vibrationManager.LightImpact(0f, ""));
        Assert.Equal(0, game.Kit.vibrationManager.PulseCount);
    }
}
