/*
 * Supplies the wording of the leaderboard and advert screens by turning each property read or call
 * into a Texts lookup, keeping no string itself.
 */
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>The service screens' words, from the game's text catalogue in the game's language.</summary>
public sealed class ServiceTexts : IServiceTexts
{
    /// <summary>
    /// Indexed by card together with Bodies, so both must keep the same order and length: 0 Bulica,
    /// 1 ring, 2 tip.
    /// </summary>
    private static readonly TextId[] Headlines = [TextId.GameBulica, TextId.GameRing, TextId.AdvertTipHeadline];
    private static readonly TextId[] Bodies = [TextId.AdvertBulicaBody, TextId.AdvertRingBody, TextId.AdvertTipBody];

    public string LeaderboardsHeading => Texts.Of(TextId.LeaderboardsHeading);

    public string LeaderboardsHint => Texts.Of(TextId.LeaderboardsHint);

    public string LeaderboardsName => Texts.Of(TextId.LeaderboardsName);

    public string LeaderboardsPoints => Texts.Of(TextId.PointsHeading);

    public string LeaderboardsEmpty => Texts.Of(TextId.LeaderboardsEmpty);

    public string AdvertTag => Texts.Of(TextId.AdvertTag);

    /// <summary>
    /// An id other than the ring one, even an unknown one, gets the Bulica title.
    /// </summary>
    public string LeaderboardTitle(string leaderboardId) =>
        Texts.Of(leaderboardId == GooglePlay.leaderboard_ringer_taw ? TextId.GameRing : TextId.GameBulica);

    public string AdvertCountdown(int seconds) => Texts.Format(TextId.AdvertCountdown, seconds);

    /// <summary>
    /// A card outside 0 to 2 throws IndexOutOfRangeException.
    /// </summary>
    public string AdvertHeadline(int card) => Texts.Of(Headlines[card]);

    public string AdvertBody(int card) => Texts.Of(Bodies[card]);
}
