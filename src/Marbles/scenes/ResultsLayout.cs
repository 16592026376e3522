using Marbles.Core;
using Marbles.Platform.Audio;

namespace Marbles.Scenes;

/// <summary>
/// What one game's results screen has of its own: the table's headings and the centre across and
/// width of each column (the player's name first), its rows, the panel's width and its sounds
/// ([0] as the screen appears, the last on continuing).
/// </summary>
public sealed record ResultsLayout(TextId[] Headings, (float X, float Width)[] Columns, int Rows, float PanelWidth, AudioClip[] Sounds);
