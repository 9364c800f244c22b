namespace Sauria.Engine.Rendering;

/// <summary>How a model picture is drawn.</summary>
public enum PictureStyle
{
    /// <summary>Lit and coloured, as in the world.</summary>
    Normal,
    /// <summary>Solid black shape: the "who comes next" teaser.</summary>
    Silhouette,
}
