using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Polly;
using Polly.Retry;

namespace Marbles.Platform.Services;

/// <summary>
/// The scores service as the game sees it. Finished matches go into a queue of replay files in the
/// data folder (`scores-queue/`, each named by the match's key), which a sender posts off the main
/// thread: a post survives a restart or a service that is down, and is tried again with a growing
/// wait (Polly) until the service has answered for it; it is never credited twice, because the
/// service keys matches the same way. A post the service refuses is moved to `scores-queue/refused/`
/// with the reason in the log. Boards are read off the main thread too, and their answers handed to
/// the game in a frame (this is a frame pump), so nothing ever waits for the network.
/// </summary>
public sealed class OnlineScores : Engine.IFramePump, IDisposable
{
    public const string QueueFolder = "scores-queue";
    public const string RefusedFolder = "refused";
    private const int KeyLength = 64;
    // A board's answer is a few KiB; a watched match's replay file is the largest thing read.
    private const int MaxAnswerBytes = 2 * 1024 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan LookAgain = TimeSpan.FromMinutes(1);

    private readonly HttpClient _http;
    private readonly string _server;
    private readonly string _dataFolder;
    private readonly string _queue;
    private readonly Func<string> _playerName;
    private readonly ResiliencePipeline _retry;
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private Task? _sender;
    private volatile ScoresAccount? _account;

    /// <param name="server">The service's address, http or https.</param>
    /// <param name="dataFolder">Where the account and the queue are kept.</param>
    /// <param name="retry">How long to wait between tries while the service cannot be reached.</param>
    /// <param name="playerName">The name a new account takes, read when one is made.</param>
    /// <param name="handler">Stands in for the network in tests.</param>
    public OnlineScores(Uri server, string dataFolder, Func<string> playerName, ScoresRetry retry, HttpMessageHandler? handler = null)
    {
        _server = server.ToString().TrimEnd('/');
        _dataFolder = dataFolder;
        _queue = Path.Combine(dataFolder, QueueFolder);
        _playerName = playerName;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = new Uri(_server + "/");
        _http.Timeout = RequestTimeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        _account = ScoresAccount.Load(dataFolder, _server);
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

    /// <summary>The account this game plays under; null until the service has made one (or when it never could).</summary>
    public ScoresAccount? Account => _account;

    /// <summary>The account, made on the service first when there is none yet: how the lobby's host signs in.</summary>
    public async Task<ScoresAccount> SignIn(CancellationToken ct)
    {
        await EnsureAccount(ct);
        return _account!;
    }

    /// <summary>Matches waiting to be posted.</summary>
    public int Waiting => Directory.Exists(_queue) ? Directory.GetFiles(_queue, "*.replay").Length : 0;

    /// <summary>Starts the sender: it makes the account when there is none, then posts what waits.</summary>
    public void Start() => _sender ??= Task.Run(Send);

    /// <summary>Queues a finished match's replay file under its <paramref name="key"/>; false when it could not be kept.</summary>
    public bool Enqueue(string key, byte[] replay)
    {
        if (key.Length != KeyLength || !key.All(char.IsAsciiHexDigitLower))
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
    /// Reads board <paramref name="period"/> (all, week, today, yesterday) of <paramref name="game"/>
    /// around this player; <paramref name="answer"/> gets it in a later frame, or null when the service
    /// could not be reached or answered nonsense.
    /// </summary>
    public void LoadBoard(string game, string period, Action<OnlineBoard?> answer) => _ = Task.Run(async () =>
    {
        OnlineBoard? board = null;
        try
        {
            var player = _account?.Id ?? "";
            board = await _http.GetFromJsonAsync($"v1/boards/{Uri.EscapeDataString(game)}/{Uri.EscapeDataString(period)}?player={Uri.EscapeDataString(player)}", ScoresJson.Default.OnlineBoard, _stop.Token);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            Device.Log($"scores: the {period} board of {game} could not be read ({e.Message})");
        }

        _answers.Enqueue(() => answer(board));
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

        var name = _playerName();
        var made = await _http.PostAsJsonAsync("v1/players", new NameRequest(string.IsNullOrWhiteSpace(name) ? "Player" : name), ScoresJson.Default.NameRequest, ct);
        if (made.StatusCode == HttpStatusCode.BadRequest)
        {
            // The profile's name is not one a board may show: the account takes a plain one.
            made = await _http.PostAsJsonAsync("v1/players", new NameRequest("Player"), ScoresJson.Default.NameRequest, ct);
        }

        Busy(made);
        made.EnsureSuccessStatusCode();
        var answer = await made.Content.ReadFromJsonAsync(ScoresJson.Default.NewAccount, ct) ?? throw new JsonException("no account in the answer");
        var account = new ScoresAccount(_server, answer.Id, answer.Secret);
        account.Save(_dataFolder);
        _account = account;
        Device.Log($"scores: playing as {answer.Id} on {_server}");
    }

    private async Task PostWaiting(CancellationToken ct)
    {
        if (!Directory.Exists(_queue))
        {
            return;
        }

        var waiting = new DirectoryInfo(_queue).GetFiles("*.replay").OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal);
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

            var refused = Path.Combine(_queue, RefusedFolder);
            Directory.CreateDirectory(refused);
            File.Move(file.FullName, Path.Combine(refused, file.Name), overwrite: true);
            Device.Log($"scores: match {file.Name[..12]} refused ({(int)answer.StatusCode} {said?.Reason}): {said?.Detail}");
        }
    }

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
