using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>What both match controllers do alike to set a match up: the shooter colours and the seats.</summary>
public static class MatchSetup
{
    /// <summary>A random cyclic shuffle: the draw for slot n never includes n itself, so nothing keeps its place.</summary>
    public static void RandomizeArray<T>(T[] arr, GameRandom random)
    {
        for (var n = arr.Length - 1; n > 0; n--)
        {
            var j = random.Range(0, n);
            (arr[n], arr[j]) = (arr[j], arr[n]);
        }
    }

    /// <summary>
    /// Seat <paramref name="index"/>'s name (from 0): the stored one, or "Player n " in the game's
    /// language for a seat stored without one, which the shared state then keeps.
    /// </summary>
    public static string SeatName(Global Global, int index)
    {
        if (Global.playerNames[index] == "")
        {
            Global.playerNames[index] = Texts.Of(TextId.DefaultSeatName) + (index + 1) + " ";
        }

        return Global.playerNames[index] ?? "";
    }

    /// <summary>
    /// One seat rig from <paramref name="prefab"/> on each marble, in seat order: its number, CPU flag
    /// and name are set before its creation step runs; <paramref name="link"/> ties it to its marble.
    /// </summary>
    public static void MakePlayers<TSeat, TMarble>(Engine engine, Template prefab, TMarble[] marbles, TSeat[] seats, Action<TSeat, TMarble> link)
        where TSeat : SeatRig
        where TMarble : ShooterMarble
    {
        for (var i = 0; i < seats.Length; i++)
        {
            var p = engine.Instantiate(prefab, marbles[i].Transform.Position, Quaternion.Identity).GetComponent<TSeat>()!;
            seats[i] = p;
            p.playerNum = i + 1;
            var global = Global.Of(engine);
            p.cpuCtrl = global.playerCpuCtrl[i];
            p.playerName = SeatName(global, i);
            link(p, marbles[i]);
        }
    }
}
