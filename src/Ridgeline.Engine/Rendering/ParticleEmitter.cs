using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// CPU particles in world space (dust, exhaust, explosions, snow). Particles live in a fixed
/// pool of <see cref="MaxParticles"/>, move under gravity in scaled game time, and shrink and
/// change colour over their life. Drawn as discs, or as <see cref="Sprite"/> when set.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    static int _seedCounter;

    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    Particle[] _pool = Array.Empty<Particle>();
    int _alive;
    float _emitDebt;
    float _elapsed;
    Random _rng = new(Interlocked.Increment(ref _seedCounter) * 7907);

    public int MaxParticles { get; set; } = 128;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;
    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Emission direction in degrees (0 = +x, 90 = up), turned with the object when <see cref="LocalDirection"/>.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees.</summary>
    public float Spread { get; set; } = 30f;
    public bool LocalDirection { get; set; } = true;
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Particles are born anywhere inside this box around the object (world units).</summary>
    public Vector2 SpawnArea { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Spin range in degrees per second (sprites only).</summary>
    public float SpinMax { get; set; }
    public Sprite? Sprite { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds of emission before it stops by itself; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }
    public bool UseUnscaledTime { get; set; }

    public bool IsEmitting { get; private set; }
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    public void Play()
    {
        IsEmitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their life.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear() => _alive = 0;

    internal override void Activated()
    {
        if (PlayOnAwake) Play();
    }

    internal override void Deactivated()
    {
        IsEmitting = false;
        _alive = 0;
    }

    protected internal override void Update()
    {
        var time = Owner.Runtime.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (!IsEmitting) return;
        _elapsed += dt;
        if (Duration > 0f && _elapsed >= Duration) IsEmitting = false;
        _emitDebt += Rate * dt;
        var o = Transform.Position;
        var origin = new Vector2(o.X, o.Y);
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_alive < _pool.Length) Spawn(origin);
        }
    }

    void EnsurePool()
    {
        int max = Math.Max(0, MaxParticles);
        if (_pool.Length == max) return;
        var pool = new Particle[max];
        _alive = Math.Min(_alive, max);
        Array.Copy(_pool, pool, _alive);
        _pool = pool;
    }

    void Spawn(Vector2 origin)
    {
        float dir = Direction + (LocalDirection ? Transform.Rotation : 0f);
        float angle = (dir + (Rand() - 0.5f) * Spread) * Angles.DegToRad;
        float speed = SpeedMin + (SpeedMax - SpeedMin) * Rand();
        var area = SpawnArea;
        ref var p = ref _pool[_alive++];
        p.Position = origin + new Vector2((Rand() - 0.5f) * area.X, (Rand() - 0.5f) * area.Y);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, LifetimeMin + (LifetimeMax - LifetimeMin) * Rand());
        p.Rotation = Rand() * 360f;
        p.Spin = (Rand() * 2f - 1f) * SpinMax;
    }

    float Rand() => (float)_rng.NextDouble();

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (_alive == 0) return;
        float depth = DepthFrom(view);
        var fog = Owner.Runtime.Draw.Fog;
        var sprite = Sprite;
        var tint = Color;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            float life = p.Age / p.Life;
            float sizePx = (StartSize + (EndSize - StartSize) * life) * view.PixelsPerUnit;
            var col = Color.Lerp(StartColor, EndColor, life) * tint;
            if (sizePx <= 0.25f || col.A <= 0.004f) continue;
            var pos = view.ToScreen(p.Position);
            if (!Visible(view, pos, sizePx)) continue;
            ref var c = ref list.Add(sprite == null ? DrawKind.Circle : DrawKind.Quad, Owner, SortingOrder, depth);
            c.Position = pos;
            c.Size = new Vector2(sizePx, sizePx);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.Color = fog.Apply(col, depth);
            if (sprite != null)
            {
                c.Sprite = sprite;
                c.Uv = sprite.UvRect;
                c.Rotation = view.ScreenRotation(p.Rotation);
            }
        }
    }
}
