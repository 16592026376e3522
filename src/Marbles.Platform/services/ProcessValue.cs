namespace Marbles.Platform.Services;

/// <summary>
/// State a running game has one of in its process: the machine's data folder and log, the player's profile
/// kept there, the language the texts are read in. <see cref="Value"/> is that one value, made on first
/// asking; the game never asks for another. A test gives the code it runs (its own flow, with the threads
/// and tasks started from it) a fresh value of its own through <see cref="Isolate"/>, so tests run side by
/// side, each over its own folder, log and profile. A thread started before that keeps the value it began
/// with.
/// </summary>
public sealed class ProcessValue<T>(Func<T> fresh)
    where T : class
{
    private readonly AsyncLocal<T?> _own = new();
    private T? _process;

    public T Value => _own.Value ?? LazyInitializer.EnsureInitialized(ref _process, fresh);

    /// <summary>From here on, the calling flow and what it starts read a fresh value of its own, until the result is disposed.</summary>
    public IDisposable Isolate()
    {
        var before = _own.Value;
        _own.Value = fresh();
        return new Restore(this, before);
    }

    private sealed class Restore(ProcessValue<T> value, T? before) : IDisposable
    {
        public void Dispose() => value._own.Value = before;
    }
}
