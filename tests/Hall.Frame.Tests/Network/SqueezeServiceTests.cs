using Hall.Operator.Games;
using static Hall.Operator.Games.SqueezeProtocol;

namespace Hall.Frame.Tests.Network;

/// <summary>The squeeze service's rules: baccarat points, the hand nearer nine wins, a natural win pays double.</summary>
public class SqueezeServiceTests
{
    // Cards 0..51: rank = card % 13 + 2 (12 is the ace's index in a suit), suit = card / 13.
    const byte Two = 0, Five = 3, Seven = 5, Nine = 7, Ten = 8, King = 11, Ace = 12;

    [Theory]
    [InlineData(Nine, Ten, Seven, King, OUTCOME_BIG_WIN, 200)]   // 9 against 7: a natural wins double
    [InlineData(Seven, Ace, Five, Two, OUTCOME_BIG_WIN, 200)]    // 8 against 7
    [InlineData(Five, Ace, Two, Two, OUTCOME_WIN, 100)]          // 6 against 4
    [InlineData(Two, King, Seven, Ten, OUTCOME_LOSE, -100)]      // 2 against 7
    [InlineData(Five, Five + 13, Ten, King, OUTCOME_TIE, 0)]     // 10 is 0 against 0
    [InlineData(Nine, Nine + 13, Seven, Ace, OUTCOME_TIE, 0)]    // 18 is 8 against 8: no one wins
    public void The_hand_nearer_nine_wins(byte p1, byte p2, byte b1, byte b2, byte outcome, int change)
    {
        Assert.Equal((outcome, change), SqueezeService.Settle([p1, p2, b1, b2], 100));
        Assert.InRange(Hand(p1, p2), 0, 9);
    }

    [Fact]
    public void Card_points_are_the_ace_one_the_faces_and_ten_nothing()
    {
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9, 0, 0, 0, 0, 1], Enumerable.Range(0, 13).Select(c => Points((byte)(c + 26))));
    }
}
