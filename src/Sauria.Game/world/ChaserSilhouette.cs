using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

/// <summary>
/// On a predator: while it chases the player it shows through trees and rocks as a red silhouette, so a chaser is
/// never lost behind the scenery; otherwise it hides behind them like anything else.
/// </summary>
public sealed class ChaserSilhouette : Component
{
    /// <summary>The silhouette's colour while chasing.</summary>
    public Color color = new(0.95f, 0.16f, 0.1f, 0.6f);

    private Predator? _predator;
    private SeeThrough? _seeThrough;

    /// <summary>True while the predator shows through the scenery.</summary>
    public bool IsShowing => _seeThrough.Alive() && _seeThrough!.Enabled;

    protected override void Awake()
    {
        _predator = GetComponent<Predator>();
        _seeThrough = GameObject.GetOrAddComponent<SeeThrough>();
        _seeThrough.Color = color;
        _seeThrough.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!_seeThrough.Alive()) return;
        bool show = _predator.Alive() && _predator!.IsChasingPlayer && !_predator.IsStopped;
        if (_seeThrough!.Enabled != show) _seeThrough.Enabled = show;
    }
}
