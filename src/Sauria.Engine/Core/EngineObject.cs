namespace Sauria.Engine.Core;

/// <summary>Base of everything the scene can destroy. A destroyed object stays readable but reports
/// <see cref="IsAlive"/> false, so callers test liveness instead of null.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>A process-unique id, stable for the object's lifetime.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; private set; } = true;

    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>True when <paramref name="obj"/> is a non-null object that has not been destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: the engine's answer to "holds a live object".</summary>
    public static bool Alive(this EngineObject? obj) => obj is not null && obj.IsAlive;
}
