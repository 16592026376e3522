using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Polly;
using Polly.Retry;

namespace Marbles.Platform.Services;

/// <summary>
/// The scores service as the game sees it. Its account and its queue are its own, in the service's
/// folder (<see cref="ScoresFolders"/>), so choosing another server and back finds both again. Finished
/// matches go into the queue as replay files (`queue/`, each named by the match's key), which a sender
/// posts off the main thread, to this service only: a post survives a restart, a service that is down or
/// another server chosen meanwhile, and is tried again with a growing wait (Polly) until the service has
/// answered for it; it is never credited twice, because the service keys matches the same way. A post
/// the service refuses is moved to `queue/refused/` with the reason in the log. The player's name follows the game's (<see cref="Rename"/>) through the
/// same sender and its retries. Boards are read off the main thread too, and their answers handed to
/// the game in a frame (this is a frame pump), so nothing ever waits for the network.
/// </summary>
public sealed class OnlineScores : Engine.IFramePump, IDisposable
{
    private const int KeyLength = 64;
    // A board's answer is a few KiB; a watched match's replay file is the largest thing read.
    private const int MaxAnswerBytes = 2 * 1024 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan LookAgain = TimeSpan.FromMinutes(1);

    private readonly HttpClient _http;
    private readonly string _server;
    private readonly string _queue;
    private readonly Func<string> _playerName;
    private readonly ResiliencePipeline _retry;
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private Task? _sender;
    private volatile ScoresAccount? _account;
    private volatile string? _wantedName;
    private string? _refusedForNew;
    private Network.LobbyClient? _lobby;

    /// <param name="server">The service's address, http or https.</param>
    /// <param name="dataFolder">The data folder, whose scores folders keep each service's account and queue.</param>
    /// <param name="retry">How long to wait between tries while the service cannot be reached.</param>
    /// <param name="playerName">The name a new account takes, read when one is made.</param>
    /// <param name="handler">Stands in for the network in tests.</param>
    public OnlineScores(Uri server, string dataFolder, Func<string> playerName, ScoresRetry retry, HttpMessageHandler? handler = null)
    {
        _server = server.ToString().TrimEnd('/');
        Folder = ScoresFolders.Choose(dataFolder, _server);
        _queue = Path.Combine(Folder, ScoresFolders.QueueFolder);
        _playerName = playerName;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = new Uri(_server + "/");
        _http.Timeout = RequestTimeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        _account = ScoresAccount.Load(Folder, _server);
        _retry = new ResiliencePipelineBuilder().AddRetry(new RetryStrategyOptions
        {
            ShouldHandle = new PredicateBuilder().Handle<HttpRequestException>().Handle<TaskCanceledException>(_ => !_stop.IsCancellationRequested).Handle<ServiceBusyException>(),
            BackoffType = DelayBackoffType.Exponential,
            UseJitter = true,
            Delay = retry.First,
            MaxDelay = retry.Longest,
            MaxRetryAttempts = int.MaxValue,
            OnRetry = args =>
            {
                Device.Log($"scores: {_server} not reached ({args.Outcome.Exception?.Message}); trying again in {args.RetryDelay.TotalSeconds:0.#} s");
                return default;
            },
        }).Build();
    }

    /// <summary>True when the service address is one this client can talk to.</summary>
    public static bool IsServiceAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Where this service's account and queue are kept.</summary>
    public string Folder { get; }

    /// <summary>The account this game plays under; null until the service has made one (or when it never could).</summary>
    public ScoresAccount? Account => _account;

    /// <summary>Told on the main thread when the service refused a name, the one a new account was to take or a new one (<see cref="Rename"/>): the name and its reason.</summary>
    public Action<string, string>? NameRefused { get; set; }

    /// <summary>The account, made on the service first when there is none yet: how the lobby's host signs in.</summary>
    public async Task<ScoresAccount> SignIn(CancellationToken ct)
    {
        await EnsureAccount(ct);
        return _account!;
    }

    /// <summary>This service's lobby, signed in with this game's account: made on first asking, on the main thread.</summary>
    public Network.LobbyClient Lobby => _lobby ??= new Network.LobbyClient(new Uri(_server), SignIn);

    /// <summary>Matches waiting to be posted.</summary>
    public int Waiting => Directory.Exists(_queue) ? Directory.GetFiles(_queue, "*.replay").Length : 0;

    /// <summary>Starts the sender: it makes the account when there is none, then posts what waits.</summary>
    public void Start() => _sender ??= Task.Run(Send);

