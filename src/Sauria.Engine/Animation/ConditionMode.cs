namespace Sauria.Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float parameter strictly above the threshold.</summary>
    Greater,
    /// <summary>Float parameter strictly below the threshold.</summary>
    Less,
    /// <summary>Bool parameter set.</summary>
    IsTrue,
    /// <summary>Bool parameter clear.</summary>
    IsFalse,
    /// <summary>Trigger set; taking the transition consumes it.</summary>
    Trigger,
}
