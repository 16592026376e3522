using System.Numerics;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>The cameras of a match: the observer watching a marble, and switching a view on or off.</summary>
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
}
