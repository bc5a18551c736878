using System.Numerics;

namespace Brillora.Engine;

/// <summary>The on/off switch of an emitter's emission, held apart from the emitter.</summary>
public sealed class EmissionSwitch
{
    public bool Enabled { get; set; }
}

/// <summary>Emits sprite particles from a box around its object: rate, lifetime, speed, spread and gravity.</summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Rotation, Spin, Size;
    }

    private readonly List<Particle> particles = new();
    private float owed;

    public EmissionSwitch Emission { get; } = new();
    public Sprite? Sprite { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20;
    public float Lifetime { get; set; } = 2;
    /// <summary>Initial speed, drawn between the two values.</summary>
    public Vector2 Speed { get; set; } = new(2, 4);
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half angle of the cone of directions, in degrees, in the x-y plane.</summary>
    public float Spread { get; set; } = 30;
    /// <summary>World acceleration, for example (0, -9.8, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.8f, 0);
    /// <summary>Size of the spawn box around the object, world units.</summary>
    public Vector3 SpawnBox { get; set; }
    /// <summary>Particle size range in world units.</summary>
    public Vector2 Size { get; set; } = new(0.5f, 0.8f);
    /// <summary>Spin range in degrees per second.</summary>
    public float MaxSpin { get; set; } = 360;
    public int MaxParticles { get; set; } = 300;
    public Color Color { get; set; } = Color.White;

    public int ParticleCount => particles.Count;

    /// <summary>The most particles alive at once at the rate and lifetime set.</summary>
    private int Expected => Math.Clamp((int)MathF.Ceiling(Rate * Lifetime) + 1, 0, MaxParticles);

    /// <summary>Advances the particles; the world calls it once per frame.</summary>
    internal void Simulate(float dt, IRandomSource random)
    {
        // room for a whole shower is made in the first frame, not while the shower first falls (a spin's big win)
        if (!reserved)
        {
            reserved = true;
            particles.EnsureCapacity(Expected);
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }
        if (!Emission.Enabled || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            owed = 0;
            return;
        }
        owed += Rate * dt;
        var origin = Transform.Position;
        var dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        while (owed >= 1 && particles.Count < MaxParticles)
        {
            owed -= 1;
            float angle = random.Range(-Spread, Spread) * MathUtil.Deg2Rad;
            var d = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
            particles.Add(new Particle
            {
                Position = origin + new Vector3(random.Range(-0.5f, 0.5f) * SpawnBox.X, random.Range(-0.5f, 0.5f) * SpawnBox.Y, random.Range(-0.5f, 0.5f) * SpawnBox.Z),
                Velocity = d * random.Range(Speed.X, Speed.Y),
                Life = Lifetime * random.Range(0.8f, 1f),
                Spin = random.Range(-MaxSpin, MaxSpin),
                Rotation = random.Range(0f, 360f),
                Size = random.Range(Size.X, Size.Y),
            });
        }
        if (owed > 1)
            owed = 1;
    }

    internal override void Emit(RenderContext ctx)
    {
        if (Sprite == null)
            return;
        // the items of a whole shower are made the first time it is drawn, as its particles' room is
        if (items.Count == 0)
        {
            int n = Expected;
            items.EnsureCapacity(n);
            for (int k = 0; k < n; k++)
                items.Add(new SpriteItem(Sprite.Name, Vector2.Zero, Vector2.Zero, 0, Color) { Source = SceneObject.Name, Clip = ctx.Clip });
        }
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var (c, depth) = ctx.Project(p.Position);
            float px = p.Size * ctx.Camera.PixelsPerUnit(depth);
            float fade = MathUtil.Clamp01((p.Life - p.Age) / 0.3f);
            var size = new Vector2(px, px * Sprite.Height / Sprite.Width);
            var tint = Color.WithAlpha(Color.A * fade);
            // one item per particle slot, moved with whichever particle is in the slot this frame
            if (items.Count <= i)
                items.Add(null);
            var item = items[i];
            if (item == null || !ReferenceEquals(item.Source, SceneObject.Name))
                items[i] = item = new SpriteItem(Sprite.Name, c, size, p.Rotation, tint) { Source = SceneObject.Name, Clip = ctx.Clip };
            else
            {
                // the camera's viewport may have changed since the items were made
                item.Clip = ctx.Clip;
                item.Sprite = Sprite.Name;
                item.Center = c;
                item.Size = size;
                item.Rotation = p.Rotation;
                item.Tint = tint;
            }
            ctx.List.Add(item);
        }
    }

    private readonly List<SpriteItem?> items = new();
    private bool reserved;
}
