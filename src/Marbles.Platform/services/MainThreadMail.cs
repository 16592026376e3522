namespace Marbles.Platform.Services;

/// <summary>
/// Answers waiting to be handed to the game on the main thread: each is delivered by the frame
/// pump once its time has come, in the order the times fall.
/// </summary>
public sealed class MainThreadMail : Marbles.Platform.Engine.IFramePump
{
    private readonly List<(double Due, long Order, Action Deliver)> _waiting = new();
    private readonly List<Action> _due = new();
    private double _now;
    private long _order;

    public int Waiting => _waiting.Count;

    /// <summary>Delivers <paramref name="deliver"/> once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Post(double delaySeconds, Action deliver) => _waiting.Add((_now + delaySeconds, _order++, deliver));

    public void Pump(double now)
    {
        _now = now;
        if (_waiting.Count == 0)
        {
            return;
        }

        _waiting.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var n = 0;
        while (n < _waiting.Count && _waiting[n].Due <= now + 1e-9)
        {
            _due.Add(_waiting[n].Deliver);
            n++;
        }

        _waiting.RemoveRange(0, n);
        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i]();
            }
            catch (Exception e)
            {
                Device.Log($"games services: a completion handler failed: {e}");
            }
        }

        _due.Clear();
    }
}
