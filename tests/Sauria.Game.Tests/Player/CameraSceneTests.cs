/*
 * Checks the camera rig's angle and distance, its glide after the dinosaur, and the shake of the
 * camera it carries. Each test starts from a SteeringFixture already in play, disturbs it by a
 * warp, a meal or a shake request, then steps frames and compares positions with a goal worked out
 * from the dinosaur. Following is read from the rig's own transform, shaking from the local
 * position of tbCamera, so the two can be judged apart.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class CameraSceneTests
{
    [Fact]
    public void TheRigLooksDownAtFiftyDegreesWithScreenUpAlongWorldZAndStartsAtTheDinosaursDistance()
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", CameraDistance: 12f)]);
        var cam = world.Cam;
        var forward = cam.Transform.Forward;
        // Pitched down by 50 degrees with no turn, forward is (0, -0.766, 0.643); the level right
        // vector below rules out roll.
        Assert.Equal(-MathF.Sin(50f * Mathf.Deg2Rad), forward.Y, 4);
        Assert.Equal(MathF.Cos(50f * Mathf.Deg2Rad), forward.Z, 4);
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(0f, cam.Transform.Right.Y, 4);

        Assert.True(cam.isStarted);
        // The rig sits 12 back along its view: for a dinosaur at the origin that is about (0,
        // 9.19, -7.71).
        var expected = world.Dino.Transform.Position - forward * 12f;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, $"rig at {cam.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void TheRigGlidesToItsGoalAtItsSpeedWithoutOvershootAndStaysStillWhenStopped()
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", CameraDistance: 12f)]);
        var cam = world.Cam;
        cam._speed = 3f;
        world.Agent.Warp(new Vector3(6f, 0f, 4f));
        // Taken after the warp and only once, so it holds while the dinosaur stands still.
        // FollowDirection points from the dinosaur to the rig and is normalized, so its length
        // does not affect the distance.
        var goal = world.Dino.Transform.Position + Vector3.Normalize(cam.FollowDirection) * 12f;

        float dt = world.Host.FrameDuration;
        var last = cam.Transform.Position;
        float lastGap = Vector3.Distance(last, goal);
        // The frames must outlast the glide: a move of (6, 0, 4) is 7.2 long and takes 2.4 seconds
        // at speed 3. A slower speed needs more of them.
        for (int frame = 0; frame < 240; frame++)
        {
            world.Step();
            var now = cam.Transform.Position;
            float gap = Vector3.Distance(now, goal);
            Assert.True(Vector3.Distance(now, last) <= 3f * dt + 1e-4f, $"frame {frame} moved too far");
            Assert.True(gap <= lastGap + 1e-5f, $"frame {frame} moved away from the goal");
            last = now;
            lastGap = gap;
        }
        Assert.True(Vector3.Distance(goal, cam.Transform.Position) < 1e-4f, $"rig at {cam.Transform.Position}, goal {goal}");

        var resting = cam.Transform.Position;
        // Cleared before the warp, so the rig has a new goal it must ignore; the comparison below
        // is exact.
        cam.isStarted = false;
        world.Agent.Warp(new Vector3(-6f, 0f, -4f));
        world.RunFor(1f);
        Assert.Equal(resting, cam.Transform.Position);
    }

    [Fact]
    public void AfterAnEvolutionTheRigBacksAwayToTheNewDinosaursDistance()
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", FoodNeed: 1, CameraDistance: 10f), new DinoSpec("Grown", CameraDistance: 18f)]);
        var cam = world.Cam;
        var direction = Vector3.Normalize(cam.FollowDirection);
        // Fills the need of 1 directly, so the evolution does not depend on finding food.
        world.Dino.UpdateFood(1);
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Win, 6f));
        // The win arrives before the rig has finished backing away from 10 to 18, so it gets time
        // to settle.
        world.RunFor(4f);

        var grown = world.Player.NextDino!;
        Assert.Equal("Grown", grown.DinoName);
        var goal = grown.Transform.Position + direction * 18f;
        Assert.True(Vector3.Distance(goal, cam.Transform.Position) < 1e-3f, $"rig at {cam.Transform.Position}, goal {goal}");
    }

    [Fact]
    public void AShakeJittersTheCameraWithinItsAmountThenPutsItBackExactly()
    {
        using var world = SteeringFixture.Playing();
        world.Input.Gamepad.Connect("Xbox Wireless Controller", canRumble: true);
        var shake = world.Cam.CameraShake!;
        var camera = world.Cam.tbCamera!.Transform;
        var rest = camera.LocalPosition;
        Assert.Equal(rest, shake.OriginalPos);
        int pulses = world.Context.Kit.vibrationManager.PulseCount;

        world.Cam.CamShake(2.5f, 0.05f);
        Assert.Equal(pulses + 1, world.Context.Kit.vibrationManager.PulseCount);
        bool moved = false;
        world.Cam.isStarted = false;
        // At 60 frames a second this is 2.33 seconds, just short of the 2.5 requested, so the
        // shake is still running after the loop; the 0.25 that follows carries it past its end.
        for (int frame = 0; frame < 140; frame++)
        {
            world.Step();
            float offset = Vector3.Distance(camera.LocalPosition, rest);
            Assert.True(offset <= 0.05f + 1e-5f, $"frame {frame} offset {offset}");
            moved |= offset > 1e-4f;
        }
        // The bound in the loop would also hold for a camera that never moved.
        Assert.True(moved);
        Assert.True(shake.IsShaking);

        world.RunFor(0.25f);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void ALightShakeReplacesARunningOneAndEveryRequestVibrates()
    {
        using var world = SteeringFixture.Playing();
        world.Input.Gamepad.Connect("Xbox Wireless Controller", canRumble: true);
        var shake = world.Cam.CameraShake!;
        var vibration = world.Context.Kit.vibrationManager;
        int pulses = vibration.PulseCount;

        world.Cam.CamShake(2.5f, 0.05f);
        world.RunFor(0.5f);
        // Two seconds of the first shake remain here. Replaced, it is over within the 0.15 run
        // below; extended or ignored, it would still be shaking.
        world.Cam.CamShakeLight();
        Assert.Equal(0.1f, shake.shakeDuration);
        Assert.Equal(0.1f, shake.shakeAmount);
        Assert.Equal(pulses + 2, vibration.PulseCount);

        world.RunFor(0.15f);
        Assert.False(shake.IsShaking);
        Assert.Equal(shake.OriginalPos, world.Cam.tbCamera!.Transform.LocalPosition);
    }
}