    /// <summary>Queues a finished match's replay file under its <paramref name="key"/>; false when it could not be kept.</summary>
    public bool Enqueue(string key, byte[] replay)
    {
        if (!IsKey(key))
        {
            Device.Log("scores: a match with a malformed key is not queued");
            return false;
        }

        Directory.CreateDirectory(_queue);
        var kept = AtomicFile.TryWrite(Path.Combine(_queue, key + ".replay"), "a match to post", s => s.Write(replay));
        _wake.Release();
        return kept;
    }

    /// <summary>
    /// The service is to show the player as <paramref name="name"/>: the sender tells it when it answered
    /// for another, trying again while it cannot be reached; a refusal comes through <see cref="NameRefused"/>.
    /// </summary>
    public void Rename(string name)
    {
        _wantedName = name;
        _wake.Release();
    }

    /// <summary>
    /// Reads board <paramref name="period"/> (all, week, today, yesterday) of <paramref name="game"/>
    /// around this player; <paramref name="answer"/> gets it in a later frame, or null when the service
    /// could not be reached or answered nonsense.
    /// </summary>
    public void LoadBoard(string game, string period, Action<OnlineBoard?> answer) =>
        Read($"v1/boards/{Uri.EscapeDataString(game)}/{Uri.EscapeDataString(period)}?player={Uri.EscapeDataString(_account?.Id ?? "")}",
            ScoresJson.Default.OnlineBoard, $"the {period} board of {game}", answer);

    /// <summary>Today's challenge of <paramref name="game"/> with today's leader and yesterday's winner, in a later frame; null when it could not be had.</summary>
    public void LoadChallenge(string game, Action<OnlineChallenge?> answer) =>
        Read($"v1/challenge/{Uri.EscapeDataString(game)}", ScoresJson.Default.OnlineChallenge, $"the challenge of {game}", answer);

