/*
 * Tracks one target marble from being touched to leaving the ring. A contact with a shooter or
 * another target sets shot, and each frame BolaParada waits for the body to sleep with that flag
 * up. At rest inside the circle the flag is just cleared; outside it, RingRules credits the seat
 * in turn, the menu is redrawn and removal is scheduled. The shooter marble's end-of-shot wait
 * reads shot, so it must stay true until the marble rests.
 */
using System.Collections;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;

namespace Marbles.RingTaw;

/// <summary>
/// A target marble of the ring: notices being touched, and when it comes to rest outside the inner
/// circle credits the seat in turn with a knock-out and is removed 3 seconds later.
/// </summary>
public sealed class sc_BolaAlvoCirculo1 : GameBehaviour, IUpdatable, IContactHandler
{
    private const float LimiarRepouso = 20f;
    private const float SomFraco = 50f;
    private const float SomForte = 150f;
    private const float EsperaRemocao = 3f;
    private const float EsperaColisao = 0.5f;

    private Rigidbody rBody = null!;
    public AudioClip[] b2bAudio = [];
    private AudioSource audioSource = null!;
    private sc_GameCtrlCirculo1 gameCtrl = null!;
    public bool colisao;
    public bool onCirculo;
    public bool shot;

    /// <summary>The target's number in the ring as built, the same on every computer of a networked match.</summary>
    public int numero;


    protected override void Start()
    {
        gameCtrl = Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;
        rBody = GetComponent<Rigidbody>()!;
        audioSource = GetComponent<AudioSource>()!;
        rBody.SleepThreshold = LimiarRepouso;
        colisao = false;
        onCirculo = true;
        BolaCor();
    }

    public void Update() => BolaParada();

    public void OnContact(in Contact contact)
    {
        var other = contact.Other;
        var shooter = other.CompareTag("BolaPlayer");
        if ((!shooter && !other.CompareTag("BolaAlvo")) || colisao)
        {
            return;
        }

        // Further contacts are ignored until ZeraColisao clears this half a second later, so one
        // knock is counted and heard once.
        colisao = true;
        shot = true;
        if (shooter)
        {
            RingRules.TecoAlvo(other.GetComponent<sc_BolaPlayerCirculo1>()!.myPlayer);
        }

        var m = contact.RelativeSpeed;
        // Speeds up to 50 take clip 0, those below 150 clip 1 and the rest clip 2: 50 gives 0, 149
        // gives 1, 150 gives 2.
        audioSource.Clip = b2bAudio[m <= SomFraco ? 0 : m < SomForte ? 1 : 2];
        audioSource.Play();
        StartRoutine(ZeraColisao());
    }

    private void BolaCor()
    {
        var cores = BallsTextures.LoadAll();
        GetComponent<MeshRenderer>()!.Material.Texture = cores[Random.Range(0, cores.Length)];
    }

    private void BolaParada()
    {
        if (!rBody.IsSleeping || !shot)
        {
            return;
        }

        // Cleared first so that a sleeping marble is handled once; otherwise each later frame
        // would credit another knock-out.
        shot = false;
        if (onCirculo)
        {
            return;
        }

        gameCtrl.Rules.KnockOut();
        gameCtrl.EscreveMenu();
        StartRoutine(DestroiBola());
    }

    private IEnumerator DestroiBola() => MatchRoutine.After(EsperaRemocao, () =>
    {
        // The count of targets left drops only here, together with the removal, not when the
        // points are given.
        gameCtrl.Rules.AlvoRetirado();
        Destroy(Object);
    });

    private IEnumerator ZeraColisao() => MatchRoutine.After(EsperaColisao, () => colisao = false);
}
