using System.Collections;
using Marbles.Controls;
using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>
/// Asking for the points popup (<see cref="sc_AnimaPontos"/>, through the engine's <see cref="PopupRequest"/>): a phrase by its code, or a number of
/// points (100 and up). A request waits 2 s once if a popup is showing.
/// </summary>
public static class PointsPopup
{
    /// <summary>"Nice shot!": a hole or a hit after the marble has touched the ground.</summary>
    public const int NiceShot = 1;

    /// <summary>"On the fly!": a hole or a hit before the marble touched the ground.</summary>
    public const int OnTheFly = 3;

    /// <summary>"Knockout!": the elimination that ends a Bulica match.</summary>
    public const int Knockout = 4;

    public const float WaitWhileShowing = 2f;

    /// <summary>The routine a marble starts for one request (the popup code or the points).</summary>
    public static IEnumerator Request(PopupRequest popup, int value)
    {
        if (popup.anima)
        {
            yield return Wait.Seconds(WaitWhileShowing);
        }

        popup.AnimPoints(value);
    }

    /// <summary>The phrase that goes with a hole or hit: before the marble touched the ground, or after.</summary>
    public static int Phrase(bool touchedGround) => touchedGround ? NiceShot : OnTheFly;
}
