using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marbles.Platform.Services;
using Marbles.Replay;

namespace Marbles.Core;

/// <summary>
/// Today's match, the same for everyone: each game's seed comes from the date alone, and the seats
/// are always the player against the computer at one level. The scores service reads a match as the
/// day's attempt by the same rule, so the game and the service never have to agree on anything else.
/// </summary>
public static class DailyChallenge
{
    public const CpuLevel Opponent = CpuLevel.Hard;

    /// <summary>The seed of <paramref name="game"/>'s challenge on <paramref name="day"/> (a UTC date).</summary>
    public static int Seed(int game, DateOnly day)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"marbles daily challenge|{game}|{day:yyyy-MM-dd}");
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return BinaryPrimitives.ReadInt32LittleEndian(hash) & int.MaxValue;
    }

    /// <summary>True when <paramref name="header"/> is the challenge of its game on <paramref name="day"/>.</summary>
    public static bool Is(ReplayHeader header, DateOnly day) =>
        header.Seed == Seed(header.Game, day)
        && header.Seats.Length == 2
        && !header.Seats[0].Cpu
        && header.Seats[1].Cpu
        && header.Seats[1].Level == ReplaySeat.NameOf(Opponent);

    /// <summary>Seats the challenge in the shared state as the seat screen would: seat 1 the player, seat 2 the computer.</summary>
    public static void Seat(int game)
    {
        Global.tipoDeJogo = game;
        Global.numPlayers = 2;
        Global.playerActive = [true, true, false, false];
        Global.playerCpuCtrl = [false, true, true, true];
        Global.cpuLevel = [CpuLevel.Normal, Opponent, CpuLevel.Normal, CpuLevel.Normal];
    }
}
