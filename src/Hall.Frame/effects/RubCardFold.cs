using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Frame.effects;

/// <summary>
/// The geometry and light of a rubbed card, computed on the CPU exactly as <see cref="RubCardShader"/> and
/// <see cref="RubCardShadow"/> do on the GPU, so that code without a GPU (and tests that read a window's pixels)
/// can tell where a point of the card lands, how bright it is drawn and how dark the table is under it.
/// <para>
/// A fold amount p moves the fold line p units in from one edge ("_PosX" the left edge, "_Pos_X" the right,
/// "_PosZ" the near edge z = 0, "_Pos_Z" the far edge; "_PosXMax", "_PosZMax" are the far edges). The card between
/// that edge and the fold line wraps round a cylinder of radius "_Radius" lying on the card at the fold line, as
/// paper curls, and what lies beyond the curl goes on straight. Over the first "_PosHeight" units of rubbing the
/// curl turns from 0 to half a turn, so a short rub lifts the edge and a longer one lays the turned part flat,
/// face up, on the card (2·"_Radius" above it).
/// </para>
/// </summary>
public readonly record struct RubCardFold(float Radius, float Height, float XMax, float ZMax, float PosX, float PosMinusX, float PosZ, float PosMinusZ)
{
    /// <summary>Light on the card: a surface seen edge-on keeps <see cref="Ambient"/> of its colour, one facing
    /// the viewer all of it.</summary>
    public const float Ambient = 0.42f;
    /// <summary>The highlight: strongest where the outside of the curl has turned <see cref="HighlightAngle"/>
    /// short of lying flat (its crest), narrowed by <see cref="HighlightPower"/>, adding up to <see cref="HighlightGain"/>.</summary>
    public const float HighlightAngle = 0.2f * MathF.PI, HighlightPower = 40, HighlightGain = 0.32f;
    /// <summary>Shadow of the lifted part on the table: its darkest share, its penumbra (base plus per unit of
    /// lift), and how far per unit of lift it falls out toward the uncovered table (the light stands over the card).</summary>
    public const float ShadowDarkness = 0.65f, ShadowSoftBase = 0.4f, ShadowSoftPerLift = 0.7f, ShadowReach = 0.6f;
    /// <summary>Shadow the turned part casts on the flat card next to it, and how fast it fades (units).</summary>
    public const float ContactDarkness = 0.35f, ContactFade = 0.45f;

    /// <summary>The values a card's material holds now.</summary>
    public static RubCardFold Of(Material m) => new(m.GetFloat("_Radius"), m.GetFloat("_PosHeight"), m.GetFloat("_PosXMax"), m.GetFloat("_PosZMax"),
        m.GetFloat("_PosX"), m.GetFloat("_Pos_X"), m.GetFloat("_PosZ"), m.GetFloat("_Pos_Z"));

    /// <summary>The fold that is drawn (the first positive of "_PosX", "_Pos_X", "_PosZ", "_Pos_Z"), or none.</summary>
    public (Side Side, float Amount) Active =>
        PosX > 0 ? (Side.Left, PosX) : PosMinusX > 0 ? (Side.Right, PosMinusX) : PosZ > 0 ? (Side.Near, PosZ) : PosMinusZ > 0 ? (Side.Far, PosMinusZ) : (Side.None, 0);

    /// <summary>A card point seen through the fold: where it is drawn (card space, y the lift), the angle its
    /// surface has turned (0 flat, π face up), its distance past the fold line (negative inside the curl), and the
    /// point of the picture it shows (0 to 1, top-left first): of the main texture (blended toward "_SecTex" by
    /// "_Lerp") or, where it <see cref="ShowsFace"/>, of "_SecTex".</summary>
    public readonly record struct Point(Vector3 Position, float Bend, float PastFold, Vector2 Picture)
    {
        /// <summary>True where the turned part shows the card's underside to a viewer above the card (the shader
        /// asks the actual viewer, which differs only where the curl is seen edge-on).</summary>
        public bool ShowsFace => MathF.Cos(Bend) < 0;
    }

    /// <summary>Where the card point (x, z) of the flat grid is drawn.</summary>
    public Point Bent(float x, float z)
    {
        var (side, amount) = Active;
        float u = x / XMax, v = z / ZMax;
        var flat = new Vector2(u, 1 - v);
        if (side == Side.None) return new Point(new Vector3(x, 0, z), 0, float.PositiveInfinity, flat);
        float s = DistanceFromEdge(side, x, z);
        var (along, lift, bend) = Curl(s, amount);
        var (bx, bz) = FromEdge(side, along, side is Side.Left or Side.Right ? z : x);
        // a turned card reads the right way round: across a side fold mirrored left to right, across the near
        // or far edge top to bottom
        var picture = MathF.Cos(bend) >= 0 ? flat : side is Side.Left or Side.Right ? new Vector2(1 - u, 1 - v) : new Vector2(u, v);
        return new Point(new Vector3(bx, lift, bz), bend, s - amount, picture);
    }

    /// <summary>In the fold's cross-section: a point s from the lifted edge goes to (along, lift) with its surface
    /// turned by bend.</summary>
    public (float Along, float Lift, float Bend) Curl(float s, float amount)
    {
        float d = amount - s;
        if (d <= 0) return (s, 0, 0);
        float r = MathF.Max(Radius, 0.001f);
        float turn = MathF.PI * Math.Clamp(amount / MathF.Max(Height, 0.001f), 0, 1);
        float a = MathF.Min(d / r, turn);
        float along = amount - r * MathF.Sin(a), lift = r * (1 - MathF.Cos(a));
        float rest = d - turn * r;
        if (rest > 0)
        {
            along -= rest * MathF.Cos(turn);
            lift += rest * MathF.Sin(turn);
        }
        return (along, lift, a);
    }

    /// <summary>How bright a surface turned by <paramref name="bend"/> is drawn, as a factor on its texture colour
    /// (1 lying flat either way up), and the white highlight added on top.</summary>
    public static (float Factor, float Highlight) Light(float bend)
    {
        float factor = Ambient + (1 - Ambient) * MathF.Abs(MathF.Cos(bend));
        float toward = MathF.Max(0, -MathF.Cos(bend + HighlightAngle));
        return (factor, HighlightGain * MathF.Pow(toward, HighlightPower));
    }

    /// <summary>Darkening of the flat card next to the turned part (0 none), for a point <paramref name="pastFold"/>
    /// past the fold line.</summary>
    public float ContactShadow(float pastFold)
    {
        var (side, amount) = Active;
        if (side == Side.None || pastFold < 0) return 0;
        var (edge, edgeLift, _) = Curl(0, amount);
        float from = MathF.Max(edge - amount, 0);
        if (pastFold < from) return 0;
        return ContactDarkness * Smooth(0, 0.6f, amount) * MathF.Exp(-(pastFold - from) / (ContactFade + 0.3f * edgeLift));
    }

    /// <summary>The span the lifted part covers seen from above, in distance from the lifted edge, and its height.</summary>
    public (float From, float To, float Lift) Footprint()
    {
        var (_, amount) = Active;
        float r = MathF.Max(Radius, 0.001f);
        var (edge, edgeLift, turn) = Curl(0, amount);
        float rim = amount - r * MathF.Sin(MathF.Min(turn, MathF.PI / 2));
        float top = r * (1 - MathF.Cos(turn));
        return (MathF.Min(rim, edge), MathF.Max(amount, edge), MathF.Max(edgeLift, top));
    }

    /// <summary>How much the lifted part darkens the table at the card-space point (x, z) (0 to <see cref="ShadowDarkness"/>).</summary>
    public float TableShadow(float x, float z)
    {
        var (side, amount) = Active;
        if (side == Side.None) return 0;
        var (from, to, lift) = Footprint();
        float soft = ShadowSoftBase + ShadowSoftPerLift * lift, reach = ShadowReach * lift;
        float s = DistanceFromEdge(side, x, z), across = side is Side.Left or Side.Right ? z : x;
        float width = side is Side.Left or Side.Right ? ZMax : XMax;
        return ShadowDarkness * Smooth(0, 1, amount) * Band(s, from - reach, to - reach, soft) * Band(across, 0, width, soft);
    }

    static float Band(float t, float lo, float hi, float soft) => Smooth(lo - soft, lo + soft, t) * (1 - Smooth(hi - soft, hi + soft, t));

    /// <summary>GLSL's smoothstep.</summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    float DistanceFromEdge(Side side, float x, float z) => side switch
    {
        Side.Left => x,
        Side.Right => XMax - x,
        Side.Near => z,
        _ => ZMax - z,
    };

    (float X, float Z) FromEdge(Side side, float along, float across) => side switch
    {
        Side.Left => (along, across),
        Side.Right => (XMax - along, across),
        Side.Near => (across, along),
        _ => (across, ZMax - along),
    };

    /// <summary>The edge a fold lifts.</summary>
    public enum Side { None, Left, Right, Near, Far }
}
