using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// What one game's match scene has of its own; <see cref="MatchSceneKit"/> builds the rest the same way
/// for both games. <typeparamref name="TCtrl"/> is the game's match controller.
/// </summary>
public sealed class MatchSceneParts<TCtrl>
    where TCtrl : IMatchSeats
{
    /// <summary>The field and everything fixed on it (ground, holes or ring, targets, observer, scoreboard); gives the marks the HUD keeps its words off.</summary>
    public required Func<Engine, FieldMark[]> Field { get; init; }

    /// <summary>Where the seats' marbles start, "PosInicial01" on.</summary>
    public required Vector3[] Starts { get; init; }

    /// <summary>Makes the game's controller on "GameCtrl" with its templates, given the start points.</summary>
    public required Func<Engine, Transform[], TCtrl> Rules { get; init; }

    public required float MarbleRadius { get; init; }

    /// <summary>Every marble a shot can set moving, for the shot view and the last shot again.</summary>
    public required string[] MarbleTags { get; init; }

    /// <summary>The field map's area (scene x and z), what is drawn on it, its numbered holes and the dots by tag.</summary>
    public required Vector2 MapMin { get; init; }

    public required Vector2 MapMax { get; init; }

    public required MapCircle[] MapCircles { get; init; }

    public Vector2[] MapHoles { get; init; } = [];

    public float MapHoleRadius { get; init; }

    public required string[] MapTags { get; init; }

    public required float[] MapDots { get; init; }

    /// <summary>The turn's target hole on the map (from 1), or 0 for none.</summary>
    public Func<TCtrl, int> MapTarget { get; init; } = static _ => 0;

    /// <summary>How the seats shoot and the earth they roll on, for the aim guide.</summary>
    public required ShotReach.ShotSetting Reach { get; init; }

    public required Func<float, float, float> EarthHeight { get; init; }

    /// <summary>The strongest shot the guide looks ahead for.</summary>
    public required float GuideStrongest { get; init; }

    /// <summary>What the strength being built is multiplied by as it leaves the hand.</summary>
    public Func<TCtrl, float> ShotScale { get; init; } = static _ => 1f;

    /// <summary>Where the turn's marble aims, for the HUD to keep off, or null.</summary>
    public Func<TCtrl, Vector3?> HudTarget { get; init; } = static _ => null;

    /// <summary>Anything else of the game's own round its controller.</summary>
    public Action<Engine, TCtrl>? Extras { get; init; }

    public required AudioClip Music { get; init; }

    /// <summary>Builds the game's results screen.</summary>
    public required Action<Engine> Results { get; init; }
}
