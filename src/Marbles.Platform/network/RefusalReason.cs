namespace Marbles.Platform.Network;

/// <summary>Why a host refused a computer that asked for a seat; sent as one byte with the refusal.</summary>
public enum RefusalReason : byte
{
    None = 0,
    WrongVersion = 1,
    WrongCode = 2,
    MatchFull = 3,
    BadRequest = 4,
}
