using System.Buffers.Binary;
using System.Collections.Concurrent;
using Hall.Operator.Gateway;
using static Hall.Operator.Games.HighCardProtocol;

namespace Hall.Operator.Games;

/// <summary>
/// The demo game behind the gateway: one round of "high card". The client bets, the server deals one card to the
/// player and one to the dealer from a fresh deck; the higher rank wins the bet, equal ranks give it back.
/// </summary>
public sealed class HighCardService : IGameService
{
    readonly ConcurrentDictionary<int, int> _balances = new();
    readonly Random _random;
    readonly object _randomLock = new();

    public HighCardService(Random? random = null)
    {
        _random = random ?? Random.Shared;
    }

    public byte ServiceKind => HighCardProtocol.ServiceKind;
    public ushort ServiceId => HighCardProtocol.ServiceId;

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

        var (player, dealer) = Deal();
        int playerRank = Rank(player), dealerRank = Rank(dealer);
        byte outcome = playerRank > dealerRank ? OUTCOME_WIN : playerRank < dealerRank ? OUTCOME_LOSE : OUTCOME_TIE;
        int delta = outcome == OUTCOME_WIN ? bet : outcome == OUTCOME_LOSE ? -bet : 0;
        balance = _balances.AddOrUpdate(session.Id, StartBalance + delta, (_, b) => b + delta);

        var result = new byte[11];
        result[0] = player;
        result[1] = dealer;
        result[2] = outcome;
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(3), delta);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(7), balance);
        return session.SendServiceAsync(ServiceKind, MainCmd, SUB_S_RESULT, result);
    }

    Task RefuseAsync(GatewaySession session, byte reason, int balance)
    {
        var refused = new byte[5];
        refused[0] = reason;
        BinaryPrimitives.WriteInt32LittleEndian(refused.AsSpan(1), balance);
        return session.SendServiceAsync(ServiceKind, MainCmd, SUB_S_REFUSED, refused);
    }

    (byte Player, byte Dealer) Deal()
    {
        lock (_randomLock)
        {
            byte player = (byte)_random.Next(52);
            byte dealer = (byte)_random.Next(51);
            if (dealer >= player)
                dealer++;   // two different cards from one deck
            return (player, dealer);
        }
    }
}
