/*
 * Checks the fold calculation without a window or a material, by sampling card points and
 * comparing distances, heights, table shadow and light. One helper builds a fold in a single
 * direction, and the same checks run for all four by measuring from whichever edge is lifted. The
 * light test walks the bend angle from the crest down to the rim.
 */
using System.Numerics;
using Hall.Frame.effects;

namespace Hall.Frame.Tests.Effects;

/// <summary>The CPU twin of the rubbing shader: the curl bends the card like paper and lights it as drawn.</summary>
public sealed class RubCardFoldTests
{
    /// <summary>
    /// Radius 0.5, height 2.5 and a 10 by 14 card are the values the demo card gives its shader.
    /// </summary>
    static RubCardFold Fold(string property, float amount) => new(0.5f, 2.5f, 10, 14,
        property == "_PosX" ? amount : 0, property == "_Pos_X" ? amount : 0, property == "_PosZ" ? amount : 0, property == "_Pos_Z" ? amount : 0);

    /// <summary>
    /// Half a turn at radius 0.5 takes π × 0.5 ≈ 1.57 units, so an amount of 1 leaves the edge
    /// partly curled while 3, 4 and 6 turn it right over.
    /// </summary>
    public static TheoryData<string, float> Folds => new()
    {
        { "_PosX", 1 }, { "_PosX", 4 }, { "_Pos_X", 6 }, { "_PosZ", 3 }, { "_Pos_Z", 2 },
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void The_curl_bends_without_stretching_and_leaves_the_rest_flat(string property, float amount)
    {
        var fold = Fold(property, amount);
        bool side = property is "_PosX" or "_Pos_X";
        Vector3 At(float s) => side
            ? fold.Bent(property == "_PosX" ? s : 10 - s, 7).Position
            : fold.Bent(5, property == "_PosZ" ? s : 14 - s).Position;
        // Neighbouring points 0.05 apart on the flat card must stay so in space; the walk runs one
        // unit past the fold line, covering curl and flat part.
        for (float s = 0; s < amount + 1; s += 0.05f)
            Assert.Equal(0.05f, Vector3.Distance(At(s), At(s + 0.05f)), 3); // paper keeps its length
        var beyond = side ? fold.Bent(property == "_PosX" ? amount + 0.5f : 9.5f - amount, 3) : fold.Bent(2, property == "_PosZ" ? amount + 0.5f : 13.5f - amount);
        Assert.Equal(0f, beyond.Position.Y);
        Assert.Equal(0f, beyond.Bend);
        var edge = At(0);
        if (amount >= 2.5f)
        {
            // turned right over: the edge lies face up 2r above the card, beyond the fold line
            Assert.Equal(1f, edge.Y, 4);
            Assert.True(fold.Bent(side ? (property == "_PosX" ? 0.1f : 9.9f) : 5, side ? 7 : (property == "_PosZ" ? 0.1f : 13.9f)).ShowsFace);
        }
        // The sample lies 0.7 outside the fold line, more than the radius: for _PosX at 4 that is
        // x = 3.3.
        Assert.True(fold.TableShadow(side ? (property == "_PosX" ? amount - 0.7f : 10.7f - amount) : 5, side ? 7 : (property == "_PosZ" ? amount - 0.7f : 14.7f - amount)) > 0.1f);
        Assert.Equal(0f, fold.TableShadow(side ? 5 : -5, side ? -5 : 7));
    }

    [Fact]
    public void Light_falls_into_the_bend_from_a_highlight_on_the_crest()
    {
        float crest = MathF.PI - RubCardFold.HighlightAngle;
        float previous = float.MaxValue;
        for (float bend = crest; bend >= MathF.PI / 2; bend -= 0.05f)
        {
            var (factor, highlight) = RubCardFold.Light(bend);
            Assert.True(factor + highlight < previous);
            previous = factor + highlight;
        }
        Assert.Equal((1f, 0f), (RubCardFold.Light(0).Factor, RubCardFold.Light(0).Highlight)); // flat card: its own colour
        Assert.Equal(1f, RubCardFold.Light(MathF.PI).Factor, 5);
        Assert.InRange(RubCardFold.Light(MathF.PI).Highlight, 0, 0.002f);
        Assert.True(RubCardFold.Light(crest).Highlight > 0.3f);
    }
}
