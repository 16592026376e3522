using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Marbles.Platform.Physics;

/// <summary>
/// Keeps the broad phase's table of overlapping pairs small. Jitter never lets that table fall below
/// 16,384 slots and walks every slot at each step, which cost a quarter of a busy match's time;
/// a match holds at most about a thousand pairs.
/// </summary>
/// <remarks>
/// PERF: the table's size changes only where pairs sit in it, never which pairs there are, so the
/// step is the same (where they sit already differs from process to process: the slots follow
/// the process's hash seed). Jitter grows a table that fills past half by itself; <see cref="Fit"/>
/// makes it small again, so it allocates only when a scene is built or a step held more pairs than
/// any before it. Bound to Jitter 2.13's members; with another Jitter it does nothing.
/// </remarks>
internal sealed class PairTable
{
    /// <summary>Slots kept at least: twice the pairs of the busiest Bulica step seen, so it rarely regrows.</summary>
    internal const int MinimumSlots = 2048;

    // Slots a pair: at most a quarter full, so the open addressing probes short.
    private const int SlotsAPair = 4;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly DynamicTree _tree;
    private readonly object? _pairs;

    internal PairTable(DynamicTree tree)
    {
        _tree = tree;
        _pairs = PairsField?.GetValue(tree);
    }

    /// <summary>Whether this Jitter's table can be reached (a test holds a Jitter update to it).</summary>
    internal bool Reachable => _pairs is not null;

    /// <summary>Slots the table has now.</summary>
    internal int Slots => _tree.HashSetInfo.TotalSize;

    /// <summary>Shrinks the table when it is far larger than its pairs need.</summary>
    internal void Fit()
    {
        if (_pairs is null)
        {
            return;
        }

        var (slots, count) = _tree.HashSetInfo;
        if (slots <= MinimumSlots || slots < 2 * SlotsAPair * count)
        {
            return;
        }

        var fitted = MinimumSlots;
        while (fitted < SlotsAPair * count)
        {
            fitted *= 2;
        }

        Resize(_pairs, fitted);
    }

    // Jitter's own rehash into a table of the given power-of-two size.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
}
