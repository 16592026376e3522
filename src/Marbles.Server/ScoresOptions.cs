namespace Marbles.Server;

/// <summary>
/// The service's settings, from the command line (`--database postgres://…`, `--role verifier`) or
/// the environment (`MARBLES_SCORES_DATABASE`, `MARBLES_SCORES_ROLE` …), the command line winning.
/// </summary>
public sealed class ScoresOptions
{
    /// <summary>`postgres://user:password@host:port/name`; empty for the SQLite file in the data folder.</summary>
    public string Database { get; set; } = "";

    /// <summary>Where the SQLite file and the workers' logs live; empty for the XDG data home.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>`all` (the API and a verifier), `api` (no verifier) or `verifier` (no API).</summary>
    public string Role { get; set; } = "all";

    /// <summary>Worker processes, each playing one match at a time; 0 for one per core.</summary>
    public int Workers { get; set; }

    /// <summary>A worker still playing a match after this long is stopped and the match refused.</summary>
    public int VerifySeconds { get; set; } = 120;

    /// <summary>A claimed match whose verifier has said nothing for this long is taken by another.</summary>
    public int LeaseSeconds { get; set; } = 300;

    public int MaxReplayBytes { get; set; } = 1024 * 1024;

    /// <summary>How long a post waits for its verdict before answering "pending", at most.</summary>
    public int MaxWaitSeconds { get; set; } = 30;

    public int PostsPerMinutePerPlayer { get; set; } = 30;

    public int RequestsPerMinutePerAddress { get; set; } = 600;

    public int NewPlayersPerHourPerAddress { get; set; } = 20;

    /// <summary>An open match whose host has not renewed it for this long leaves the lobby.</summary>
    public int LobbyLeaseSeconds { get; set; } = 20;

    /// <summary>Lobby lists and code lookups one address may make a minute: what keeps codes from being guessed.</summary>
    public int LookupsPerMinutePerAddress { get; set; } = 30;

    public int OpenMatchesPerPlayer { get; set; } = 2;

    /// <summary>The rendezvous's UDP port; 0 for any free one, -1 for none.</summary>
    public int RendezvousPort { get; set; } = 5081;

    /// <summary>Rendezvous datagrams one address may send in a burst (a quarter of it a second after).</summary>
    public int RendezvousBurst { get; set; } = 40;

    /// <summary>Relayed connections open at once, across every match.</summary>
    public int Relays { get; set; } = 1000;

    public int RelayBytesPerSecond { get; set; } = 16 * 1024;

    public int RelayIdleSeconds { get; set; } = 60;

    public int RelaySeconds { get; set; } = 3 * 3600;

    public bool ServesApi => Role is "all" or "api";

    public bool RunsVerifier => Role is "all" or "verifier";

    /// <summary>Says what is wrong with the settings, or null.</summary>
    public string? Problem() =>
        Role is not ("all" or "api" or "verifier") ? $"--role {Role}: all, api or verifier"
        : Workers is < 0 or > 256 ? $"--workers {Workers}: 0 (one per core) to 256"
        : VerifySeconds is < 1 or > 3600 ? $"--verify-seconds {VerifySeconds}: 1 to 3600"
        : LeaseSeconds < VerifySeconds ? "--lease-seconds must be at least --verify-seconds"
        : MaxReplayBytes is < 1024 or > Marbles.Replay.ReplayFile.MaxFileBytes ? $"--max-replay-bytes {MaxReplayBytes}: 1024 to {Marbles.Replay.ReplayFile.MaxFileBytes}"
        : MaxWaitSeconds is < 0 or > 120 ? $"--max-wait-seconds {MaxWaitSeconds}: 0 to 120"
        : LobbyLeaseSeconds is < 5 or > 600 ? $"--lobby-lease-seconds {LobbyLeaseSeconds}: 5 to 600"
        : RendezvousPort is < -1 or > 65535 ? $"--rendezvous-port {RendezvousPort}: -1 (none), 0 (any) or a port"
        : Relays is < 0 or > 100_000 ? $"--relays {Relays}: 0 to 100000"
        : RelayBytesPerSecond is < 1024 or > 10_000_000 ? $"--relay-bytes-per-second {RelayBytesPerSecond}: 1024 to 10000000"
        : RelayIdleSeconds is < 5 or > 3600 || RelaySeconds is < 60 or > 86_400 ? "--relay-idle-seconds 5 to 3600, --relay-seconds 60 to 86400"
        : LookupsPerMinutePerAddress < 1 || OpenMatchesPerPlayer < 1 || RendezvousBurst < 4 ? "lobby limits must be at least 1 (the rendezvous burst 4)"
        : PostsPerMinutePerPlayer < 1 || RequestsPerMinutePerAddress < 1 || NewPlayersPerHourPerAddress < 1 ? "rate limits must be at least 1"
        : null;

    public int WorkerCount => Workers > 0 ? Workers : Math.Clamp(Environment.ProcessorCount, 1, 64);

    /// <summary>The data folder: the one given, else `$XDG_DATA_HOME/marbles-scores`, else `~/.local/share/marbles-scores`.</summary>
    public string DataFolder()
    {
        if (DataDir.Length > 0)
        {
            return Path.GetFullPath(DataDir);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "marbles-scores");
    }
}
