using System.Collections;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>The leaderboard button: two seconds after a press, the service's own leaderboard screen.</summary>
public sealed class sc_BtPodiun : Behaviour
{
    public const float OpenDelay = 2f;

    public void ButtonPress()
    {
        if (Social.Active is { IsSignedIn: true })
        {
            StartRoutine(OpenScores());
        }
    }

    private IEnumerator OpenScores()
    {
        yield return Wait.Seconds(OpenDelay);
        Social.Active?.ShowLeaderboardUI();
    }
}
