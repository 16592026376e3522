using System.Collections;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Core;

/// <summary>
/// The waiting screen at start-up: sets the language, signs the player in, cycles the waiting
/// message, and hands over to the initialiser once the leaderboard values are in (or the wait is up).
/// </summary>
public sealed class sc_GooglePlayInit : GameBehaviour, IUpdatable
{
    public Label aguarde = null!;
    public SceneObject Inicializacao = null!;
    public float delayToOut;
    public float delayMsnAguarde;
    public int idMsnAguarde;
    public string[] msnAguarde = null!;

    private static readonly LeaderboardQuery OwnEntry =
        new(LeaderboardStart.PlayerCentered, 1, LeaderboardCollection.Social, LeaderboardTimeSpan.AllTime);

    protected override void Start()
    {
        Global.idioma = Device.SystemLanguage;
        idMsnAguarde = 0;
        delayToOut = 10;
        delayMsnAguarde = 0.5f;
        Global.GPconected = false;
        Global.localUserName = "";
        Global.scoreBulica3 = new long[] { -1, 0, 0, 0 };
        Global.scoreRingTaw = new long[] { -1, 0, 0, 0 };
        Global.leaderboardsAnswered = 0;
        var wait = Texts.Of(TextId.PleaseWait);
        msnAguarde = [wait + ".", wait + "..", wait + "..."];
        aguarde.Text = msnAguarde[0];

        Engine.Games?.Activate(new GamesServicesConfig(DebugLog: true));
        GoogleConect();
    }

    public void GoogleConect()
    {
        Engine.Games?.Authenticate(OnSignIn);
        StartRoutine(Destino());
    }

    public void Update()
    {
        CopySignedInUser(Engine.Games);
        delayMsnAguarde -= Time.DeltaTime;
        if (delayMsnAguarde <= 0)
        {
            delayMsnAguarde = 0.5f;
            AnimaMsnAguarde();
        }
    }

    /// <summary>The signed-in player's name, id and picture into the shared state.</summary>
    private void CopySignedInUser(IGamesServices? client)
    {
        if (client is { IsSignedIn: true })
        {
            Global.localUserName = Platform.UI.FormatCharacters.Strip(client.UserName);
            Global.localUserID = client.UserId;
            if (client.UserImage is { } picture)
            {
                Global.localUserImage = picture;
            }
        }
    }

    public void AnimaMsnAguarde()
    {
        aguarde.Text = msnAguarde[idMsnAguarde];
        idMsnAguarde++;
        if (idMsnAguarde > 2)
        {
            idMsnAguarde = 0;
        }
    }

    /// <summary>Asks <paramref name="client"/> for the player's own entry on both leaderboards; the answers land whenever they come.</summary>
    public static void LeScores(Global global, IGamesServices? client)
    {
        if (client is null)
        {
            return;
        }

        client.LoadScores(GooglePlay.leaderboard_bulica, OwnEntry, data => LeFirstScore(global, data, global.scoreBulica3, 1));
        client.LoadScores(GooglePlay.leaderboard_ringer_taw, OwnEntry, data => LeFirstScore(global, data, global.scoreRingTaw, 2));
    }

    /// <summary>Runs whenever the result arrives, also long after this screen is gone: it touches only shared state and the engine's client.</summary>
    public void OnSignIn(bool success)
    {
        if (success)
        {
            Global.GPconected = true;
            LeScores(Global, Engine.Games);
        }
        else
        {
            Global.localUserName = "";
            Global.localUserID = "";
        }
    }

    private static void LeFirstScore(Global global, LeaderboardData data, long[]? totals, int board)
    {
        global.leaderboardsAnswered |= board;
        if (totals is null || data.Scores.Count == 0)
        {
            return;
        }

        // The service keeps 64-bit scores; the game has always taken them as 32-bit ones.
        totals[0] = unchecked((int)data.Scores[0].Value);
    }

    private bool Awaited(long[] totals, int board) => totals[0] == -1 && (Global.leaderboardsAnswered & board) == 0;

    private IEnumerator Destino()
    {
        if (Engine.Games is not { IsSignedIn: true })
        {
            Global.scoreBulica3[0] = 0;
            Global.scoreRingTaw[0] = 0;
            yield return Wait.Seconds(4);
        }
        else
        {
            while ((Awaited(Global.scoreBulica3, 1) || Awaited(Global.scoreRingTaw, 2)) && delayToOut > 0)
            {
                delayToOut -= Time.DeltaTime;
                yield return Wait.Frame;
            }

            if (Global.scoreBulica3[0] == -1)
            {
                Global.scoreBulica3[0] = 0;
            }

            if (Global.scoreRingTaw[0] == -1)
            {
                Global.scoreRingTaw[0] = 0;
            }
        }

        // A sign-in that answered inside the first step leaves no frame for the copy in Update.
        CopySignedInUser(Engine.Games);
        Inicializacao.SetActive(true);
    }
}
