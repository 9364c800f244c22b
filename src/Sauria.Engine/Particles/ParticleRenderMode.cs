namespace Sauria.Engine.Particles;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad.</summary>
    Billboard,
    /// <summary>A small spinning cube (chunks, leaves, debris).</summary>
    Cube,
    /// <summary>A small low-poly sphere (bubbles, sparks, orbs).</summary>
    Sphere,
    /// <summary>A thin tumbling card (confetti).</summary>
    Flake,
}
