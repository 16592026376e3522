namespace Marbles.Match;

/// <summary>The seat in turn as the assists of both games follow it: the shot view, the map, the guide, the controls.</summary>
public static class SeatInTurn
{
    /// <summary>The seat whose turn it is (<paramref name="playerVez"/> from 1), once the controller has made the seats.</summary>
    public static TSeat? Of<TSeat>(TSeat[] seats, int playerVez)
        where TSeat : SeatRig =>
        playerVez >= 1 && playerVez <= seats.Length ? seats[playerVez - 1] : null;

    /// <summary>The seat in turn while it is a person lining up his shot.</summary>
    public static TSeat? Aiming<TSeat>(TSeat[] seats, int playerVez)
        where TSeat : SeatRig =>
        Of(seats, playerVez) is { cpuCtrl: false, posicionado: true } p && !p.Marble.shot ? p : null;
}
