using System.Collections;
using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.Bulica;

/// <summary>
/// A player's shooter marble: carries out the shot, decides the outcome once the body sleeps, and
/// scores hits on other marbles (eliminations for a PAPA).
/// </summary>
public sealed class sc_BolaPlayer : Behaviour, IUpdatable, IContactHandler
{
    private const float LimiarRepouso = 35f;
    private const float ImpulsoPorForca = 2000f;
    private const float SomFraco = 50f;
    private const float SomForte = 150f;
    private const int SomTiro = 3;
    private const int SomSolo = 4;

    public float force;
    public bool shot;
    public int onBulicaNum;
    public float ballMass;
    public Rigidbody rBody = null!;
    public sc_PlayerCtrl myPlayer = null!;
    public AudioClip[] b2bAudio = [];
    public AudioSource audioSource = null!;
    public sc_GameCtrlBulica3 gameCtrl = null!;
    public Sprite spSeta = null!;
    public bool disputaInico;
    public bool colisao;
    public bool primeiroToqueSolo;
    public bool mataMataPrimeiro;
    public bool retirarBola;

    private MeshRenderer _renderer = null!;

    protected override void Start()
    {
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;
        spSeta = Object.GetComponentInChildren<Sprite>()!;
        rBody = GetComponent<Rigidbody>()!;
        audioSource = GetComponent<AudioSource>()!;
        _renderer = GetComponent<MeshRenderer>()!;
        rBody.SleepThreshold = LimiarRepouso;
        ballMass = rBody.Mass;
        onBulicaNum = 0;
        force = 0f;
        shot = false;
        disputaInico = true;
        colisao = false;
        primeiroToqueSolo = false;
        mataMataPrimeiro = false;
        retirarBola = false;
        BolaCor();
    }

    public void Update()
    {
        BolaParada();
        spSeta.Visible = !shot && myPlayer.minhaVez && !myPlayer.cpuCtrl && !Global.gameOver;
        if (myPlayer.status == (int)pStatus.Derrotado && !retirarBola)
        {
            retirarBola = true;
            StartRoutine(RetiraBola());
        }
    }

    /// <summary>Shoots along the marble's facing with <see cref="force"/> × 2000.</summary>
    public void Shot()
    {
        if (disputaInico)
        {
            force *= 2f;
        }

        if (!myPlayer.cpuCtrl)
        {
            RndMira();
        }

        NetMatch.Publish(myPlayer.playerNum, Time.FrameCount, Transform.Position, Transform.Rotation, force);
        Dispara();
    }

    /// <summary>A shot made on another computer, as its owner applied it (the opening throw's doubling included).</summary>
    public void RemoteShot(in ShotInput tiro)
    {
        Transform.SetPositionAndRotation(tiro.Position, tiro.Rotation);
        force = tiro.Force;
        Dispara();
    }

    private void Dispara()
    {
        Play(SomTiro);
        primeiroToqueSolo = false;
        myPlayer.posicionado = false;
        myPlayer.numTecos = Math.Max(0, myPlayer.numTecos - 1);
        myPlayer.numArremessos++;
        shot = true;
        rBody.UseGravity = true;
        rBody.Mass = 2f * ballMass;
        rBody.AddImpulse(Transform.Forward * (force * ImpulsoPorForca));
    }

    public void OnContact(in Contact contact)
    {
        var other = contact.Other;
        if (other.CompareTag("BolaPlayer"))
        {
            var o = other.GetComponent<sc_BolaPlayer>()!;
            if (o.colisao || o.myPlayer.status == (int)pStatus.Derrotado || !myPlayer.minhaVez)
            {
                return;
            }

            var m = contact.RelativeSpeed;
            Play(m <= SomFraco ? 0 : m < SomForte ? 1 : 2);
            if (!disputaInico)
            {
                Pontua(o);
            }

            gameCtrl.EscrevePontos(gameCtrl.playerVez);
        }
        else if (other.CompareTag("Terreno") && !primeiroToqueSolo)
        {
            primeiroToqueSolo = true;
            Play(SomSolo);
        }
    }

    private void Pontua(sc_BolaPlayer o)
    {
        int pts;
        if (myPlayer.status == (int)pStatus.Papa)
        {
            o.myPlayer.status = (int)pStatus.Derrotado;
            o.myPlayer.bolasGanhas--;
            gameCtrl.numPlayersInGame--;
            pts = gameCtrl.numPlayersInGame == 1 ? 2500 : 200;
            myPlayer.bolasGanhas++;
            myPlayer.numTecos = 1;
        }
        else
        {
            pts = 100;
        }

        myPlayer.numTecosAcertados++;
        o.colisao = true;
        StartRoutine(ZeraColisao(o));
        if (pts <= 2499 && !primeiroToqueSolo)
        {
            StartRoutine(ChangeAnimaPontos(3));
            pts *= 2;
        }

        myPlayer.pontuacao += pts;
        StartRoutine(ChangeAnimaPontos(pts == 2500 ? 4 : 1));
        StartRoutine(ChangeAnimaPontos(pts));
    }

