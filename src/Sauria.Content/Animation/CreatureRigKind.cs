namespace Sauria.Content;

/// <summary>Body plans the procedural clips know how to move.</summary>
public enum CreatureRigKind
{
    /// <summary>Four legs: "LegFL", "LegFR", "LegBL", "LegBR".</summary>
    Quadruped,
    /// <summary>Two legs ("LegL"/"LegR", or "LegBL"/"LegBR") and small arms ("ArmL", "ArmR").</summary>
    Biped,
    /// <summary>A swimmer: body, tail and fins ("Fin", "FinL", "FinR").</summary>
    Fish,
    /// <summary>Wings ("WingL", "WingR") that flap while it moves.</summary>
    Flyer,
}
