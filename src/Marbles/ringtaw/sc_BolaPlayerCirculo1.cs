/*
 * Carries a seat's shooter marble through a shot, from contacts to the decision on who plays next.
 * Contacts go to RingRules, which decides whether a rival marble was captured and returns the
 * points for the popups. Once Parou reports the rest, TodasParadas waits for the targets, closes
 * the shot's score and either places the same seat again or ends its turn. Points and turn state
 * are changed through RingRules, while this class handles sound, popups and timing.
 */
using System.Collections;
using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;

namespace Marbles.RingTaw;

/// <summary>
/// A seat's shooter marble in the ring game: carries out the shot, notices its rest, waits for the
/// target marbles to settle and then gives the seat another shot or ends the turn; scores captures of
/// the rival's shooter marble lying in the inner circle.
/// </summary>
public sealed class sc_BolaPlayerCirculo1 : ShooterMarble, IUpdatable, IContactHandler
{
    private const float LimiarRepouso = 30f;
    private const float EsperaReposicao = 4f;
    private const float EsperaColisao = 0.5f;

    public Template MarcacaoPrefab = null!;
    public sc_PlayerCtrlCirculo1 myPlayer = null!;
    private sc_GameCtrlCirculo1 gameCtrl = null!;
    public bool onCirculo;

    private readonly List<SceneObject> _alvos = new();

    public override SeatRig Seat => myPlayer;

    protected override void Start()
    {
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;
        var marca = Instantiate(MarcacaoPrefab, Transform.Position, Quaternion.Identity).GetComponent<sc_MarcaBolaPlayer>()!;
        marca.myBall = this;
        marca.myPlayer = myPlayer;

        IniciaBola(LimiarRepouso);
        onCirculo = false;
        BolaCor(gameCtrl.shootBallsColors);
    }

    public void Update()
    {
        BolaParada();
        MostraSeta();
    }

    public void OnContact(in Contact contact)
    {
        var other = contact.Other;
        ToqueSolo(other);
        if (!other.CompareTag("BolaPlayer"))
        {
            return;
        }

        var r = other.GetComponent<sc_BolaPlayerCirculo1>()!;
        // The guard sits on the marble that was hit, and a seat out of turn scores nothing from a
        // contact.
        if (r.colisao || !myPlayer.minhaVez)
        {
            return;
        }

        SomBatida(contact.RelativeSpeed);

        // Returns 1000 for a capture on the fly, 500 after touching the ground, and 0 when the
        // rival lies outside the circle or was already captured this turn.
        var p = gameCtrl.Rules.Teco(myPlayer, r, primeiroToqueSolo);
        if (p > 0)
        {
            ChangeAnimaPontos(PointsPopup.Phrase(primeiroToqueSolo));
            ChangeAnimaPontos(p);
        }

        r.colisao = true;
        r.StartRoutine(ZeraColisao(r, EsperaColisao));
        gameCtrl.EscrevePontos(gameCtrl.playerVez);
    }

    private void BolaParada()
    {
        if (!Parou())
        {
            return;
        }

        gameCtrl.EscreveMenu();
        StartRoutine(TodasParadas());
    }

    private IEnumerator TodasParadas()
    {
        // The list is taken once per shot, so the loop has to skip targets destroyed while it
        // waits.
        Engine.FindAllWithTag("BolaAlvo", _alvos);
        bool movendo;
        do
        {
            movendo = false;
            // A target clears shot and credits its knock-out in the same call, so when none is
            // moving the points and numTecos are complete. Two knock-outs, for example, leave 1000
            // for FimDoTiro to return and reset.
            for (var i = 0; i < _alvos.Count; i++)
            {
                var alvo = _alvos[i];
                // Marbles removed since the list was taken no longer count.
                if (!alvo.IsDestroyed && alvo.GetComponent<sc_BolaAlvoCirculo1>()!.shot)
                {
                    movendo = true;
                }
            }

            yield return Wait.Frame;
        }
        while (movendo);

        // Only knock-outs add to the shot's points.
        var pts = gameCtrl.Rules.FimDoTiro(myPlayer);
        if (pts > 0)
        {
            ChangeAnimaPontos(PointsPopup.NiceShot);
            ChangeAnimaPontos(pts);
        }

        // A capture or a knock-out sets numTecos to 1, which earns the seat another shot.
        if (myPlayer.numTecos != 0)
        {
            StartRoutine(ChangePlayerPosition());
        }
        else
        {
            EncerraVez();
        }
    }

    public override void EncerraVez() => gameCtrl.Rules.FimDaVez(myPlayer);

    /// <summary>
    /// The 4 second wait is longer than the 3 seconds before a knocked-out target is removed.
    /// </summary>
    private IEnumerator ChangePlayerPosition() => MatchRoutine.AfterUnpaused(Global, EsperaReposicao, () =>
    {
        if (myPlayer.cpuCtrl)
        {
            myPlayer.PosicionaCpu();
        }
        else
        {
            myPlayer.PosicionaPlayer();
        }
    });
}
