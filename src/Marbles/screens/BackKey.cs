using Marbles.Platform.Input;

namespace Marbles.Screens;

/// <summary>
/// The back action as a menu screen takes it: when the key is let go, and only once a key still held from the
/// screen before (the press that brought the player here) has been let go, which is not a request to leave.
/// </summary>
public sealed class BackKey
{
    private bool _free;

    /// <summary>The screen has opened: a back key held now belongs to the screen before.</summary>
    public void Opened(InputState input) => _free = !input.GetAction(GameAction.PauseBack);

    /// <summary>True in the frame a back press made on this screen is let go.</summary>
    public bool Released(InputState input)
    {
        if (!_free)
        {
            _free = !input.GetAction(GameAction.PauseBack);
            return false;
        }

        return input.GetActionUp(GameAction.PauseBack);
    }
}
