namespace Tamblor.Vantix;

/// <summary>Which of the kit's debug lines are written.</summary>
[Flags]
public enum TBLogCategory
{
    None = 0,
    ResourceLoad = 1,
    Ads = 2,
    Analytics = 4,
}
