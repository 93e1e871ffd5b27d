using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>
/// Bursts of small pictures (or squares) thrown from the node's position, pulled by gravity and
/// fading out. Particles live in canvas space, so moving the emitter does not drag them along.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderable
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Spin, Rotation;
    }

    private List<Particle> _particles = new();
    private Random _random = new(1);
    private float _emitDebt;

    /// <summary>Picture by content name; null draws filled squares.</summary>
    public string? Picture { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 24;
    public float EndSize { get; set; } = 12;
    public float MinSpeed { get; set; } = 300;
    public float MaxSpeed { get; set; } = 700;
    /// <summary>Degrees, clockwise from the +x axis; -90 throws upwards.</summary>
    public float Direction { get; set; } = -90;
    /// <summary>Degrees around the direction, in total.</summary>
    public float Spread { get; set; } = 360;
    /// <summary>Canvas units per second squared; positive y pulls down.</summary>
    public Vector2 Gravity { get; set; } = new(0, 1200);
    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1.2f;
    /// <summary>Fades each particle out towards the end of its life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>Degrees per second, at most, either way.</summary>
    public float MaxSpin { get; set; } = 360;
    public int BurstCount { get; set; } = 30;
    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; }
    public bool Emitting { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>Bursts once each time the node is shown.</summary>
    public bool BurstOnEnable { get; set; }

    public int AliveCount => _particles.Count;

    /// <summary>Fixes the random sequence, for repeatable effects in tests.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    public void Burst(int? count = null)
    {
        var n = count ?? BurstCount;
        var origin = Node.WorldPosition;
        for (var i = 0; i < n && _particles.Count < MaxParticles; i++) Spawn(origin);
    }

    public void Play() => Emitting = true;
    public void Stop() => Emitting = false;
    public void Clear() => _particles.Clear();

    private float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private void Spawn(Vector2 origin)
    {
        var angle = (Direction + Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        var speed = Range(MinSpeed, MaxSpeed);
        _particles.Add(new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Math.Max(0.01f, Range(MinLifetime, MaxLifetime)),
            Spin = Range(-MaxSpin, MaxSpin),
            Rotation = Range(0, 360),
        });
    }

    protected override void OnEnable()
    {
        if (BurstOnEnable) Burst();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Emitting && Rate > 0)
        {
            _emitDebt += Rate * dt;
            var origin = Node.WorldPosition;
            while (_emitDebt >= 1 && _particles.Count < MaxParticles) { Spawn(origin); _emitDebt -= 1; }
            if (_particles.Count >= MaxParticles) _emitDebt = 0;
        }
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }
    }

    public void Render(DrawList list)
    {
        var tint = Node.WorldTint;
        if (tint.A <= 0) return;
        foreach (var p in _particles)
        {
            var t = p.Age / p.Life;
            var size = StartSize + (EndSize - StartSize) * t;
            var color = Color.Lerp(StartColor, EndColor, t) * tint;
            if (FadeOut) color = color with { A = color.A * (1 - t) };
            var world = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position);
            var dest = new RectF(-size / 2, -size / 2, size, size);
            if (Picture is null) list.Rect(world, dest, color);
            else list.Image(Picture, world, dest, color);
        }
    }

    protected override Component CloneFor()
    {
        var c = (ParticleEmitter)base.CloneFor();
        c._particles = new List<Particle>();
        c._random = new Random(_random.Next());
        return c;
    }
}
