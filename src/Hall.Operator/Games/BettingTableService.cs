using System.Buffers.Binary;
using System.Collections.Concurrent;
using Hall.Operator.Gateway;

namespace Hall.Operator.Games;

/// <summary>
/// What the demo's betting games share behind the gateway: each connection's balance (1000 at the start, refilled
/// on enter once it fell below the minimum bet), the enter and bet requests of one main command, the welcome, the
/// refusal of a bad bet, and the round's answer (the game's own bytes, then the change and the new balance).
/// A game says what a round deals and how it ends in <see cref="Play"/>. The coins are the operator's
/// (<see cref="CoinStore"/>): an enter request that names the player plays on that player's coins, the same the hall
/// shows; one that names nobody plays on coins of its connection.
/// </summary>
public abstract class BettingTableService(byte serviceKind, ushort serviceId, ushort mainCmd, Random? random, CoinStore? coins = null)
    : IGameService
{
    public const ushort SUB_C_ENTER = 1;
    public const ushort SUB_C_BET = 2;
    public const ushort SUB_S_WELCOME = 11;
    public const ushort SUB_S_RESULT = 12;
    public const ushort SUB_S_REFUSED = 13;

    public const byte REFUSED_OUT_OF_RANGE = 1;
    public const byte REFUSED_BALANCE = 2;
    public const byte REFUSED_MALFORMED = 3;

    public const int StartBalance = 1000;
    public const int MinBet = 10;
    public const int MaxBet = 500;

    // Connection → the player it entered as (the negative connection id when it named none).
    readonly ConcurrentDictionary<int, int> _players = new();
    readonly CoinStore _coins = coins ?? new CoinStore();
    readonly Random _random = random ?? Random.Shared;
    readonly object _randomLock = new();

    public byte ServiceKind => serviceKind;
    public ushort ServiceId => serviceId;

    /// <summary>One round on a valid bet: the bytes the answer starts with and the balance change.</summary>
    protected abstract (byte[] Round, int Change) Play(int bet);

    /// <summary>Runs <paramref name="draw"/> with the service's random source (shared by the sessions' threads).</summary>
    protected T Draw<T>(Func<Random, T> draw)
    {
        lock (_randomLock) return draw(_random);
    }

    public Task OnPacketAsync(GatewaySession session, ushort main, ushort subCmd, ReadOnlyMemory<byte> payload)
    {
        if (main != mainCmd)
            return Task.CompletedTask;
        return subCmd switch
        {
            SUB_C_ENTER => EnterAsync(session, payload),
            SUB_C_BET => BetAsync(session, payload),
            _ => Task.CompletedTask,
        };
    }

    public void OnLeave(GatewaySession session) => _players.TryRemove(session.Id, out _);

    int PlayerOf(GatewaySession session) => _players.GetValueOrDefault(session.Id, -session.Id);

    Task EnterAsync(GatewaySession session, ReadOnlyMemory<byte> payload)
    {
        int player = payload.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(payload.Span) : -session.Id;
        _players[session.Id] = player;
        int balance = _coins.Refill(player, MinBet);
        var welcome = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(welcome, balance);
        BinaryPrimitives.WriteInt32LittleEndian(welcome.AsSpan(4), MinBet);
        BinaryPrimitives.WriteInt32LittleEndian(welcome.AsSpan(8), MaxBet);
        return session.SendServiceAsync(serviceKind, mainCmd, SUB_S_WELCOME, welcome);
    }

    Task BetAsync(GatewaySession session, ReadOnlyMemory<byte> payload)
    {
        int player = PlayerOf(session);
        int balance = _coins.Get(player);
        if (payload.Length != 4)
            return RefuseAsync(session, REFUSED_MALFORMED, balance);
        int bet = BinaryPrimitives.ReadInt32LittleEndian(payload.Span);
        if (bet < MinBet || bet > MaxBet)
            return RefuseAsync(session, REFUSED_OUT_OF_RANGE, balance);
        if (bet > balance)
            return RefuseAsync(session, REFUSED_BALANCE, balance);

        var (round, delta) = Play(bet);
        balance = _coins.Change(player, delta);
        var result = new byte[round.Length + 8];
        round.CopyTo(result, 0);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(round.Length), delta);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(round.Length + 4), balance);
        return session.SendServiceAsync(serviceKind, mainCmd, SUB_S_RESULT, result);
    }

    Task RefuseAsync(GatewaySession session, byte reason, int balance)
    {
        var refused = new byte[5];
        refused[0] = reason;
        BinaryPrimitives.WriteInt32LittleEndian(refused.AsSpan(1), balance);
        return session.SendServiceAsync(serviceKind, mainCmd, SUB_S_REFUSED, refused);
    }
}
