/*
 * Moves the mark to the marble's x and z each frame while its seat is without the turn, and hides
 * it otherwise; myPlayer and myBall must be set before the first Update.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.RingTaw;

/// <summary>A mark lying flat under a waiting seat's shooter marble, so the rival sees where it lies.</summary>
public sealed class sc_MarcaBolaPlayer : Behaviour, IUpdatable
{
    private const float AlturaMarca = 7.9f;

    public sc_PlayerCtrlCirculo1 myPlayer = null!;
    public sc_BolaPlayerCirculo1 myBall = null!;
    private Sprite Marcacao = null!;

    protected override void Start()
    {
        Marcacao = GetComponent<Sprite>()!;
        Marcacao.Visible = false;
        var e = Transform.EulerAngles;
        // A pitch of 90 degrees lays the picture flat; yaw and roll stay.
        Transform.EulerAngles = new Vector3(90f, e.Y, e.Z);
    }

    public void Update()
    {
        if (!myPlayer.minhaVez)
        {
            var p = myBall.Transform.Position;
            // The marble's own height is ignored, so its bounces never lift the mark.
            Transform.Position = new Vector3(p.X, AlturaMarca, p.Z);
            Marcacao.Visible = true;
        }
        else
        {
            Marcacao.Visible = false;
        }
    }
}
