namespace Sauria.Content;

public enum EffectShellShape
{
    Sphere,
    Disc,
    Ring,
    /// <summary>Jagged arcs of lightning round the middle, redrawn at random turns many times a second.</summary>
    Arcs,
}
