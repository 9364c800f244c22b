namespace Tamblor;

/// <summary>
/// Holds one service of the running game (the game controller, the progress store, the kit root...).
/// The value belongs to the flow of execution that set it and everything it calls: the desktop boot sets it once
/// for the whole run, and headless tests running side by side each keep their own, so parallel games never see
/// each other's services. Values set inside an awaited async method do not flow back to its caller.
/// </summary>
public sealed class ServiceSlot<T> where T : class
{
    private readonly AsyncLocal<T?> _value = new();

    /// <summary>The held service, or null while none was set in this flow.</summary>
    public T? Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }
}
