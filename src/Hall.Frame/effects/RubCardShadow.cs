using Hall.Engine.Core;
using Hall.Engine.Graphics;
using F = Hall.Frame.effects.RubCardFold;
using static Hall.Frame.effects.RubCardShader;

namespace Hall.Frame.effects;

/// <summary>
/// The soft shadow a rubbed card's lifted part casts on the table. Put it on a child object of the card (same
/// place): it draws one quad just under the card, before it, which its shader stretches over the lifted part's
/// footprint and its penumbra (<see cref="RubCardFold.TableShadow"/>); the flat card then covers what lies under
/// it. Each late step it takes the card material's fold values; while the card lies flat it draws nothing.
/// </summary>
public sealed class RubCardShadow : Behaviour
{
    public const string ShaderName = "Hall/RubCardShadow";

    /// <summary>Drawn before the card (whose material keeps the default queue).</summary>
    public const int Queue = 1990;

    /// <summary>The card whose fold is followed.</summary>
    public RubCard? Card;

    static readonly string[] Shape = ["_Radius", "_PosHeight", "_PosXMax", "_PosZMax"];
    static readonly string[] Folds = ["_PosX", "_Pos_X", "_PosZ", "_Pos_Z"];

    MeshRenderer? _renderer;
    Material? _material;

    protected override void Awake()
    {
        SceneObject.AddComponent<MeshFilter>().mesh = RubCardGrid.Build(2, 2);
        _material = new Material(GetShader()) { renderQueue = Queue };
        _renderer = SceneObject.AddComponent<MeshRenderer>();
        _renderer.sharedMaterial = _material;
        _renderer.enabled = false;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the card's fold values now (the late step does it every frame). The shape of the card
    /// (radius, turning length, far edges) is fixed once the card has started and is taken when a fold begins.</summary>
    public void Follow()
    {
        var source = Card?.CardMaterial;
        if (_material == null || _renderer == null) return;
        bool folded = false;
        Span<float> folds = stackalloc float[Folds.Length];
        for (int i = 0; source != null && i < Folds.Length; i++)
        {
            folds[i] = source.GetFloat(Folds[i]);
            folded |= folds[i] > 0;
        }
        if (folded)
        {
            if (!_renderer.enabled)
                foreach (var name in Shape) _material.SetFloat(name, source!.GetFloat(name));
            for (int i = 0; i < Folds.Length; i++) _material.SetFloat(Folds[i], folds[i]);
        }
        if (_renderer.enabled != folded) _renderer.enabled = folded;
    }

    public static Shader GetShader() => Shader.Find(ShaderName) ?? Shader.Register(Shader.Parse(ShaderName, Source));

    public static readonly string Source = $$"""
        --- vertex
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 _ObjectToWorld;
        {{FoldUniforms}}
        out vec2 fragAt;
        out vec4 fragSpan;
        out float fragStrength;

        {{CurlFunction}}

        void main() {
            float amount = max(max(_PosX, _Pos_X), max(_PosZ, _Pos_Z));
            bool acrossZ = _PosX > 0.0 || _Pos_X > 0.0;
            float r = max(_Radius, 0.001);
            vec3 edge = curl(0.0, amount);
            float rim = amount - r * sin(min(edge.z, PI / 2.0));
            float lift = max(edge.y, r * (1.0 - cos(edge.z)));
            float reach = {{G(F.ShadowReach)}} * lift;
            float from = min(rim, edge.x) - reach, to = max(amount, edge.x) - reach;
            float soft = {{G(F.ShadowSoftBase)}} + {{G(F.ShadowSoftPerLift)}} * lift;
            float width = acrossZ ? _PosZMax : _PosXMax;
            // the quad's corners: the footprint of the lifted part, moved out toward the uncovered table, and its
            // penumbra round it
            float s = mix(from - soft, to + soft, vertexTexCoord.x);
            float a = mix(-soft, width + soft, vertexTexCoord.y);
            vec3 p = vec3(0.0, -0.01, 0.0);
            if (_PosX > 0.0) p.xz = vec2(s, a);
            else if (_Pos_X > 0.0) p.xz = vec2(_PosXMax - s, a);
            else if (_PosZ > 0.0) p.xz = vec2(a, s);
            else p.xz = vec2(a, _PosZMax - s);
            fragAt = vec2(s, a);
            fragSpan = vec4(from, to, width, soft);
            fragStrength = {{G(F.ShadowDarkness)}} * smoothstep(0.0, 1.0, amount);
            gl_Position = mvp * (_ObjectToWorld * vec4(p, 1.0));
        }

        --- fragment
        #version 330
        in vec2 fragAt;
        in vec4 fragSpan;
        in float fragStrength;
        out vec4 finalColor;

        float band(float t, float lo, float hi, float soft) {
            return smoothstep(lo - soft, lo + soft, t) * (1.0 - smoothstep(hi - soft, hi + soft, t));
        }

        void main() {
            float soft = fragSpan.w;
            float dark = fragStrength * band(fragAt.x, fragSpan.x, fragSpan.y, soft) * band(fragAt.y, 0.0, fragSpan.z, soft);
            finalColor = vec4(0.0, 0.0, 0.0, dark);
        }
        """;
}
