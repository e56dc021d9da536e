using static Hall.Operator.Games.HighCardProtocol;

namespace Hall.Operator.Games;

/// <summary>
/// The demo game behind the gateway: one round of "high card". The client bets, the server deals one card to the
/// player and one to the dealer from a fresh deck; the higher rank wins the bet, equal ranks give it back.
/// </summary>
public sealed class HighCardService(Random? random = null, CoinStore? coins = null)
    : BettingTableService(HighCardProtocol.ServiceKind, HighCardProtocol.ServiceId, MainCmd, random, coins)
{
    protected override (byte[] Round, int Change) Play(int bet)
    {
        var (player, dealer) = Draw(r =>
        {
            byte p = (byte)r.Next(52);
            byte d = (byte)r.Next(51);
            if (d >= p)
                d++;   // two different cards from one deck
            return (p, d);
        });
        int playerRank = Rank(player), dealerRank = Rank(dealer);
        byte outcome = playerRank > dealerRank ? OUTCOME_WIN : playerRank < dealerRank ? OUTCOME_LOSE : OUTCOME_TIE;
        int delta = outcome == OUTCOME_WIN ? bet : outcome == OUTCOME_LOSE ? -bet : 0;
        return ([player, dealer, outcome], delta);
    }
}
