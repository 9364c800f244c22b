using Sauria.Engine.Core;

namespace Sauria.Engine.Tests.Tweens;

/// <summary>A bare engine object to tie tweens to; destroying it is immediate.</summary>
internal sealed class TweenProbe : EngineObject
{
    public void Destroy() => MarkDestroyed();
}
