namespace Tamblor;

/// <summary>The parts of the win screen that <see cref="WinScreenLayout"/> places.</summary>
public enum WinWidget
{
    Offer,
    Title,
    Subtitle,
    Badge,
    Next,
}
