using System.Collections;
using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>The leaderboard button: two seconds after a press, the service's own leaderboard screen.</summary>
public sealed class sc_BtPodiun : Behaviour
{
    public const float OpenDelay = 2f;

    public void ButtonPress()
    {
        if (Engine.Games is { IsSignedIn: true })
        {
            StartRoutine(OpenScores());
        }
    }

    private IEnumerator OpenScores()
    {
        yield return Wait.Seconds(OpenDelay);
        Engine.Games?.ShowLeaderboardUI();
    }
}
