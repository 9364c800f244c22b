namespace Sauria.Engine.Rendering;

/// <summary>Kinds of light. The game is lit by one sun.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light object's forward, like the sun.</summary>
    Directional,
}
