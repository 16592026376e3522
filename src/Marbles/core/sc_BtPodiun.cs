using System.Collections;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Core;

/// <summary>
/// The leaderboard button: two seconds after a press, the service's own leaderboard screen. While it
/// waits the button is dimmed and a line over it says the leaderboard is coming.
/// </summary>
public sealed class sc_BtPodiun : Behaviour
{
    public const float OpenDelay = 2f;
    private const float Dimmed = 0.5f;

    public Button? botao;
    public Label? aviso;

    private int _esperando;

    /// <summary>Whether a press is still waiting for its screen.</summary>
    public bool Waiting => _esperando > 0;

    public void ButtonPress()
    {
        if (Engine.Games is { IsSignedIn: true })
        {
            StartRoutine(OpenScores());
        }
    }

    private IEnumerator OpenScores()
    {
        _esperando++;
        Mostra();
        yield return Wait.Seconds(OpenDelay);
        _esperando--;
        Mostra();
        Engine.Games?.ShowLeaderboardUI();
    }

    private void Mostra()
    {
        var waiting = Waiting;
        if (botao is not null)
        {
            botao.Color = botao.Color with { A = waiting ? Dimmed : 1f };
        }

        if (aviso is not null)
        {
            aviso.Text = waiting ? Texts.Of(TextId.MenuLeaderboardOpening) : "";
        }
    }
}
