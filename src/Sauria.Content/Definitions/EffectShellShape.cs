namespace Sauria.Content;

public enum EffectShellShape
{
    Sphere,
    Disc,
    Ring,
}
