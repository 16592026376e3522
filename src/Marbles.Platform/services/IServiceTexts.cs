namespace Marbles.Platform.Services;

/// <summary>
/// The words on the screens the service layer draws itself (the leaderboards, the house adverts),
/// in the game's language at the moment they are drawn. The game supplies them from its text catalogue.
/// </summary>
public interface IServiceTexts
{
    string LeaderboardsHeading { get; }

    string LeaderboardsHint { get; }

    string LeaderboardsName { get; }

    string LeaderboardsPoints { get; }

    string LeaderboardsEmpty { get; }

    /// <summary>Shown in a world board's place while the scores service is asked.</summary>
    string LeaderboardsLoading { get; }

    /// <summary>Shown in a world board's place when the scores service did not answer.</summary>
    string LeaderboardsUnreachable { get; }

    /// <summary>The hint when the boards have tabs: how to change board and go back.</summary>
    string LeaderboardsOnlineHint { get; }

    /// <summary>The name of a tab of boards.</summary>
    string LeaderboardTab(LeaderboardTab tab);

    /// <summary>The title of the leaderboard <paramref name="leaderboardId"/>.</summary>
    string LeaderboardTitle(string leaderboardId);

    string AdvertTag { get; }

    /// <summary>The line under an advert: how many <paramref name="seconds"/> until the game comes back.</summary>
    string AdvertCountdown(int seconds);

    /// <summary>The headline of advert card <paramref name="card"/> (0 … <see cref="HouseAdverts.Cards"/> − 1).</summary>
    string AdvertHeadline(int card);

    /// <summary>The body of advert card <paramref name="card"/>.</summary>
    string AdvertBody(int card);
}
