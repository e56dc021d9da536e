using System.Numerics;
using Hall.Engine.Loop;

namespace Hall.Engine.Graphics;

/// <summary>
/// A small particle emitter: while playing it emits <see cref="emissionRate"/> particles per second of game time
/// from the object's position, each moving at <see cref="startSpeed"/> in a random direction of the object's XY
/// plane, pulled by <see cref="gravity"/>, fading out over <see cref="startLifetime"/> seconds. The particles are
/// drawn as quads of <see cref="startSize"/> in the object's space with the renderer's first material, so their
/// draw order is that material's <c>renderQueue</c>. The same <see cref="seed"/> gives the same particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Particles emitted per second while playing.</summary>
    public float emissionRate = 10;
    public float startLifetime = 1;
    public float startSpeed = 1;
    public float startSize = 0.1f;
    /// <summary>The colour particles start with.</summary>
    public Color startColor = Color.white;
    public Vector3 gravity;
    public int maxParticles = 100;
    /// <summary>Whether emission goes on after the first cycle.</summary>
    public bool loop = true;
    public float duration = 5;
    public bool playOnAwake = true;
    public int seed;

    private readonly List<Particle> _particles = new();
    private readonly Mesh _mesh = new() { Name = "Particles" };
    private Random _random = new(0);
    private float _playTime, _toEmit;

    /// <summary>True while the system emits.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>How many particles are alive.</summary>
    public int particleCount => _particles.Count;

    /// <summary>Positions of the live particles in the object's space.</summary>
    public IEnumerable<Vector3> Positions => _particles.Select(p => p.Position);

    protected internal override void Awake()
    {
        _random = new Random(seed);
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting.</summary>
    public void Play()
    {
        isPlaying = true;
        _playTime = 0;
    }

    /// <summary>Stops emitting; live particles run out their lifetime.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits that many particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            float angle = (float)(_random.NextDouble() * Math.PI * 2);
            _particles.Add(new Particle { Velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * startSpeed, Life = startLifetime });
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Life -= dt;
            if (p.Life <= 0) { _particles.RemoveAt(i); continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!isPlaying) return;
        _playTime += dt;
        if (!loop && _playTime >= duration) { isPlaying = false; return; }
        _toEmit += emissionRate * dt;
        int whole = (int)_toEmit;
        _toEmit -= whole;
        Emit(whole);
    }

    internal override void Draw(IGraphicsRenderer renderer, Matrix4x4 viewProjection)
    {
        var material = sharedMaterial;
        if (material == null || _particles.Count == 0) return;
        int n = _particles.Count;
        var vertices = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var colors = new Color[n * 4];
        var triangles = new int[n * 6];
        float h = startSize / 2;
        for (int i = 0; i < n; i++)
        {
            var p = _particles[i];
            var c = startColor.WithAlpha(startColor.a * Math.Clamp(p.Life / Math.Max(startLifetime, 1e-6f), 0, 1));
            int v = i * 4;
            vertices[v] = p.Position + new Vector3(-h, h, 0);
            vertices[v + 1] = p.Position + new Vector3(h, h, 0);
            vertices[v + 2] = p.Position + new Vector3(h, -h, 0);
            vertices[v + 3] = p.Position + new Vector3(-h, -h, 0);
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(1, 0); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(0, 1);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
            int t = i * 6;
            triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        _mesh.Clear();
        _mesh.vertices = vertices;
        _mesh.uv = uv;
        _mesh.colors = colors;
        _mesh.triangles = triangles;
        renderer.DrawMesh(_mesh, material, Transform.LocalToWorld, viewProjection, SceneObject.Name);
    }

    private sealed class Particle
    {
        public Vector3 Position, Velocity;
        public float Life;
    }
}
