namespace Sauria.Engine.UI;

/// <summary>What a widget on the screen is, as a player sees it.</summary>
public enum UiWidgetKind
{
    /// <summary>Something to press.</summary>
    Button,
    /// <summary>A string.</summary>
    Text,
    /// <summary>A picture.</summary>
    Image,
    /// <summary>A plain coloured block: a card, a backdrop, a bar.</summary>
    Panel,
}
