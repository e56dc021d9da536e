namespace Hall.Operator.Games;

/// <summary>Wire constants of the demo "squeeze" game (see README.md, "Demo game squeeze").</summary>
public static class SqueezeProtocol
{
    public const byte ServiceKind = 11;
    public const ushort ServiceId = 1011;
    public const ushort MainCmd = 201;

    /// <summary>The round's answer: 4 cards (player's two, banker's two), outcome, change, balance.</summary>
    public const ushort SUB_S_DEAL = BettingTableService.SUB_S_RESULT;

    public const byte OUTCOME_LOSE = 0;
    public const byte OUTCOME_WIN = 1;
    public const byte OUTCOME_TIE = 2;
    /// <summary>A win with a natural (two cards worth 8 or 9): pays twice the bet.</summary>
    public const byte OUTCOME_BIG_WIN = 3;

    /// <summary>Points of a card 0..51: ace 1, two to nine their number, ten and the faces nothing.</summary>
    public static int Points(byte card)
    {
        int rank = card % 13 + 2; // 2..14, 14 the ace
        return rank == 14 ? 1 : rank >= 10 ? 0 : rank;
    }

    /// <summary>A hand's value: the last digit of its points.</summary>
    public static int Hand(byte first, byte second) => (Points(first) + Points(second)) % 10;
}
