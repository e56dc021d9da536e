using System.Buffers.Binary;
using System.Collections.Concurrent;
using Hall.Operator.Gateway;
using static Hall.Operator.Games.SqueezeProtocol;

namespace Hall.Operator.Games;

/// <summary>
/// The second demo game behind the gateway: "squeeze". On each bet the server deals two cards to the player and
/// two to the banker from one fresh deck; the hand nearer nine wins (the last digit of the points). The client
/// shows the player's second card face down and lets the player squeeze it open before the banker's hand shows.
/// A winning natural (8 or 9) pays twice the bet, any other win the bet, a tie gives it back.
/// </summary>
public sealed class SqueezeService : IGameService
{
    readonly ConcurrentDictionary<int, int> _balances = new();
    readonly Random _random;
    readonly object _randomLock = new();

    public SqueezeService(Random? random = null) => _random = random ?? Random.Shared;

    public byte ServiceKind => SqueezeProtocol.ServiceKind;
    public ushort ServiceId => SqueezeProtocol.ServiceId;

    public Task OnPacketAsync(GatewaySession session, ushort mainCmd, ushort subCmd, ReadOnlyMemory<byte> payload)
    {
        if (mainCmd != MainCmd)
            return Task.CompletedTask;
        return subCmd switch
        {
            SUB_C_ENTER => EnterAsync(session),
            SUB_C_BET => BetAsync(session, payload),
            _ => Task.CompletedTask,
        };
    }

    public void OnLeave(GatewaySession session) => _balances.TryRemove(session.Id, out _);

    Task EnterAsync(GatewaySession session)
    {
        int balance = _balances.AddOrUpdate(session.Id, StartBalance, (_, b) => b < MinBet ? StartBalance : b);
        var welcome = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(welcome, balance);
        BinaryPrimitives.WriteInt32LittleEndian(welcome.AsSpan(4), MinBet);
        BinaryPrimitives.WriteInt32LittleEndian(welcome.AsSpan(8), MaxBet);
        return session.SendServiceAsync(ServiceKind, MainCmd, SUB_S_WELCOME, welcome);
    }

    Task BetAsync(GatewaySession session, ReadOnlyMemory<byte> payload)
    {
        int balance = _balances.GetOrAdd(session.Id, StartBalance);
        if (payload.Length != 4)
            return RefuseAsync(session, REFUSED_MALFORMED, balance);
        int bet = BinaryPrimitives.ReadInt32LittleEndian(payload.Span);
        if (bet < MinBet || bet > MaxBet)
            return RefuseAsync(session, REFUSED_OUT_OF_RANGE, balance);
        if (bet > balance)
            return RefuseAsync(session, REFUSED_BALANCE, balance);

        var cards = Deal(4);
        var (outcome, delta) = Settle(cards, bet);
        balance = _balances.AddOrUpdate(session.Id, StartBalance + delta, (_, b) => b + delta);

        var deal = new byte[13];
        cards.CopyTo(deal, 0);
        deal[4] = outcome;
        BinaryPrimitives.WriteInt32LittleEndian(deal.AsSpan(5), delta);
        BinaryPrimitives.WriteInt32LittleEndian(deal.AsSpan(9), balance);
        return session.SendServiceAsync(ServiceKind, MainCmd, SUB_S_DEAL, deal);
    }

    /// <summary>The outcome and the balance change of a deal (player's two cards, then the banker's).</summary>
    public static (byte Outcome, int Change) Settle(ReadOnlySpan<byte> cards, int bet)
    {
        int player = Hand(cards[0], cards[1]), banker = Hand(cards[2], cards[3]);
        if (player == banker) return (OUTCOME_TIE, 0);
        if (player < banker) return (OUTCOME_LOSE, -bet);
        return player >= 8 ? (OUTCOME_BIG_WIN, 2 * bet) : (OUTCOME_WIN, bet);
    }

    Task RefuseAsync(GatewaySession session, byte reason, int balance)
    {
        var refused = new byte[5];
        refused[0] = reason;
        BinaryPrimitives.WriteInt32LittleEndian(refused.AsSpan(1), balance);
        return session.SendServiceAsync(ServiceKind, MainCmd, SUB_S_REFUSED, refused);
    }

    // Different cards from one deck: a partial shuffle of 52.
    byte[] Deal(int count)
    {
        var deck = new byte[52];
        for (int i = 0; i < 52; i++) deck[i] = (byte)i;
        lock (_randomLock)
            for (int i = 0; i < count; i++)
            {
                int j = _random.Next(i, 52);
                (deck[i], deck[j]) = (deck[j], deck[i]);
            }
        return deck[..count];
    }
}
