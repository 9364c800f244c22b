using Sauria.Engine.Core;

namespace Sauria.Engine.Tests.Core;

/// <summary>Records every step it receives into a shared journal, tagged with its label.</summary>
internal class Probe : Component
{
    // A plain object, not a list: copies share it (lists are copied element by element).
    public Action<string>? Sink;
    public string Label = "";
    public List<string>? Journal { set => Sink = value is null ? null : value.Add; }
    public JournalRef? Shared;

    private void Note(string step)
    {
        Sink?.Invoke($"{Label}:{step}");
        Shared?.Lines.Add($"{Label}:{step}");
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

internal sealed class JournalRef(List<string> lines)
{
    public List<string> Lines { get; } = lines;
}

[ExecutionOrder(-2)]
internal sealed class EarlyProbe : Probe;

[ExecutionOrder(-1)]
internal sealed class MiddleProbe : Probe;
