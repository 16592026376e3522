using Marbles.Platform.Engine;
using Marbles.Platform.Input;

namespace Marbles.Screens;

/// <summary>
/// The one screen of a second game started on a data folder another game process holds: it says
/// so and quits, on a key, a touch, or by itself after a few seconds. It reads and writes no file.
/// </summary>
public sealed class sc_FolderInUse : Behaviour, IUpdatable
{
    public const float ShownSeconds = 8f;

    public float delay = ShownSeconds;

    public void Update()
    {
        delay -= Time.DeltaTime;
        if (delay < 0 || Input.TouchCount > 0 || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Engine.Quit();
        }
    }
}
