using Marbles.Platform.Engine;

namespace Marbles.Platform.UI;

/// <summary>
/// Marks a panel that lies over the rest (a pause panel, a settings screen, a card): while it is
/// active, the keyboard and the gamepad move only among its own widgets. The one opened last wins.
/// </summary>
public sealed class FocusScope : Component
{
    internal long Opened { get; private set; }

    /// <summary>What had the focus when this panel came over it, to have it again when the panel closes.</summary>
    internal Widget? Opener { get; set; }

    protected internal override void Awake() => Engine.Ui.Add(this);

    protected internal override void OnEnable() => Opened = Engine.Ui.NextScopeStamp();

    protected internal override void OnDestroy() => Engine.Ui.Remove(this);
}
