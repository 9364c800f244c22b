using Sauria.Engine.Mathematics;
using Tamblor;

/// <summary>
/// Development settings kept in the scene: keys and dinosaurs a debugging view may use to switch, evolve or jump to the
/// end of a line, an outline colour and three test levels. The game itself reads none of them.
/// </summary>
public sealed class DinoSwitch : TBBehaviour
{
    public DebugKey _switchKey = DebugKey.V;
    public List<DebugKey> _EvolveKeys = new();
    public DebugKey _lastDinoLine2Key = DebugKey.Alpha8;
    public DebugKey _lastDinoLine3Key = DebugKey.Alpha9;
    public DebugKey _lastDinoLine4Key = DebugKey.Alpha0;
    public List<Dino> _dinoList = new();
    public Color _outlineColor = Color.Black;
    public int _testIndex1 = 13;
    public int _testIndex2 = 20;
    public int _textIndex3 = 27;
}
