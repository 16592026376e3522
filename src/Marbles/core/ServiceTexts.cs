/*
 * Gives the leaderboard and advert screens their words by turning each request into a TextId and
 * reading it through Texts at that moment, so a change of language shows at the next read and no
 * text is held here.
 */
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>The service screens' words, from the game's text catalogue in the game's language.</summary>
public sealed class ServiceTexts : IServiceTexts
{
    /// <summary>
    /// Read by card number together with Bodies, so both arrays need the same order and length:
    /// card 1 is the ring game in each, and a card outside 0 to 2 throws.
    /// </summary>
    private static readonly TextId[] Headlines = [TextId.GameBulica, TextId.GameRing, TextId.AdvertTipHeadline];
    private static readonly TextId[] Bodies = [TextId.AdvertBulicaBody, TextId.AdvertRingBody, TextId.AdvertTipBody];

    public string LeaderboardsHeading => Texts.Of(TextId.LeaderboardsHeading);

    public string LeaderboardsHint => Texts.Of(TextId.LeaderboardsHint);

    public string LeaderboardsName => Texts.Of(TextId.LeaderboardsName);

    public string LeaderboardsPoints => Texts.Of(TextId.PointsHeading);

    public string LeaderboardsEmpty => Texts.Of(TextId.LeaderboardsEmpty);

    public string LeaderboardsLoading => Texts.Of(TextId.LeaderboardsLoading);

    public string LeaderboardsUnreachable => Texts.Of(TextId.LeaderboardsUnreachable);

    public string LeaderboardsOnlineHint => Texts.Of(TextId.LeaderboardsOnlineHint);

    public string AdvertTag => Texts.Of(TextId.AdvertTag);

    /// <summary>
    /// The enum is written with its namespace because this method's own name hides the type here;
    /// any other tab value reads as the local board.
    /// </summary>
    public string LeaderboardTab(LeaderboardTab tab) => Texts.Of(tab switch
    {
        Platform.Services.LeaderboardTab.World => TextId.LeaderboardsWorld,
        Platform.Services.LeaderboardTab.Week => TextId.LeaderboardsWeek,
        Platform.Services.LeaderboardTab.Today => TextId.LeaderboardsToday,
        _ => TextId.LeaderboardsLocal,
    });

    /// <summary>
    /// Any id but the ring board's, an unknown one too, gets the Bulica title.
    /// </summary>
    public string LeaderboardTitle(string leaderboardId) =>
        Texts.Of(leaderboardId == GooglePlay.leaderboard_ringer_taw ? TextId.GameRing : TextId.GameBulica);

    public string AdvertCountdown(int seconds) => Texts.Format(TextId.AdvertCountdown, seconds);

    public string AdvertHeadline(int card) => Texts.Of(Headlines[card]);

    public string AdvertBody(int card) => Texts.Of(Bodies[card]);
}
