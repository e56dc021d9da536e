namespace Hall.Operator.Games;

/// <summary>Wire constants of the demo "high card" game (see README.md, "Gateway protocol").</summary>
public static class HighCardProtocol
{
    public const byte ServiceKind = 10;
    public const ushort ServiceId = 1010;
    public const ushort MainCmd = 200;

    public const ushort SUB_C_ENTER = 1;
    public const ushort SUB_C_BET = 2;
    public const ushort SUB_S_WELCOME = 11;
    public const ushort SUB_S_RESULT = 12;
    public const ushort SUB_S_REFUSED = 13;

    public const byte OUTCOME_LOSE = 0;
    public const byte OUTCOME_WIN = 1;
    public const byte OUTCOME_TIE = 2;

    public const byte REFUSED_OUT_OF_RANGE = 1;
    public const byte REFUSED_BALANCE = 2;
    public const byte REFUSED_MALFORMED = 3;

    public const int StartBalance = 1000;
    public const int MinBet = 10;
    public const int MaxBet = 500;

    /// <summary>Rank 2..14 (14 is the ace) of a card 0..51.</summary>
    public static int Rank(byte card) => card % 13 + 2;

    /// <summary>Suit 0..3 (spades, hearts, clubs, diamonds) of a card 0..51.</summary>
    public static int Suit(byte card) => card / 13;
}
