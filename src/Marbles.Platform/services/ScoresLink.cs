using Marbles.Platform.Engine;

namespace Marbles.Platform.Services;

/// <summary>
/// The scores service the settings point at now, one an engine. It follows the settings: a new address
/// makes a new <see cref="OnlineScores"/> at once, an empty one leaves the boards this computer's; the one
/// left is put away off the main thread, since its sender may be in the middle of a request. The player's
/// name goes to whichever service is current, and to the next one made.
/// </summary>
public sealed class ScoresLink : IFramePump, IDisposable
{
    private readonly Engine.Engine _engine;
    private int _followed = -1;
    // The address of the current service; "" for none.
    private string _url = "";
    private string? _name;

    private ScoresLink(Engine.Engine engine) => _engine = engine;

    public static ScoresLink Of(Engine.Engine engine) => engine.Slot(static e => new ScoresLink(e));

    /// <summary>How a service at an address is reached; none (the default) reaches none, as in tests that want no network.</summary>
    public Func<Uri, OnlineScores>? Make { get; set; }

    /// <summary>Told on the main thread when a service refused a name: the name and the service's reason.</summary>
    public Action<string, string>? NameRefused { get; set; }

    /// <summary>The service posts and boards go to; null for none.</summary>
    public OnlineScores? Current { get; private set; }

    /// <summary>The player's name as the game shows it: the service is told when it differs from the one it has.</summary>
    public void Rename(string name)
    {
        _name = name;
        Current?.Rename(name);
    }

    public void Pump(double now)
    {
        if (_engine.Settings.Version != _followed)
        {
            Follow();
        }

        Current?.Pump(now);
    }

    /// <summary>Stops the current service's sender; the link reaches none after.</summary>
    public void Dispose()
    {
        Make = null;
        Current?.Dispose();
        Current = null;
    }

    private void Follow()
    {
        _followed = _engine.Settings.Version;
        var url = _engine.Settings.Current.ScoresUrl;
        var reached = Make is not null && OnlineScores.IsServiceAddress(url) ? url : "";
        if (reached == _url)
        {
            return;
        }

        _url = reached;
        var left = Current;
        Current = reached.Length > 0 ? Make!(new Uri(reached)) : null;
        if (left is not null)
        {
            _ = Task.Run(left.Dispose);
        }

        if (Current is null)
        {
            Device.Log("scores: no scores server; the boards are this computer's");
            return;
        }

        Device.Log($"scores: posting finished matches to {reached}");
        Current.NameRefused = (name, reason) => NameRefused?.Invoke(name, reason);
        if (_name is not null)
        {
            Current.Rename(_name);
        }

        Current.Start();
    }
}
