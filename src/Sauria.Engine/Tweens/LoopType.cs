namespace Sauria.Engine.Tweens;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate forwards and backwards (tweens only; sequences do not support it).</summary>
    Yoyo,
}
