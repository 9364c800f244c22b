using Sauria.Game.Tests.Frame;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class VibrationManagerTests
{
    [Fact]
    public void ATapPulsesTheScreenEdgeUpAndBackDown()
    {
        using var game = GameFixture.Build();
        game.Step();
        var vibration = game.Kit.vibrationManager;

        Assert.True(vibration.LightImpact(0.03f, ""));
        var pulse = vibration.Pulse!;
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            peak = MathF.Max(peak, pulse.Alpha);
        }

        Assert.InRange(peak, 0.2f, 0.5f);
        Assert.Equal(0f, pulse.Alpha, 3);
        Assert.False(pulse.GameObject.ActiveSelf);
    }

    [Fact]
    public void RepeatsUnderTheSameKeyWithinTheGapAreDroppedOtherKeysAreNot()
    {
        using var game = GameFixture.Build();
        game.Step();
        var vibration = game.Kit.vibrationManager;

        Assert.True(vibration.LightImpact(0.5f, "cam"));
        Assert.False(vibration.LightImpact(0.5f, "cam"));
        Assert.True(vibration.LightImpact(0.5f, "player"));
        game.Host.RunFor(0.55f);
        Assert.True(vibration.LightImpact(0.5f, "cam"));
        Assert.Equal(3, vibration.PulseCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoTapWhenTheGameOrThePlayerSwitchedVibrationOff(bool configOn, bool playerOn)
    {
        using var game = GameFixture.Build();
        game.Step();
        game.Kit.tbConfig.Vibration = configOn;
        game.Kit.settingManager.SetVibration(playerOn);

        Assert.False(game.Kit.vibrationManager.LightImpact(0f, ""));
        Assert.Equal(0, game.Kit.vibrationManager.PulseCount);
    }
}
