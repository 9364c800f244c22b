using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;

namespace Sauria.Engine.Tests.Animation;

/// <summary>A small model in a headless scene: a root with an animator, "Body" (at rest 0,1,0) with "Head" below it, and "LegFL".</summary>
internal sealed class AnimRig
{
    public AnimRig(AnimatorController controller, int seed = 7)
    {
        Host = new HeadlessHost(seed);
        Root = Host.Scene.CreateObject("Dino");
        Body = Host.Scene.CreateObject("Body", Root.Transform).Transform;
        Body.LocalPosition = new Vector3(0f, 1f, 0f);
        Head = Host.Scene.CreateObject("Head", Body).Transform;
        Head.LocalPosition = new Vector3(0f, 0.5f, 0.8f);
        Leg = Host.Scene.CreateObject("LegFL", Root.Transform).Transform;
        Receiver = Root.AddComponent<EventReceiver>();
        Animator = Root.AddComponent<Animator>();
        Animator.controller = controller;
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Transform Body { get; }
    public Transform Head { get; }
    public Transform Leg { get; }
    public Animator Animator { get; }
    public EventReceiver Receiver { get; }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>A clip holding one channel of one part at a constant value.</summary>
    public static AnimationClip Hold(string name, string path, PartChannel channel, float value, float length = 1f)
        => new AnimationClip(name, length).Add(path, channel, KeyframeCurve.Constant(value));

    /// <summary>Signed local rotation angle of a part about X, in degrees.</summary>
    public static float PitchOf(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }
}

/// <summary>Receives animation events by name, counting each.</summary>
internal class EventReceiver : Component
{
    public readonly List<string> Calls = new();
    public Action? OnBite;

    public void EnableKillHitBox()
    {
        Calls.Add(nameof(EnableKillHitBox));
        OnBite?.Invoke();
    }

    private void Footstep() => Calls.Add(nameof(Footstep));
}
