namespace Sauria.Content;

/// <summary>Body plans of the creature models.</summary>
public enum ModelPlan
{
    /// <summary>Four legs.</summary>
    Quadruped,
    /// <summary>Two legs and small arms.</summary>
    Biped,
    /// <summary>A swimmer with fins and a tail.</summary>
    Fish,
    /// <summary>Wings, two legs.</summary>
    Flyer,
    /// <summary>An egg on little feet.</summary>
    Egg,
}
