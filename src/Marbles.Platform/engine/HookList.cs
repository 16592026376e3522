namespace Marbles.Platform.Engine;

/// <summary>
/// The components that opted into one hook, in the order they were added. Removal leaves a hole
/// that is swept at the end of the frame, so a pass over the list never shifts under its feet.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private readonly List<(Component? Owner, T Hook)> _items = new();
    private bool _holes;

    public int Count => _items.Count;

    public (Component? Owner, T Hook) this[int index] => _items[index];

    public void Add(Component owner, T hook) => _items.Add((owner, hook));

    public void Remove(Component owner)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Owner == owner)
            {
                _items[i] = (null, _items[i].Hook);
                _holes = true;
            }
        }
    }

    public void Compact()
    {
        if (_holes)
        {
            _items.RemoveAll(static x => x.Owner is null);
            _holes = false;
        }
    }
}
