using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>
/// CPU particles: emission over time and in bursts during each pass of <see cref="Duration"/> seconds, looping or once;
/// start values picked per particle; gravity, drag, colour and size over lifetime. Particles sit in a fixed array
/// (no allocation per frame) that the renderer reads through <see cref="Particles"/>. Random values come from a generator
/// seeded from the scene's random source, so an effect repeats under the scene seed. Steps in LateUpdate.
/// The object's scale scales emission shape, speeds and sizes, so an effect can be grown by scaling its object.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Hard cap on <see cref="maxParticles"/>, to keep a mistyped value from reserving a huge array.</summary>
    public const int ParticleLimit = 100_000;
    private const float Gravity = 9.81f;

    public bool looping = true;
    /// <summary>Starts playing when its object becomes active.</summary>
    public bool playOnAwake = true;
    public int maxParticles = 1000;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    /// <summary>Seconds each particle lives.</summary>
    public FloatRange startLifetime = 5f;
    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity = 0f;
    public ColorRange startColor = Color.White;
    /// <summary>Multiple of world gravity (9.81 down) acting on the particles.</summary>
    public float gravityModifier;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float drag;
    /// <summary>Where particles are born; by default a cone opening upwards.</summary>
    public ParticleShape shape = ParticleShape.ConeUp(25f, 1f);
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>Multiplies the start colour over each particle's life; none keeps it.</summary>
    public ColorGradient? colorOverLifetime;
    /// <summary>Multiplies the start size over each particle's life; none keeps it.</summary>
    public LifetimeCurve? sizeOverLifetime;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Steps on real time, so the effect plays on while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Multiplies the time step.</summary>
    public float simulationSpeed = 1f;
    [SerializeField] private float _duration = 5f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int[] _burstCyclesDone = Array.Empty<int>();
    private List<ParticleSystem>? _family;
    private XorShiftRandom _random;
    private bool _seeded;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitAccumulator;
    private Vector3 _previousOrigin;
    private Vector3 _gravity;

    /// <summary>Seconds of one pass; bursts and emission happen within it.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.01f, value);
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;
    /// <summary>True while this system or one below it emits or still has particles.</summary>
    public bool IsEffectAlive
    {
        get
        {
            if (_emitting || _count > 0) return true;
            var family = Family();
            for (int i = 0; i < family.Count; i++)
                if (family[i] != this && (family[i]._emitting || family[i]._count > 0)) return true;
            return false;
        }
    }
    public int ParticleCount => _count;
    /// <summary>Seconds into the current pass.</summary>
    public float PlaybackTime => _time;
    /// <summary>The live particles, positions in world space, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts emitting from the beginning of a pass (nothing happens if already emitting). Systems below play too unless asked not to.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            if (family[i] != this) family[i].PlaySelf();
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (!withChildren) return;
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            if (family[i] != this) family[i].StopSelf(clear);
    }

    /// <summary>Removes every particle at once; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (!withChildren) return;
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i]._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureReady();
        var world = Transform.LocalToWorld;
        _gravity = SimulationGravity(world);
        for (int i = 0; i < count; i++) Spawn(world, world.Translation, 0f);
        RefreshOutputs(world);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds; the frame step calls this.</summary>
    public void Simulate(float deltaTime)
    {
        var world = Transform.LocalToWorld;
        if (deltaTime > 0f)
        {
            _gravity = SimulationGravity(world);
            Age(deltaTime);
            if (_emitting) EmitOver(deltaTime, world);
        }
        RefreshOutputs(world);
        _previousOrigin = world.Translation;
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        StopSelf(clear: true);
    }

    protected internal override void LateUpdate()
    {
        if (!_playing && _count == 0) return;
        float dt = (useUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime) * MathF.Max(0f, simulationSpeed);
        Simulate(dt);
    }

    // ---- playing ----

    private void PlaySelf()
    {
        EnsureReady();
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitAccumulator = 0f;
        Array.Clear(_burstCyclesDone);
        _previousOrigin = Transform.LocalToWorld.Translation;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    private void EnsureReady()
    {
        if (!_seeded)
        {
            // One draw from the scene's stream per system; templates outside a scene get a fixed seed.
            int seed = Scene is not null ? Random.Source.Next() : 12345;
            _random = new XorShiftRandom((uint)seed);
            _seeded = true;
        }
        int capacity = Math.Clamp(maxParticles, 0, ParticleLimit);
        if (_particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            _count = Math.Min(_count, capacity);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
        if (_burstCyclesDone.Length != bursts.Count) _burstCyclesDone = new int[bursts.Count];
    }

    private List<ParticleSystem> Family()
    {
        _family ??= new List<ParticleSystem>();
        _family.Clear();
        GameObject.GetComponentsInChildren(false, _family);
        return _family;
    }

    // ---- stepping ----

    private void EmitOver(float dt, Matrix4x4 world)
    {
        if (_burstCyclesDone.Length != bursts.Count) _burstCyclesDone = new int[bursts.Count];
        float frameDone = 0f;
        // A frame can cross the end of a pass (or several, for very short looping passes).
        for (int guard = 0; guard < 64 && _emitting && frameDone < dt; guard++)
        {
            float span = MathF.Min(dt - frameDone, _duration - _time);
            if (span < 0f) span = 0f;
            EmitSpan(span, frameDone, dt, world);
            _time += span;
            frameDone += span;
            if (_time >= _duration - 1e-6f)
            {
                if (looping)
                {
                    _time = 0f;
                    Array.Clear(_burstCyclesDone);
                }
                else
                {
                    _time = _duration;
                    _emitting = false;
                }
            }
        }
    }

    private void EmitSpan(float span, float frameOffset, float dt, Matrix4x4 world)
    {
        float start = _time, end = _time + span;
        bool lastSpanOfPass = end >= _duration - 1e-6f;

        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            while (_burstCyclesDone[b] < Math.Max(1, burst.Cycles))
            {
                float at = burst.Time + _burstCyclesDone[b] * MathF.Max(0f, burst.Interval);
                if (at > _duration + 1e-6f) { _burstCyclesDone[b] = int.MaxValue; break; }
                bool inSpan = at < end || (lastSpanOfPass && at <= end + 1e-6f);
                if (!inSpan) break;
                _burstCyclesDone[b]++;
                float age = dt - (frameOffset + MathF.Max(0f, at - start));
                for (int i = 0; i < burst.Count; i++) Spawn(world, OriginAt(world, frameOffset + (at - start), dt), age);
            }
        }

        if (emissionRate <= 0f || span <= 0f) return;
        float before = _emitAccumulator;
        _emitAccumulator += span * emissionRate;
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        for (int j = 1; j <= n; j++)
        {
            // Spread the frame's particles over the frame, so a fast emitter draws a smooth stream, not clumps.
            float bornAt = (j - before) / emissionRate;
            Spawn(world, OriginAt(world, frameOffset + bornAt, dt), dt - (frameOffset + bornAt));
        }
    }

    /// <summary>Where the system's origin was at <paramref name="offset"/> seconds into the frame (world-space trails stay continuous).</summary>
    private Vector3 OriginAt(Matrix4x4 world, float offset, float dt)
        => dt > 0f ? Vector3.Lerp(_previousOrigin, world.Translation, Mathf.Clamp01(offset / dt)) : world.Translation;

    private void Spawn(Matrix4x4 world, Vector3 origin, float age)
    {
        if (_count >= _particles.Length) return;
        ref var p = ref _particles[_count];
        shape.Sample(ref _random, out var position, out var direction);
        float speed = startSpeed.At(_random.Value());
        p.Lifetime = MathF.Max(0.001f, startLifetime.At(_random.Value()));
        p.StartSize = startSize.At(_random.Value());
        p.StartColor = startColor.At(_random.Value());
        p.Rotation = startRotation.At(_random.Value());
        p.AngularVelocity = angularVelocity.At(_random.Value());
        p.Axis = _random.OnUnitSphere();
        p.Age = 0f;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var placement = world;
            placement.Translation = origin;
            p.SimPosition = Vector3.Transform(position, placement);
            p.Velocity = Vector3.TransformNormal(direction * speed, world);
            p.BirthScale = UniformScale(world);
        }
        else
        {
            p.SimPosition = position;
            p.Velocity = direction * speed;
            p.BirthScale = 1f;
        }
        _count++;
        if (age > 0f)
        {
            p.Age = MathF.Min(age, p.Lifetime * 0.999f);
            Step(ref p, p.Age);
        }
    }

    private void Age(float dt)
    {
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            Step(ref p, dt);
            i++;
        }
    }

    private void Step(ref Particle p, float dt)
    {
        p.Velocity += _gravity * dt;
        if (drag > 0f) p.Velocity *= MathF.Max(0f, 1f - drag * dt);
        p.SimPosition += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
    }

    private Vector3 SimulationGravity(Matrix4x4 world)
    {
        if (gravityModifier == 0f) return Vector3.Zero;
        var down = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.World) return down;
        // Local particles fall in world terms however their object is turned or scaled.
        return Matrix4x4.Invert(world, out var toLocal) ? Vector3.TransformNormal(down, toLocal) : Vector3.Zero;
    }

    private void RefreshOutputs(Matrix4x4 world)
    {
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        float scale = local ? UniformScale(world) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.NormalizedAge;
            p.Position = local ? Vector3.Transform(p.SimPosition, world) : p.SimPosition;
            float size = p.StartSize * (sizeOverLifetime?.Evaluate(t) ?? 1f);
            p.Size = size * (local ? scale : p.BirthScale);
            p.Color = colorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
        }
    }

    private static float UniformScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return (x + y + z) / 3f;
    }
}
