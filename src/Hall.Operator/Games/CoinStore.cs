using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Hall.Operator.Games;

/// <summary>
/// The players' coins, kept by the operator: the login data tells the hall a player's balance, the game services
/// change it, so the hall and every table show the same number. A player is known by the id the login data gives
/// the device. Thread-safe; one store per operator (it lives as long as the operator runs).
/// </summary>
public sealed class CoinStore
{
    public const int StartCoins = BettingTableService.StartBalance;
    readonly ConcurrentDictionary<int, int> _coins = new();

    /// <summary>The player id of a device (its id as the login data request names it): stable, 100000 to 999999.</summary>
    public static int PlayerIdFor(string deviceId)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(deviceId));
        int first = (digest[0] << 12) | (digest[1] << 4) | (digest[2] >> 4);   // the first 5 hex digits
        return 100000 + first % 900000;
    }

    public int Get(int player) => _coins.GetOrAdd(player, StartCoins);

    /// <summary>Adds <paramref name="delta"/> (negative to take) and returns the new balance.</summary>
    public int Change(int player, int delta) => _coins.AddOrUpdate(player, StartCoins + delta, (_, c) => c + delta);

    /// <summary>A player who cannot afford the smallest bet any more starts again with the start coins.</summary>
    public int Refill(int player, int below) =>
        _coins.AddOrUpdate(player, StartCoins, (_, c) => c < below ? StartCoins : c);
}
