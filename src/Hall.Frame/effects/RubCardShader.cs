using System.Globalization;
using Hall.Engine.Graphics;
using F = Hall.Frame.effects.RubCardFold;

namespace Hall.Frame.effects;

/// <summary>
/// The card rubbing shader. The grid lies in its own x–z plane, y toward the viewer; the fold bends it as
/// <see cref="RubCardFold"/> describes (a paper curl of "_Radius" round the fold line, the turned part lying flat
/// beyond it). The turned part shows "_SecTex" the right way round, the rest of the card its main texture blended
/// toward "_SecTex" by "_Lerp". Light comes from the viewer: the curl darkens into its bend and carries a highlight
/// on its crest, and the turned part shades the flat card beside it; the table's shadow is
/// <see cref="RubCardShadow"/>'s. Card pictures keep a transparent margin, so the outline and rounded corners are
/// drawn by the sampler, smooth, and the mesh's own edges never show.
/// </summary>
public static class RubCardShader
{
    public const string Name = "Hall/RubCard";

    /// <summary>The curl of one cross-section, shared by this shader and the table shadow's.</summary>
    internal const string CurlFunction = """
        const float PI = 3.14159265;
        // s: distance of a card point from the lifted edge; amount: how far the fold line has come in from it.
        // Returns where the point goes along the same line, its lift and the angle its surface has turned.
        vec3 curl(float s, float amount) {
            float d = amount - s;
            if (d <= 0.0) return vec3(s, 0.0, 0.0);
            float r = max(_Radius, 0.001);
            float turn = PI * clamp(amount / max(_PosHeight, 0.001), 0.0, 1.0);
            float a = min(d / r, turn);
            vec2 q = vec2(amount - r * sin(a), r * (1.0 - cos(a)));
            float rest = d - turn * r;
            if (rest > 0.0) q += rest * vec2(-cos(turn), sin(turn));
            return vec3(q, a);
        }
        """;

    internal const string FoldUniforms = """
        uniform float _Radius;
        uniform float _PosHeight;
        uniform float _PosXMax;
        uniform float _PosZMax;
        uniform float _PosX;
        uniform float _Pos_X;
        uniform float _PosZ;
        uniform float _Pos_Z;
        """;

    public static readonly string Source = $$"""
        --- vertex
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 _ObjectToWorld;
        uniform mat4 _WorldToObject;
        {{FoldUniforms}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragBend;
        out float fragContact;
        out float fragAcrossZ;
        out float fragMirrored;

        {{CurlFunction}}

        void main() {
            vec3 p = (_WorldToObject * vec4(vertexPosition, 1.0)).xyz;
            vec2 uv = vertexTexCoord;
            float amount = 0.0, s = 0.0, acrossZ = 0.0;
            // The grid is drawn row by row from the near edge, each row from left to right. Where the lifted edge
            // would come first, each vertex stands for its mirror image instead, so the turned part is always
            // painted after what lies under it and its smoothed edge blends with the card rather than with the
            // table. A side fold also runs its rows from the far edge: seen from in front, the turned part leans
            // toward the far edge over rows that are then already drawn.
            if (_PosX > 0.0 || _Pos_X > 0.0) { p.z = _PosZMax - p.z; uv.y = 1.0 - uv.y; }
            if (_PosX > 0.0) { p.x = _PosXMax - p.x; uv.x = 1.0 - uv.x; amount = _PosX; s = p.x; }
            else if (_Pos_X > 0.0) { amount = _Pos_X; s = _PosXMax - p.x; }
            else if (_PosZ > 0.0) { p.z = _PosZMax - p.z; uv.y = 1.0 - uv.y; amount = _PosZ; s = p.z; acrossZ = 1.0; }
            else if (_Pos_Z > 0.0) { amount = _Pos_Z; s = _PosZMax - p.z; acrossZ = 1.0; }
            float bend = 0.0, contact = 0.0;
            if (amount > 0.0) {
                vec3 c = curl(s, amount);
                if (_PosX > 0.0) p.x = c.x;
                else if (_Pos_X > 0.0) p.x = _PosXMax - c.x;
                else if (_PosZ > 0.0) p.z = c.x;
                else p.z = _PosZMax - c.x;
                p.y += c.y;
                bend = c.z;
                // the flat card beside the turned part lies in its shade, fading with the distance from it
                float past = s - amount;
                if (past >= 0.0) {
                    vec3 edge = curl(0.0, amount);
                    float from = max(edge.x - amount, 0.0);
                    if (past >= from)
                        contact = {{G(F.ContactDarkness)}} * smoothstep(0.0, 0.6, amount) * exp(-(past - from) / ({{G(F.ContactFade)}} + 0.3 * edge.y));
                }
            }
            fragTexCoord = uv;
            fragColor = vertexColor;
            fragBend = bend;
            fragContact = contact;
            fragAcrossZ = acrossZ;
            // one mirror image turns the triangles' winding round: the side seen is then the other one
            fragMirrored = (_Pos_X > 0.0 || (_PosZ > 0.0 && _PosX <= 0.0)) ? 1.0 : 0.0;
            gl_Position = mvp * (_ObjectToWorld * vec4(p, 1.0));
        }

        --- fragment
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragBend;
        in float fragContact;
        in float fragAcrossZ;
        in float fragMirrored;
        uniform sampler2D texture0;
        uniform sampler2D _SecTex;
        uniform vec4 colDiffuse;
        uniform float _Lerp;
        out vec4 finalColor;

        void main() {
            // v grows with z, up the card as seen; pictures keep their top row first.
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            // the card's upper side (its back) is the one the grid's winding shows as back face
            bool upper = gl_FrontFacing == (fragMirrored > 0.5);
            vec4 c;
            if (upper) c = mix(texture(texture0, uv), texture(_SecTex, uv), _Lerp);
            else c = texture(_SecTex, fragAcrossZ > 0.5 ? vec2(uv.x, 1.0 - uv.y) : vec2(1.0 - uv.x, uv.y));
            // Where a side fold's curl turns edge-on (seen from above, its rim) the outline fades over about a
            // pixel, as the picture's own outline does.
            float facing = cos(fragBend);
            if (fragAcrossZ < 0.5) c.a *= clamp(abs(facing) / max(fwidth(facing), 1e-6) - 0.5, 0.0, 1.0);
            if (c.a < 0.004) discard;
            float factor = {{G(F.Ambient)}} + {{G(1 - F.Ambient)}} * abs(cos(fragBend));
            float highlight = {{G(F.HighlightGain)}} * pow(max(0.0, -cos(fragBend + {{G(F.HighlightAngle)}})), {{G(F.HighlightPower)}});
            vec3 rgb = c.rgb * factor * (1.0 - fragContact) + highlight;
            finalColor = vec4(rgb, c.a) * colDiffuse * fragColor;
        }
        """;

    /// <summary>The registered shader, registered on first use.</summary>
    public static Shader Get() => Shader.Find(Name) ?? Shader.Register(Shader.Parse(Name, Source));

    /// <summary>A float as a GLSL literal.</summary>
    internal static string G(float v)
    {
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }
}
