using Marbles.Core;
using Marbles.Replay;
using Marbles.Server.Storage;
using Marbles.Server.Verify;
using Microsoft.Extensions.Options;

namespace Marbles.Server.Api;

/// <summary>
/// `POST /v1/posts?wait=S`: a finished match, its replay file as the body. What the file alone shows
/// is checked at once (size, format, rules version, whose match it is, that seat 1 was a player, that
/// it is new); then it waits for a verifier, the answer coming when the verdict does or after S
/// seconds as "pending" (`GET /v1/posts/{seq}` tells later). `GET /v1/replays/{seq}` hands out the
/// file of a verified match.
/// </summary>
public static class PostEndpoints
{
    public sealed record PostAnswer(long? Seq, string? Key, string State, string? Reason, string? Detail, long? Points, string? ChallengeDay);

    private static readonly TimeSpan StatusPoll = TimeSpan.FromMilliseconds(50);

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/posts", Post).RequireAuthorization().RequireRateLimiting(ScoresApp.PostLimit);

        app.MapGet("/v1/posts/{seq:long}", async (long seq, HttpContext http, PostStore posts, CancellationToken ct) =>
            await posts.Status(seq, http.User.Identity!.Name!, ct) is { } status ? HttpResults.Ok(Answer(status)) : HttpResults.NotFound())
            .RequireAuthorization();

        app.MapGet("/v1/replays/{seq:long}", async (long seq, PostStore posts, CancellationToken ct) =>
            await posts.VerifiedReplay(seq, ct) is { } file
                ? HttpResults.File(file, "application/octet-stream", $"{seq}{ReplayFile.Extension}")
                : HttpResults.NotFound());
    }

    private static async Task<IResult> Post(HttpContext http, PostStore posts, ServerCounters counters, TimeProvider clock,
        IOptions<ScoresOptions> options, ILogger<PostStore> log, IServiceProvider services, int? wait, CancellationToken ct)
    {
        var me = http.User.Identity!.Name!;
        var file = await ReadCapped(http.Request, options.Value.MaxReplayBytes, ct);
        if (file is null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, Refusals.Unreadable, $"a replay may be at most {options.Value.MaxReplayBytes} bytes");
        }

        Replay.Replay replay;
        try
        {
            replay = ReplayFile.Read(file);
        }
        catch (ReplayFileException e)
        {
            return Refuse(StatusCodes.Status400BadRequest, Refusals.Unreadable, e.Message);
        }

        if (RulesVersion.Refusal(replay) is { } otherRules)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, Refusals.RulesVersion, otherRules);
        }

        if (replay.Player != me)
        {
            return Refuse(StatusCodes.Status403Forbidden, Refusals.OtherPlayer,
                replay.Player.Length == 0 ? "the match was played without a scores account" : "the match was played under another player's account");
        }

        // A match ended at once by its end key credits its leader a win the rules never gave: no board
        // takes it. Played again it would say so too, so a line edited to hide it is refused as drift.
        if (replay.EndedEarly)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, Refusals.EndedEarly, "the match was ended early, before its rules ended it");
        }

        // A networked match plays again from every seat's shots as their computers applied them, aim and
        // strength chosen to the bit; the other seats' computers are not here to vouch for them. Played
        // again it would verify, whatever shots were written in: no board can take it.
        if (replay.Link is not null)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, Refusals.Networked,
                "the match was played over the network: its shots are recorded as applied, not made from this player's input, so nothing holds them to the game's rules");
        }

        if (replay.Header.Seats[0].Cpu)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, Refusals.NoPlayerSeat, "seat 1 was the computer; a post credits seat 1's points");
        }

        var now = clock.GetUtcNow();
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        var challenge = DailyChallenge.Is(replay.Header, today) ? PostStore.Day(today) : null;
        var key = replay.Key();
        var seq = await posts.Add(new NewPost(key, me, replay.Header.Game, replay.Header.Seed, file, now.ToUnixTimeMilliseconds(), challenge), ct);
        if (seq is null)
        {
            return Refuse(StatusCodes.Status409Conflict, Refusals.AlreadyPosted, "this match was posted before");
        }

        counters.Posted();
        log.LogInformation("post {Seq} by {Player}: {Game} seed {Seed}, {Bytes} bytes{Challenge}", seq, me, Games.Name(replay.Header.Game), replay.Header.Seed, file.Length, challenge is null ? "" : ", today's challenge");
        services.GetService<Verifier>()?.Wake();

        var until = now + TimeSpan.FromSeconds(Math.Clamp(wait ?? 0, 0, options.Value.MaxWaitSeconds));
        while (true)
        {
            var status = await posts.Status(seq.Value, me, ct);
            if (status is null || status.State is PostStore.Verified or PostStore.Refused || clock.GetUtcNow() >= until)
            {
                return HttpResults.Ok(status is null ? new PostAnswer(seq, key, PostStore.Pending, null, null, null, challenge) : Answer(status));
            }

            await Task.Delay(StatusPoll, ct);
        }

        IResult Refuse(int code, string reason, string detail)
        {
            counters.Refused(reason);
            log.LogInformation("post by {Player} refused ({Reason}): {Detail}", me, reason, detail);
            return HttpResults.Json(new PostAnswer(null, null, PostStore.Refused, reason, detail, null, null), statusCode: code);
        }
    }

    private static PostAnswer Answer(PostStatus s) => new(s.Seq, s.MatchKey, s.State, s.Reason, s.Detail, s.Points, s.ChallengeDay);

    /// <summary>The body, or null when it is longer than <paramref name="max"/> (read no further than that).</summary>
    private static async Task<byte[]?> ReadCapped(HttpRequest request, int max, CancellationToken ct)
    {
        if (request.ContentLength > max)
        {
            return null;
        }

        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(buffer, ct)) > 0)
        {
            if (body.Length + n > max)
            {
                return null;
            }

            body.Write(buffer, 0, n);
        }

        return body.ToArray();
    }
}
