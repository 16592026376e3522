/*
 * Runs a Bulica marble from shot to rest. Update watches for the body coming to rest and then
 * settles the shot, while OnContact scores hits on other marbles as they happen. Both hand the
 * outcome to gameCtrl.Rules, which changes points, shots and stage; this class shows the popups
 * and starts the delayed placing for the next shot. The opening throw is a case apart: it scores
 * nothing and only measures the distance to hole 1.
 */
using System.Collections;
using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;

namespace Marbles.Bulica;

/// <summary>
/// A player's shooter marble: carries out the shot, decides the outcome once the body sleeps, and
/// scores hits on other marbles (eliminations for a PAPA).
/// </summary>
public sealed class sc_BolaPlayer : ShooterMarble, IUpdatable, IContactHandler
{
    private const float LimiarRepouso = 35f;
    private const float EsperaColisao = 1f;
    private const float EsperaReposicao = 4f;
    private const float EsperaRetirada = 4f;

    public int onBulicaNum;
    public sc_PlayerCtrl myPlayer = null!;
    public sc_GameCtrlBulica3 gameCtrl = null!;
    public bool disputaInico;
    public bool mataMataPrimeiro;
    public bool retirarBola;

    public override SeatRig Seat => myPlayer;

    // The opening throw goes twice as far as the strength asks.
    protected override float ForcaDoTiro => disputaInico ? 2f : 1f;

    protected override void Start()
    {
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;
        IniciaBola(LimiarRepouso);
        onBulicaNum = 0;
        disputaInico = true;
        mataMataPrimeiro = false;
        retirarBola = false;
        BolaCor(gameCtrl.shootBallsColors);
    }

    public void Update()
    {
        BolaParada();
        MostraSeta();
        // Update runs again while the status stays Derrotado; retirarBola makes sure the removal
        // is started once.
        if (myPlayer.status == (int)pStatus.Derrotado && !retirarBola)
        {
            retirarBola = true;
            StartRoutine(RetiraBola());
        }
    }

    public void OnContact(in Contact contact)
    {
        var other = contact.Other;
        if (other.CompareTag("BolaPlayer"))
        {
            var o = other.GetComponent<sc_BolaPlayer>()!;
            // Only the marble whose player has the turn scores. The colisao mark, set in Pontua
            // and cleared by ZeraColisao, keeps repeated contacts with the same marble from
            // counting as new hits.
            if (o.colisao || o.myPlayer.status == (int)pStatus.Derrotado || !myPlayer.minhaVez)
            {
                return;
            }

            SomBatida(contact.RelativeSpeed);
            if (!disputaInico)
            {
                Pontua(o);
            }

            gameCtrl.EscrevePontos(gameCtrl.playerVez);
        }
        else
        {
            ToqueSolo(other);
        }
    }

    private void Pontua(sc_BolaPlayer o)
    {
        var pts = gameCtrl.Rules.Teco(myPlayer, o.myPlayer, noAr: !primeiroToqueSolo);
        o.colisao = true;
        StartRoutine(ZeraColisao(o, EsperaColisao));
        // The last knock-out is the one hit not doubled on the fly, so it gets no such popup. Its
        // 2500 also identifies it, as other hits earn 100, 200 or 400.
        if (pts != BulicaRules.PontosUltimaEliminacao && !primeiroToqueSolo)
        {
            ChangeAnimaPontos(PointsPopup.OnTheFly);
        }

        ChangeAnimaPontos(pts == BulicaRules.PontosUltimaEliminacao ? PointsPopup.Knockout : PointsPopup.NiceShot);
        ChangeAnimaPontos(pts);
    }

    /// <summary>Once the body sleeps after a shot: the dispute distance, the hole reached, the turn going on or over.</summary>
    private void BolaParada()
    {
        if (!Parou())
        {
            return;
        }

        // Returns before Parada, so opening throws leave the first hole's privilege open.
        if (disputaInico)
        {
            disputaInico = false;
            gameCtrl.Rules.Disputa(myPlayer, DistanciaBulica1());
            return;
        }

        // Compared before Rules.Bulica, which moves bulicaNum on to the next target. It also
        // renews numTecos, so the player shoots again.
        if (myPlayer.bulicaNum == onBulicaNum)
        {
            ChangeAnimaPontos(PointsPopup.Phrase(primeiroToqueSolo));
            ChangeAnimaPontos(gameCtrl.Rules.Bulica(myPlayer, onBulicaNum, primeiroToqueSolo, Vector3.Distance(origemTiro, Transform.Position)));
            gameCtrl.EscreveMenu();
            StartRoutine(ChangePlayerPosition());
        }
        else if (myPlayer.numTecos > 0)
        {
            gameCtrl.EscreveMenu();
            StartRoutine(ChangePlayerPosition());
        }
        else
        {
            EncerraVez();
        }

        // Must follow Rules.Bulica: Avanca grants the first-hole privilege only while
        // primeiraBulica is false, and this call sets it.
        gameCtrl.Rules.Parada();
    }

    public override void EncerraVez() => gameCtrl.Rules.FimDaVez(myPlayer);

    /// <summary>How far the marble lies from hole 1's sensor.</summary>
    private float DistanciaBulica1()
    {
        var sensores = Engine.FindAllWithTag("SensorBulica");
        for (var i = 0; i < sensores.Length; i++)
        {
            if (sensores[i].GetComponent<sc_SensorBulica>()!.bulicaNum == 1)
            {
                return Vector3.Distance(sensores[i].Transform.Position, Transform.Position);
            }
        }

        // Without a sensor numbered 1 the seat keeps the distance it had.
        return myPlayer.distanciaInicial;
    }

    private IEnumerator ChangePlayerPosition() => MatchRoutine.AfterUnpaused(Global, EsperaReposicao, () =>
    {
        // During the privilege the marble goes back to hole 1 before the player is placed.
        if (mataMataPrimeiro && myPlayer.bulicaNum == 2)
        {
            Transform.Position = Find("SensorBulica01")!.Transform.Position;
        }

        // Cleared after the move above, so the placing that finds one shot left still starts from
        // hole 1.
        if (myPlayer.numTecos == 1)
        {
            mataMataPrimeiro = false;
        }

        myPlayer.PosicionaPlayer();
    });

    private IEnumerator RetiraBola() => MatchRoutine.After(EsperaRetirada, () => Destroy(Object));
}