    private void Read<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, string what, Action<T?> answer)
        where T : class => _ = Task.Run(async () =>
    {
        T? read = null;
        try
        {
            read = await _http.GetFromJsonAsync(path, type, _stop.Token);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            Device.Log($"scores: {what} could not be read ({e.Message})");
        }

        _answers.Enqueue(() => answer(read));
    });

    /// <summary>The replay file of verified match <paramref name="seq"/>, for watching; null in <paramref name="answer"/> when it could not be had.</summary>
    public void LoadReplay(long seq, Action<byte[]?> answer) => _ = Task.Run(async () =>
    {
        byte[]? file = null;
        try
        {
            file = await _http.GetByteArrayAsync($"v1/replays/{seq}", _stop.Token);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Device.Log($"scores: match {seq} could not be fetched ({e.Message})");
        }

        _answers.Enqueue(() => answer(file));
    });

    public void Pump(double now)
    {
        while (_answers.TryDequeue(out var deliver))
        {
            deliver();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _sender?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Stopped mid-request.
        }

        _http.Dispose();
        _lobby?.Dispose();
        _stop.Dispose();
    }

    private async Task Send()
    {
        var ct = _stop.Token;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await _retry.ExecuteAsync(async token =>
                {
                    await EnsureAccount(token);
                    await FollowName(token);
                    await PostWaiting(token);
                }, ct);
                await _wake.WaitAsync(LookAgain, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Device.Log($"scores: {e.Message}; the queue is looked at again in a minute");
                try
                {
                    await Task.Delay(LookAgain, ct);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private async Task EnsureAccount(CancellationToken ct)
    {
        if (_account is not null)
        {
            return;
        }

        var name = _wantedName ?? _playerName();
        var made = await _http.PostAsJsonAsync("v1/players", new NameRequest(string.IsNullOrWhiteSpace(name) ? "Player" : name), ScoresJson.Default.NameRequest, ct);
        if (made.StatusCode == HttpStatusCode.BadRequest)
        {
            // The name is not one a board may show: the account takes a plain one, and the player is told as for a rename.
            var said = await ReadRefusal(made, ct);
            Device.Log($"scores: the service refused the name \"{name}\" for a new player ({said.Reason}: {said.Detail}); it shows \"Player\"");
            if (_refusedForNew != name)
            {
                // Told once, though a service that stops answering now has the account asked for again.
                _refusedForNew = name;
                _answers.Enqueue(() => NameRefused?.Invoke(name, said.Detail ?? ""));
            }

            made = await _http.PostAsJsonAsync("v1/players", new NameRequest("Player"), ScoresJson.Default.NameRequest, ct);
        }

        Busy(made);
        made.EnsureSuccessStatusCode();
        var answer = await made.Content.ReadFromJsonAsync(ScoresJson.Default.NewAccount, ct) ?? throw new JsonException("no account in the answer");
        // A name refused here is not asked for again: the account keeps the plain one.
        var account = new ScoresAccount(_server, answer.Id, answer.Secret, name);
        account.Save(Folder);
        _account = account;
        Device.Log($"scores: playing as {answer.Id} on {_server}");
    }

    /// <summary>Tells the service the name the game shows, when it has answered for another; a refusal is told once and the name not asked for again.</summary>
    private async Task FollowName(CancellationToken ct)
    {
        var account = _account!;
        if (_wantedName is not { } wanted || wanted == account.Name)
        {
            return;
        }

        using var put = new HttpRequestMessage(HttpMethod.Put, "v1/players/me") { Content = JsonContent.Create(new NameRequest(wanted), ScoresJson.Default.NameRequest) };
        put.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{account.Id}.{account.Secret}");
        using var answer = await _http.SendAsync(put, ct);
        Busy(answer);
        var said = answer.IsSuccessStatusCode ? null : await ReadRefusal(answer, ct);
        var settled = account with { Name = wanted };
        settled.Save(Folder);
        _account = settled;
        if (said is null)
        {
            Device.Log($"scores: the service shows this player as \"{wanted}\"");
            return;
        }

        Device.Log($"scores: the service refused the name \"{wanted}\" ({(int)answer.StatusCode} {said.Reason}): {said.Detail}");
        // Taken or not a name it shows: the player hears of it. Anything else (an account it no longer knows) is only logged.
        if (answer.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Conflict or HttpStatusCode.UnprocessableEntity)
        {
            _answers.Enqueue(() => NameRefused?.Invoke(wanted, said.Detail ?? ""));
        }
    }

    /// <summary>The reason in a refusal's answer; none when the answer is not the service's JSON.</summary>
    private static async Task<PostAnswer> ReadRefusal(HttpResponseMessage answer, CancellationToken ct)
    {
        try
        {
            return await answer.Content.ReadFromJsonAsync(ScoresJson.Default.PostAnswer, ct) ?? new PostAnswer(null, null, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return new PostAnswer(null, null, null);
        }
    }

    private async Task PostWaiting(CancellationToken ct)
    {
        if (!Directory.Exists(_queue))
        {
            return;
        }

        // Only files the queue wrote: anything else put there is no match of this game's.
        var waiting = new DirectoryInfo(_queue).GetFiles("*.replay").Where(f => IsKey(Path.GetFileNameWithoutExtension(f.Name))).OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal);
        foreach (var file in waiting)
        {
            using var post = new HttpRequestMessage(HttpMethod.Post, "v1/posts") { Content = new ByteArrayContent(await File.ReadAllBytesAsync(file.FullName, ct)) };
            post.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{_account!.Id}.{_account.Secret}");
            using var answer = await _http.SendAsync(post, ct);
            Busy(answer);
            var said = await answer.Content.ReadFromJsonAsync(ScoresJson.Default.PostAnswer, ct);
            if (answer.IsSuccessStatusCode || answer.StatusCode == HttpStatusCode.Conflict)
            {
                // The service has the match (or had it already): it is credited there or nowhere.
                File.Delete(file.FullName);
                Device.Log($"scores: match {file.Name[..12]} posted: {said?.State}{(said?.Reason is { } r ? " (" + r + ")" : "")}");
                continue;
            }

            var refused = Path.Combine(_queue, ScoresFolders.RefusedFolder);
            Directory.CreateDirectory(refused);
            File.Move(file.FullName, Path.Combine(refused, file.Name), overwrite: true);
            Device.Log($"scores: match {file.Name[..12]} refused ({(int)answer.StatusCode} {said?.Reason}): {said?.Detail}");
            ScoresFolders.TrimRefused(refused);
        }
    }

    private static bool IsKey(string name) => name.Length == KeyLength && name.All(char.IsAsciiHexDigitLower);

    /// <summary>A service that asks to be left alone for now, or fails inside, is tried again later.</summary>
    private static void Busy(HttpResponseMessage answer)
    {
        if (answer.StatusCode == HttpStatusCode.TooManyRequests || (int)answer.StatusCode >= 500)
        {
            throw new ServiceBusyException($"the service answered {(int)answer.StatusCode}");
        }
    }

    internal sealed record NewAccount(string Id, string Secret);

    internal sealed record NameRequest(string Name);

    internal sealed record PostAnswer(string? State, string? Reason, string? Detail);

    private sealed class ServiceBusyException(string message) : Exception(message);
}
