using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Tamblor;

/// <summary>
/// A faint ring on the ground around a predator showing how near the player may come before it is noticed. It shows
/// while the edge of the player's dinosaur (its hit volume) is within <see cref="showDistanceFactor"/> times the
/// detection radius plus <see cref="warningSeconds"/> of its top speed, grows stronger as the dinosaur closes in, is at
/// full strength during a chase, and goes once the predator is stopped or dead. Measured from the dinosaur's edge, not its middle: a big dinosaur is noticed when its
/// body meets the ring, so its ring has to show well before its middle gets there.
/// Sits on the predator's object; makes its ring child on the first frame when the template has none.
/// </summary>
public sealed class PredatorRangeRing : Component
{
    public const string RingName = "DetectionRing";
    private const int Segments = 48;
    private const float InnerRadius = 0.93f;
    // Just above the ground so the ring never flickers into it.
    private const float Lift = 0.04f;

    private static Mesh? s_ringMesh;

    /// <summary>The ring shows while the dinosaur is within this many detection radii.</summary>
    public float showDistanceFactor = 1.5f;
    /// <summary>Seconds of the dinosaur's top speed the ring shows earlier: a fast dinosaur gets as long to turn away
    /// as a slow one.</summary>
    public float warningSeconds = 0.5f;
    /// <summary>The ring's look during a chase; nearer the outer limit it is fainter.</summary>
    public Color ringColor = new(1f, 0.32f, 0.22f, 0.45f);
    /// <summary>Alpha factor at the outer limit of <see cref="showDistanceFactor"/>.</summary>
    public float farAlpha = 0.3f;

    private Predator? _predator;
    private GameObject? _ring;
    private MeshRenderer? _renderer;
    private Dino? _measured;
    private float _hitRadius;
    private float _showDistance;

    /// <summary>The ring object (made on the first frame), or null before.</summary>
    public GameObject? Ring => _ring;

    /// <summary>True while the ring is on screen.</summary>
    public bool IsShown => _ring.Alive() && _ring!.ActiveSelf;

    /// <summary>A flat ring of radius 1 facing up, shared by every predator.</summary>
    public static Mesh RingMesh => s_ringMesh ??= BuildRingMesh();

    protected override void Start()
    {
        _predator = GetComponent<Predator>();
        _ring = Transform.Find(RingName)?.GameObject ?? CreateRing();
        _renderer = _ring.GetComponent<MeshRenderer>();
        _ring.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!_ring.Alive()) return;
        float radius = _predator.Alive() ? _predator!.DetectionRadius : 0f;
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        bool show = radius > 0f && !_predator!.IsStopped && dino.Alive() && dino!.GameObject.ActiveInHierarchy;
        float distance = 0f;
        Vector3 center = Transform.Position;
        if (show)
        {
            center = _predator!.DetectionVolume!.WorldCenter;
            var p = dino!.Transform.Position;
            if (!ReferenceEquals(dino, _measured))
            {
                _measured = dino;
                _hitRadius = CamFraming.HitRadius(dino);
            }
            distance = MathF.Max(0f, new Vector2(p.X - center.X, p.Z - center.Z).Length() - _hitRadius);
            _showDistance = radius * showDistanceFactor + dino.CurrentSpeed * warningSeconds;
            show = distance <= _showDistance;
        }
        if (_ring!.ActiveSelf != show) _ring.SetActive(show);
        if (!show) return;

        Place(center, radius);
        float strength = _predator!.IsChasingPlayer || distance <= radius
            ? 1f
            : Mathf.Lerp(farAlpha, 1f, Mathf.InverseLerp(_showDistance, radius, distance));
        if (_renderer is not null) _renderer.Material.Color = ringColor.WithAlpha(ringColor.A * strength);
    }

    private void Place(Vector3 center, float radius)
    {
        float footY = Transform.Position.Y - (_predator!.Agent?.baseOffset ?? 0f);
        var ringTransform = _ring!.Transform;
        var at = new Vector3(center.X, footY + Lift, center.Z);
        if (ringTransform.Position != at) ringTransform.Position = at;
        float parentScale = MathF.Max(Transform.LossyScale.X, 1e-4f);
        float local = radius / parentScale;
        var scale = new Vector3(local, 1f, local);
        if (ringTransform.LocalScale != scale) ringTransform.LocalScale = scale;
    }

    private GameObject CreateRing()
    {
        var ring = Scene!.CreateObject(RingName, Transform);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = RingMesh;
        renderer.CastShadows = false;
        renderer.Material = new Material(RingName, ringColor) { Unlit = true, Transparent = true, DoubleSided = true };
        return ring;
    }

    private static Mesh BuildRingMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = i / (float)Segments;
            b.AddVertex(dir * InnerRadius, Vector3.UnitY, new Vector2(u, 0f));
            b.AddVertex(dir, Vector3.UnitY, new Vector2(u, 1f));
        }
        for (int i = 0; i < Segments; i++)
        {
            int inner = i * 2, outer = inner + 1, nextInner = inner + 2, nextOuter = inner + 3;
            // Wound so the faces look up.
            b.AddIndices(inner, nextInner, outer);
            b.AddIndices(outer, nextInner, nextOuter);
        }
        return b.Build(RingName);
    }
}
