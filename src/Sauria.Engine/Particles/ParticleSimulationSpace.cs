namespace Sauria.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's own space: they move, turn and scale with its object.</summary>
    Local,
    /// <summary>In the world: once emitted they stay behind when the object moves (trails, smoke).</summary>
    World,
}
