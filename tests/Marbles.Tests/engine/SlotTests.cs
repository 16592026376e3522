/*
 * Checks that Engine.Slot makes an object on the first request, returns that same one after scene
 * changes, and keeps two engines apart.
 */
using Marbles.Platform.Engine;

namespace Marbles.Tests.Platform;

/// <summary>The engine's slot for the game's own per-engine state.</summary>
public sealed class SlotTests
{
    private sealed class Note(Engine owner)
    {
        public Engine Owner { get; } = owner;
        public int Value;
    }

    [Fact]
    public void A_slot_is_made_once_per_engine_kept_through_scene_changes_and_never_shared()
    {
        var a = new Engine();
        var b = new Engine();
        a.Scenes.Register("one", static _ => { });
        a.Scenes.Register("two", static _ => { });
        var made = 0;

        var note = a.Slot(e => { made++; return new Note(e); });
        note.Value = 7;
        a.StartScene("one");
        a.StartScene("two");

        // A different factory is passed, yet the first note comes back and made stays at 1.
        Assert.Same(note, a.Slot(e => { made++; return new Note(e); }));
        // A newly made Note would hold 0, so 7 shows that this factory was not used.
        Assert.Equal(7, a.Slot(static e => new Note(e)).Value);
        Assert.Equal(1, made);
        Assert.Same(a, note.Owner);

        var other = b.Slot(static e => new Note(e));
        Assert.NotSame(note, other);
        Assert.Same(b, other.Owner);
        Assert.Equal(0, other.Value);
    }
}
