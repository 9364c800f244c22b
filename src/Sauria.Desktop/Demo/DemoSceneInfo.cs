using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Demo;

/// <summary>What the demo's checks need to know: its button and the colour it is painted.</summary>
public sealed record DemoSceneInfo(Button Button, Color ButtonColor);
