using System.Numerics;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>The cameras of a match: the observer watching a marble, switching a view on or off, and the view of the seat in turn.</summary>
public static class SeatCamera
{
    /// <summary>Turns <paramref name="camera"/> to <paramref name="marble"/>, never looking lower than <paramref name="lowestLook"/>, without roll.</summary>
    public static void Watch(Transform camera, Vector3 marble, float lowestLook)
    {
        camera.LocalRotation = Quaternion.Identity;
        marble.Y = MathF.Max(marble.Y, lowestLook);
        camera.LookAt(marble);
        var e = camera.EulerAngles;
        camera.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>The camera and listener inside an object (a seat rig's own camera, or the observer); either may be missing.</summary>
    public static void SwitchView(SceneObject obj, bool on)
    {
        var camera = obj.GetComponentInChildren<Camera>();
        if (camera is not null)
        {
            camera.Enabled = on;
        }

        var listener = obj.GetComponentInChildren<AudioListener>();
        if (listener is not null)
        {
            listener.Enabled = on;
        }
    }

    /// <summary>
    /// The seat in turn, <paramref name="seatInTurn"/> (from 1, in the order of <paramref name="seats"/>),
    /// is seen through its own camera, or through <paramref name="observer"/> when a CPU plays it;
    /// every other seat's own view goes off.
    /// </summary>
    public static void ShowTurn(IReadOnlyList<SeatRig> seats, int seatInTurn, SceneObject observer)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            if (i == seatInTurn - 1)
            {
                SwitchView(seat.cpuCtrl ? observer : seat.Object, true);
            }
            else
            {
                SwitchView(seat.Object, false);
            }
        }
    }
}
