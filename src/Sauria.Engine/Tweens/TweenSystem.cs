using Sauria.Engine.Core;

namespace Sauria.Engine.Tweens;

/// <summary>Gives a scene its <see cref="TweenRunner"/> and advances it after the per-frame steps and routines,
/// before the late steps, with the scene clock's game and real frame times.</summary>
public sealed class TweenSystem : SceneSystem
{
    /// <summary>The scene's runner. Its shakes have their own fixed seed rather than drawing from the scene's
    /// random, so starting a tween never shifts the game's random outcomes and every run repeats.</summary>
    public TweenRunner Runner { get; } = new();

    protected internal override void OnPostUpdate()
        => Runner.Update(Scene.Time.FrameDeltaTime, Scene.Time.UnscaledDeltaTime);

    protected internal override void OnSceneClosing() => Runner.KillAll();

    /// <summary>The runner of the scene <paramref name="gameObject"/> lives in; templates have none.</summary>
    public static TweenRunner RunnerOf(GameObject gameObject)
    {
        var scene = gameObject.Scene
            ?? throw new InvalidOperationException($"'{gameObject.Name}' is a template outside any scene and cannot be tweened.");
        return scene.System<TweenSystem>().Runner;
    }
}