    private void BolaCor() => _renderer.Material.Texture = gameCtrl.shootBallsColors[myPlayer.playerNum - 1];

    /// <summary>Once the body sleeps after a shot: the dispute distance, the hole reached, the turn going on or over.</summary>
    private void BolaParada()
    {
        if (!shot || !rBody.IsSleeping)
        {
            return;
        }

        shot = false;
        force = 0f;
        rBody.Mass = ballMass;
        if (disputaInico)
        {
            disputaInico = false;
            gameCtrl.novaJogada = true;
            myPlayer.minhaVez = false;
            CalcDistancia();
            return;
        }

        if (myPlayer.bulicaNum == onBulicaNum)
        {
            StartRoutine(ChangeAnimaPontos(primeiroToqueSolo ? 1 : 3));
            var pts = primeiroToqueSolo ? 1000 : 2000;
            myPlayer.pontuacao += pts;
            StartRoutine(ChangeAnimaPontos(pts));
            myPlayer.numTecos = 1;
            AvancaBulica();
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

        gameCtrl.primeiraBulica = true;
    }

    /// <summary>The player's turn is over: the controller hands it on.</summary>
    public void EncerraVez()
    {
        gameCtrl.novaJogada = true;
        myPlayer.minhaVez = false;
    }

    private void AvancaBulica()
    {
        var p = myPlayer;
        switch (onBulicaNum)
        {
            case 3:
                p.status = (int)pStatus.Primeira;
                p.bulicaNum = 2;
                break;
            case 2:
                if (p.status == (int)pStatus.Primeira)
                {
                    p.status = (int)pStatus.Segunda;
                    p.bulicaNum = 1;
                }
                else
                {
                    p.bulicaNum = 3;
                }

                break;
            case 1:
                if (p.status == (int)pStatus.Segunda)
                {
                    p.status = (int)pStatus.Papa;
                    p.bulicaNum = -2;
                }
                else
                {
                    p.bulicaNum = 2;
                }

                if (gameCtrl.playerVez == 1 && !gameCtrl.primeiraBulica && p.minhaVez)
                {
                    if (p.cpuCtrl)
                    {
                        p.status = (int)pStatus.MataMata;
                    }

                    mataMataPrimeiro = true;
                    p.numTecos = 4;
                }

                break;
        }
    }

    private void CalcDistancia()
    {
        var sensores = Engine.FindAllWithTag("SensorBulica");
        for (var i = 0; i < sensores.Length; i++)
        {
            if (sensores[i].GetComponent<sc_SensorBulica>()!.bulicaNum == 1)
            {
                myPlayer.distanciaInicial = Vector3.Distance(sensores[i].Transform.Position, Transform.Position);
                return;
            }
        }
    }

    /// <summary>A human's own aim error: up to ± maxDesvioPlayer degrees about the vertical.</summary>
    private void RndMira()
    {
        var desvio = Random.Range(-Global.maxDesvioPlayer, Global.maxDesvioPlayer);
        Transform.RotateAround(Transform.Position, Vector3.UnitY, desvio);
    }

    private void Play(int index)
    {
        audioSource.Clip = b2bAudio[index];
        audioSource.Play();
    }

    private IEnumerator ChangePlayerPosition()
    {
        yield return Wait.Seconds(4f);
        while (Global.pause)
        {
            yield return Wait.Frame;
        }

        if (mataMataPrimeiro && myPlayer.bulicaNum == 2)
        {
            Transform.Position = Find("SensorBulica01")!.Transform.Position;
        }

        if (myPlayer.numTecos == 1)
        {
            mataMataPrimeiro = false;
        }

        myPlayer.PosicionaPlayer();
    }

    private static IEnumerator ChangeAnimaPontos(int value)
    {
        if (sc_AnimaPontos.anima)
        {
            yield return Wait.Seconds(2f);
        }

        sc_AnimaPontos.AnimPoints(value);
    }

    private static IEnumerator ZeraColisao(sc_BolaPlayer bola)
    {
        yield return Wait.Seconds(1f);
        bola.colisao = false;
    }

    private IEnumerator RetiraBola()
    {
        yield return Wait.Seconds(4f);
        Destroy(Object);
    }
}
