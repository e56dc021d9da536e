namespace Hall.Operator.Games;

/// <summary>Wire constants of the demo "high card" game (see README.md, "Gateway protocol").</summary>
public static class HighCardProtocol
{
    public const byte ServiceKind = 10;
    public const ushort ServiceId = 1010;
    public const ushort MainCmd = 200;

    public const ushort SUB_C_ENTER = BettingTableService.SUB_C_ENTER;
    public const ushort SUB_C_BET = BettingTableService.SUB_C_BET;
    public const ushort SUB_S_WELCOME = BettingTableService.SUB_S_WELCOME;
    public const ushort SUB_S_RESULT = BettingTableService.SUB_S_RESULT;
    public const ushort SUB_S_REFUSED = BettingTableService.SUB_S_REFUSED;

    public const byte OUTCOME_LOSE = 0;
    public const byte OUTCOME_WIN = 1;
    public const byte OUTCOME_TIE = 2;

    public const byte REFUSED_OUT_OF_RANGE = BettingTableService.REFUSED_OUT_OF_RANGE;
    public const byte REFUSED_BALANCE = BettingTableService.REFUSED_BALANCE;
    public const byte REFUSED_MALFORMED = BettingTableService.REFUSED_MALFORMED;

    public const int StartBalance = BettingTableService.StartBalance;
    public const int MinBet = BettingTableService.MinBet;
    public const int MaxBet = BettingTableService.MaxBet;

    /// <summary>Rank 2..14 (14 is the ace) of a card 0..51.</summary>
    public static int Rank(byte card) => card % 13 + 2;

    /// <summary>Suit 0..3 (spades, hearts, clubs, diamonds) of a card 0..51.</summary>
    public static int Suit(byte card) => card / 13;
}
