using Sauria.Engine.Core;

namespace Sauria.Engine.Hosting;

/// <summary>Runs a scene's frame loop without a window, a fixed amount of real time per frame,
/// so tests and benchmarks step frames and assert.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Scene scene, float frameDuration = 1f / 60f)
    {
        Scene = scene;
        FrameDuration = frameDuration;
    }

    /// <summary>A host over a new scene seeded for a repeatable run.</summary>
    public HeadlessHost(int seed = 12345, float frameDuration = 1f / 60f) : this(new Scene(seed), frameDuration) { }

    public Scene Scene { get; }
    public float FrameDuration { get; set; }

    /// <summary>Called before every frame (tests feed input here).</summary>
    public Action<Scene>? BeforeFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(Scene);
            Scene.Step(FrameDuration);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds or the time limit (real seconds) runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float timeLimit)
    {
        int maxFrames = (int)MathF.Ceiling(timeLimit / FrameDuration);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Quit() => Scene.Quit();
}
