using Hall.Engine.Graphics;

namespace Hall.Frame.effects;

/// <summary>
/// The card rubbing shader. The grid lies in its own x–z plane, y toward the viewer. A fold amount p rolls the
/// part of the card within p of one edge ("_PosX": the left edge, "_Pos_X": the right, "_PosZ": the near edge at
/// z = 0, "_Pos_Z": the far edge) up over a cylinder of "_Radius" whose axis runs along the fold line; the first
/// "_PosHeight" units of rubbing turn the flap from lifted to lying face up on the card, so a short rub peels a
/// little and a long one turns the flap right over. The flap shows "_SecTex" (mirrored, as a turned card
/// reads), the rest of the card its main texture blended toward "_SecTex" by "_Lerp". "_PosXMax" and "_PosZMax"
/// are the far edges of the grid.
/// </summary>
public static class RubCardShader
{
    public const string Name = "Hall/RubCard";

    public const string Source = """
        --- vertex
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 _ObjectToWorld;
        uniform mat4 _WorldToObject;
        uniform float _Radius;
        uniform float _PosHeight;
        uniform float _PosXMax;
        uniform float _PosZMax;
        uniform float _PosX;
        uniform float _Pos_X;
        uniform float _PosZ;
        uniform float _Pos_Z;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFacing;
        out float fragAcrossZ;

        // s: distance of the vertex from the lifted edge; returns the new distance, the lift and how much the
        // surface still faces the viewer (1 flat, -1 turned over).
        vec3 roll(float s, float amount) {
            float d = amount - s;
            if (amount <= 0.0 || d <= 0.0) return vec3(s, 0.0, 1.0);
            float r = max(_Radius, 0.001);
            float turn = 3.14159265 * clamp(amount / max(_PosHeight, 0.001), 0.0, 1.0);
            float arc = turn * r;
            float a = min(d, arc) / r;
            vec2 p = vec2(amount - r * sin(a), r * (1.0 - cos(a)));
            if (d > arc) p += (d - arc) * vec2(-cos(turn), sin(turn));
            return vec3(p, cos(a));
        }

        void main() {
            vec3 local = (_WorldToObject * vec4(vertexPosition, 1.0)).xyz;
            float facing = 1.0;
            float acrossZ = 0.0;
            vec3 f;
            if (_PosX > 0.0) { f = roll(local.x, _PosX); local.x = f.x; local.y += f.y; facing = f.z; }
            else if (_Pos_X > 0.0) { f = roll(_PosXMax - local.x, _Pos_X); local.x = _PosXMax - f.x; local.y += f.y; facing = f.z; }
            else if (_PosZ > 0.0) { f = roll(local.z, _PosZ); local.z = f.x; local.y += f.y; facing = f.z; acrossZ = 1.0; }
            else if (_Pos_Z > 0.0) { f = roll(_PosZMax - local.z, _Pos_Z); local.z = _PosZMax - f.x; local.y += f.y; facing = f.z; acrossZ = 1.0; }
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragFacing = facing;
            fragAcrossZ = acrossZ;
            gl_Position = mvp * (_ObjectToWorld * vec4(local, 1.0));
        }

        --- fragment
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFacing;
        in float fragAcrossZ;
        uniform sampler2D texture0;
        uniform sampler2D _SecTex;
        uniform vec4 colDiffuse;
        uniform float _Lerp;
        out vec4 finalColor;

        void main() {
            // v grows with z, up the card as seen; pictures keep their top row first.
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 c;
            if (fragFacing >= 0.0) c = mix(texture(texture0, uv), texture(_SecTex, uv), _Lerp);
            else c = texture(_SecTex, fragAcrossZ > 0.5 ? vec2(uv.x, 1.0 - uv.y) : vec2(1.0 - uv.x, uv.y));
            float shade = 0.72 + 0.28 * abs(fragFacing);
            finalColor = vec4(c.rgb * shade, c.a) * colDiffuse * fragColor;
        }
        """;

    /// <summary>The registered shader, registered on first use.</summary>
    public static Shader Get() => Shader.Find(Name) ?? Shader.Register(Shader.Parse(Name, Source));
}
