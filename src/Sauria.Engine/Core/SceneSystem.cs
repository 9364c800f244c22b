namespace Sauria.Engine.Core;

/// <summary>A scene-wide service stepped by the frame loop (physics world, navigation, tweens, input...).
/// Each hook runs at its place in the frame; override only what is needed.</summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    /// <summary>Start of a frame, before any fixed step (input is read here).</summary>
    protected internal virtual void OnFrameStart() { }
    /// <summary>After the components' fixed steps: integrate bodies and send trigger notices.</summary>
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After the per-frame steps and routines: tweens advance here.</summary>
    protected internal virtual void OnPostUpdate() { }
    /// <summary>After the late per-frame steps, before destroys take effect.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>After destroys took effect; the frame is complete.</summary>
    protected internal virtual void OnFrameEnd() { }
    protected internal virtual void OnSceneClosing() { }
}
