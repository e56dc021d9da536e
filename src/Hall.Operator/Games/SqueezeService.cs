using static Hall.Operator.Games.SqueezeProtocol;

namespace Hall.Operator.Games;

/// <summary>
/// The second demo game behind the gateway: "squeeze". On each bet the server deals two cards to the player and
/// two to the banker from one fresh deck; the hand nearer nine wins (the last digit of the points). The client
/// shows the player's second card face down and lets the player squeeze it open before the banker's hand shows.
/// A winning natural (8 or 9) pays twice the bet, any other win the bet, a tie gives it back.
/// </summary>
public sealed class SqueezeService(Random? random = null, CoinStore? coins = null)
    : BettingTableService(SqueezeProtocol.ServiceKind, SqueezeProtocol.ServiceId, MainCmd, random, coins)
{
    protected override (byte[] Round, int Change) Play(int bet)
    {
        var cards = Draw(r => Deal(r, 4));
        var (outcome, change) = Settle(cards, bet);
        return ([.. cards, outcome], change);
    }

    /// <summary>The outcome and the balance change of a deal (player's two cards, then the banker's).</summary>
    public static (byte Outcome, int Change) Settle(ReadOnlySpan<byte> cards, int bet)
    {
        int player = Hand(cards[0], cards[1]), banker = Hand(cards[2], cards[3]);
        if (player == banker) return (OUTCOME_TIE, 0);
        if (player < banker) return (OUTCOME_LOSE, -bet);
        return player >= 8 ? (OUTCOME_BIG_WIN, 2 * bet) : (OUTCOME_WIN, bet);
    }

    // Different cards from one deck: a partial shuffle of 52.
    static byte[] Deal(Random random, int count)
    {
        var deck = new byte[52];
        for (int i = 0; i < 52; i++) deck[i] = (byte)i;
        for (int i = 0; i < count; i++)
        {
            int j = random.Next(i, 52);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck[..count];
    }
}
