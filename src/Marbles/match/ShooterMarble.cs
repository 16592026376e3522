using Marbles.Controls;
using System.Collections;
using System.Numerics;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// What a seat's shooter marble does in either game: it is shot along its facing, sounds its
/// contacts, shows its aim arrow while its human seat aims, and notices when it has come to rest.
/// Each game's marble adds what the rest and the contacts mean.
/// </summary>
public abstract class ShooterMarble : OnlineBehaviour
{
    /// <summary>The impulse a unit of strength gives.</summary>
    public const float ImpulsoPorForca = 2000f;

    // Contact sounds: soft below the first relative speed, hard from the second; then the shot and the ground.
    private const float SomFraco = 50f;
    private const float SomForte = 150f;
    private const int SomTiro = 3;
    private const int SomSolo = 4;

    public float force;

    /// <summary>Where the last shot left from.</summary>
    public Vector3 origemTiro;
    public bool shot;
    public float ballMass;
    public Rigidbody rBody = null!;
    public AudioClip[] b2bAudio = [];
    public AudioSource audioSource = null!;
    public Sprite spSeta = null!;
    public bool colisao;
    public bool primeiroToqueSolo;

    /// <summary>The seat the marble belongs to.</summary>
    public abstract SeatRig Seat { get; }

    /// <summary>How much stronger than asked this shot flies (the opening throw of Bulica is doubled).</summary>
    protected virtual float ForcaDoTiro => 1f;

    /// <summary>The strongest shot a human could make now, every random factor included: what the host allows a guest.</summary>
    public float MaxForce => ShotStrength.HumanMax * ShotStrength.HumanFactorHigh * ForcaDoTiro;

    /// <summary>
    /// Shoots along the marble's facing with <see cref="force"/> × 2000; a human's shot strays first. In a
    /// networked match the shot goes to the other computers as applied, every random factor included.
    /// </summary>
    public void Shot()
    {
        force *= ForcaDoTiro;
        if (!Seat.cpuCtrl)
        {
            RndMira();
        }

        NetMatch.Publish(Seat.playerNum, Time.FrameCount, Transform.Position, Transform.Rotation, force);
        Dispara(Transform.Position, Transform.Rotation);
    }

    /// <summary>A shot made on another computer, as its owner applied it.</summary>
    public void RemoteShot(in ShotInput tiro)
    {
        force = tiro.Force;
        Dispara(tiro.Position, tiro.Rotation);
    }

    /// <summary>The seat's turn is over: the controller hands it on.</summary>
    public abstract void EncerraVez();

    private void Dispara(Vector3 position, Quaternion rotation)
    {
        rBody.PlaceAtRest(position, rotation);
        origemTiro = Transform.Position;
        Play(SomTiro);
        primeiroToqueSolo = false;
        Seat.Atirou();
        shot = true;
        Launch(rBody, Transform.Forward, force, ballMass);
    }

    /// <summary>
    /// How a shot leaves: the marble falls again, weighs twice <paramref name="ownMass"/> in flight and
    /// is pushed along <paramref name="facing"/> by <paramref name="strength"/> × the impulse per strength.
    /// </summary>
    public static void Launch(Rigidbody body, Vector3 facing, float strength, float ownMass)
    {
        body.UseGravity = true;
        body.Mass = 2f * ownMass;
        body.AddImpulse(facing * (strength * ImpulsoPorForca));
    }

    /// <summary>The parts every shooter marble finds at its start, with its sleep threshold; no shot yet.</summary>
    protected void IniciaBola(float limiarRepouso)
    {
        spSeta = Object.GetComponentInChildren<Sprite>()!;
        rBody = GetComponent<Rigidbody>()!;
        audioSource = GetComponent<AudioSource>()!;
        rBody.SleepThreshold = limiarRepouso;
        ballMass = rBody.Mass;
        force = 0f;
        shot = false;
        colisao = false;
        primeiroToqueSolo = false;
    }

    /// <summary>The marble's texture: its seat's colour of the match.</summary>
    protected void BolaCor(Texture[] cores) => GetComponent<MeshRenderer>()!.Material.Texture = cores[Seat.playerNum - 1];

    /// <summary>The aim arrow shows while the marble's human seat aims.</summary>
    protected void MostraSeta()
    {
        var seat = Seat;
        spSeta.Visible = !shot && seat.minhaVez && !seat.cpuCtrl && !Global.gameOver;
    }

    /// <summary>True once, when the body falls asleep after a shot: the shot is over and the marble weighs what it did.</summary>
    protected bool Parou()
    {
        if (!shot || !rBody.IsSleeping)
        {
            return false;
        }

        shot = false;
        force = 0f;
        rBody.Mass = ballMass;
        return true;
    }

    /// <summary>The first touch of the ground after a shot sounds once.</summary>
    protected void ToqueSolo(SceneObject other)
    {
        if (other.CompareTag("Terreno") && !primeiroToqueSolo)
        {
            primeiroToqueSolo = true;
            Play(SomSolo);
        }
    }

    /// <summary>A knock on another marble sounds by how hard it was.</summary>
    protected void SomBatida(float velocidadeRelativa) =>
        Play(velocidadeRelativa <= SomFraco ? 0 : velocidadeRelativa < SomForte ? 1 : 2);

    /// <summary>A popup request: a phrase code or a number of points.</summary>
    protected void ChangeAnimaPontos(int value) => StartRoutine(PointsPopup.Request(PopupRequest.Of(Engine), value));

    /// <summary>Lets <paramref name="bola"/> count contacts again after <paramref name="segundos"/>.</summary>
    protected static IEnumerator ZeraColisao(ShooterMarble bola, float segundos) => MatchRoutine.After(segundos, () => bola.colisao = false);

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
}
