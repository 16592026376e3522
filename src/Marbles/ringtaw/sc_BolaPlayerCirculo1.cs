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

namespace Marbles.RingTaw;

/// <summary>
/// A seat's shooter marble in the ring game: carries out the shot, notices its rest, waits for the
/// target marbles to settle and then gives the seat another shot or ends the turn; scores captures of
/// the rival's shooter marble lying in the inner circle.
/// </summary>
public sealed class sc_BolaPlayerCirculo1 : Behaviour, IUpdatable, IContactHandler
{
    private const float LimiarRepouso = 30f;
    private const float ImpulsoPorForca = 2000f;
    private const float SomFraco = 50f;
    private const float SomForte = 150f;
    private const int SomTiro = 3;
    private const int SomSolo = 4;
    private const float EsperaPopup = 2f;
    private const float EsperaReposicao = 4f;
    private const float EsperaColisao = 0.5f;

    public float force;
    public bool shot;
    public Template MarcacaoPrefab = null!;
    private float ballMass;
    private Rigidbody rBody = null!;
    public sc_PlayerCtrlCirculo1 myPlayer = null!;
    public AudioClip[] b2bAudio = [];
    private AudioSource audioSource = null!;
    private sc_GameCtrlCirculo1 gameCtrl = null!;
    private Sprite spSeta = null!;
    public bool colisao;
    private bool primeiroToqueSolo;
    public bool onCirculo;

    private readonly List<SceneObject> _alvos = new();

    protected override void Start()
    {
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;
        spSeta = Object.GetComponentInChildren<Sprite>()!;
        rBody = GetComponent<Rigidbody>()!;
        audioSource = GetComponent<AudioSource>()!;

        var marca = Instantiate(MarcacaoPrefab, Transform.Position, Quaternion.Identity).GetComponent<sc_MarcaBolaPlayer>()!;
        marca.myBall = this;
        marca.myPlayer = myPlayer;

        rBody.SleepThreshold = LimiarRepouso;
        ballMass = rBody.Mass;
        force = 0f;
        shot = false;
        colisao = false;
        primeiroToqueSolo = false;
        onCirculo = false;
        BolaCor();
    }

    public void Update()
    {
        BolaParada();
        spSeta.Visible = !shot && myPlayer.minhaVez && !myPlayer.cpuCtrl && !Global.gameOver;
    }

    /// <summary>Shoots along the marble's facing, pitch included, with <see cref="force"/> × 2000.</summary>
    public void Shot()
    {
        if (!myPlayer.cpuCtrl)
        {
            RndMira();
        }

        NetMatch.Publish(myPlayer.playerNum, Time.FrameCount, Transform.Position, Transform.Rotation, force);
        Dispara();
    }

    /// <summary>A shot made on another computer, as its owner applied it.</summary>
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
        if (other.CompareTag("Terreno") && !primeiroToqueSolo)
        {
            primeiroToqueSolo = true;
            Play(SomSolo);
        }

        if (!other.CompareTag("BolaPlayer"))
        {
            return;
        }

        var r = other.GetComponent<sc_BolaPlayerCirculo1>()!;
        if (r.colisao || !myPlayer.minhaVez)
        {
            return;
        }

        var m = contact.RelativeSpeed;
        Play(m <= SomFraco ? 0 : m < SomForte ? 1 : 2);

        var p = 0;
        if (r.onCirculo && !myPlayer.shootOtherPlayer)
        {
            myPlayer.bolasGanhas++;
            myPlayer.numTecos = 1;
            myPlayer.numTecosAcertados++;
            myPlayer.shootOtherPlayer = true;
            r.myPlayer.bolasGanhas--;
            if (primeiroToqueSolo)
            {
                StartRoutine(ChangeAnimaPontos(1));
                StartRoutine(ChangeAnimaPontos(500));
                p = 500;
            }
            else
            {
                StartRoutine(ChangeAnimaPontos(3));
                StartRoutine(ChangeAnimaPontos(1000));
                p = 1000;
            }
        }

        r.colisao = true;
        r.StartRoutine(r.ZeraColisao());
        myPlayer.pontuacao += p;
        gameCtrl.EscrevePontos(gameCtrl.playerVez);
    }

    private void BolaCor() =>
        GetComponent<MeshRenderer>()!.Material.Texture = gameCtrl.shootBallsColors[myPlayer.playerNum - 1];

    private void BolaParada()
    {
        if (!rBody.IsSleeping || !shot)
        {
            return;
        }

        shot = false;
        force = 0f;
        rBody.Mass = ballMass;
        gameCtrl.EscreveMenu();
        StartRoutine(TodasParadas());
    }

    /// <summary>A human's shot leaves the aim by up to <see cref="Global.maxDesvioPlayer"/> degrees either way.</summary>
    private void RndMira()
    {
        var e = Transform.EulerAngles;
        e.Y += Random.Range(-Global.maxDesvioPlayer, Global.maxDesvioPlayer);
        Transform.EulerAngles = e;
    }

    private IEnumerator TodasParadas()
    {
        Engine.FindAllWithTag("BolaAlvo", _alvos);
        bool movendo;
        do
        {
            movendo = false;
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

        if (myPlayer.pontuacaoJogada > 0)
        {
            StartRoutine(ChangeAnimaPontos(1));
            StartRoutine(ChangeAnimaPontos(myPlayer.pontuacaoJogada));
            myPlayer.pontuacaoJogada = 0;
        }

        if (myPlayer.numTecos != 0)
        {
            StartRoutine(ChangePlayerPosition());
        }
        else
        {
            EncerraVez();
        }
    }

    /// <summary>The seat's turn is over: the controller hands it on.</summary>
    public void EncerraVez()
    {
        gameCtrl.novaJogada = true;
        myPlayer.minhaVez = false;
        myPlayer.otherPlayer = null;
        myPlayer.shootOtherPlayer = false;
    }

    private IEnumerator ChangePlayerPosition()
    {
        yield return Wait.Seconds(EsperaReposicao);
        while (Global.pause)
        {
            yield return Wait.Frame;
        }

        if (myPlayer.cpuCtrl)
        {
            myPlayer.PosicionaBola();
            myPlayer.posicionado = true;
            if (!NetMatch.IsRemote(myPlayer.playerNum))
            {
                myPlayer.GetComponent<sc_CpuCirculo1>()!.CpuCtrl();
            }
        }
        else
        {
            myPlayer.PosicionaPlayer();
        }
    }

    private static IEnumerator ChangeAnimaPontos(int value)
    {
        if (sc_AnimaPontos.anima)
        {
            yield return Wait.Seconds(EsperaPopup);
        }

        sc_AnimaPontos.anima = true;
        sc_AnimaPontos.value = value;
    }

    private IEnumerator ZeraColisao()
    {
        yield return Wait.Seconds(EsperaColisao);
        colisao = false;
    }

    private void Play(int clip)
    {
        audioSource.Clip = b2bAudio[clip];
        audioSource.Play();
    }
}
