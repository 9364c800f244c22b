namespace Sauria.Engine.Animation;

/// <summary>What a clip curve drives on a part, as an offset from the part's rest placement:
/// position in the parent's units, rotation in degrees about the part's own axes, scale as a fraction (0.1 = 10% larger).</summary>
public enum PartChannel
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
