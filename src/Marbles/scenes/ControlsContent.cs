using Marbles.Controls;

namespace Marbles.Scenes;

/// <summary>The shot controls and their companions as one match scene gets them.</summary>
public sealed record ControlsContent(
    sc_Touch Touch,
    sc_MovePowerBar MovePowerBar,
    sc_ColourPBar ColourPBar,
    sc_SpeedHelp SpeedHelp,
    sc_AnimaPontos AnimaPontos);
