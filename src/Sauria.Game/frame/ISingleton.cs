using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>A component type of which one instance is in charge: a later duplicate removes itself (the component
/// only, not its object) and <see cref="Instance"/> keeps answering the first.</summary>
public abstract class ISingleton<T> : Module where T : ISingleton<T>
{
    private static readonly ServiceSlot<T> s_instance = new();

    public static T? Instance => s_instance.Value;

    protected override void Awake()
    {
        base.Awake();
        if (s_instance.Value.Alive()) Destroy(this);
        else s_instance.Value = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_instance.Value, this)) ResetInstance();
    }

    public static void ResetInstance() => s_instance.Value = null;
}
