using Marbles.Controls;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Replay;

namespace Marbles.Scenes;

/// <summary>
/// Builds a match scene the one way both games share: the match's start, the game's field, the shot
/// controls, the start points, the results screen, the game's controller, the views that help a person play,
/// the music and the pause and network panels. Each game gives only what is its own
/// (<see cref="MatchSceneParts{TCtrl}"/>).
/// </summary>
public static class MatchSceneKit
{
    private const float MusicVolume = 0.35f;

    public static void Build<TCtrl>(Engine engine, MatchSceneParts<TCtrl> parts)
        where TCtrl : IMatchSeats
    {
        MatchStart.Of(engine).Begin();
        var marks = parts.Field(engine);
        ControlsBuilder.Build(engine);

        var starts = new Transform[parts.Starts.Length];
        for (var i = 0; i < starts.Length; i++)
        {
            var start = engine.Create("PosInicial0" + (i + 1));
            start.Transform.Position = parts.Starts[i];
            starts[i] = start.Transform;
        }

        // The results screen before the controller: it sees the match over on the frame after the one
        // that ends it, so a simulated ring match stops with the profile untouched.
        parts.Results(engine);
        var ctrl = parts.Rules(engine, starts);
        var view = MatchAssists.AddShotView(engine, parts.MarbleRadius, parts.MarbleTags, () => ctrl.SeatOnTurn?.Marble.Transform, () => ctrl.SeatOnTurn?.Marble.shot == true);
        MatchAssists.AddLastShot(engine, parts.MarbleTags, () => ctrl.SeatOnTurn?.Marble.Transform, () => ctrl.SeatOnTurn?.Marble.shot == true, () => ctrl.SeatOnTurn?.LiningUp == true);
        MatchAssists.AddFieldMap(
            engine, parts.MapMin, parts.MapMax, parts.MapCircles, parts.MapHoles, parts.MapHoleRadius, parts.MapTags, parts.MapDots,
            () => ctrl.SeatOnTurn?.Marble.Transform, () => Aiming(ctrl)?.Marble.Transform, () => parts.MapTarget(ctrl));
        var touch = engine.Find("Controles")!.GetComponent<sc_Touch>()!;
        Func<float> building = () => Aiming(ctrl) is { } p ? MatchAssists.BuildingStrength(touch, p.Marble.force, ShotStrength.HumanMax) : 0f;
        MatchAssists.WireControls(touch, () => Aiming(ctrl) is not null, building);
        MatchAssists.AddYourTurn(engine, () => ctrl.SeatOnTurn, ctrl.MarbleOf);
        MatchAssists.AddShotGuide(
            engine, parts.Reach, parts.EarthHeight, ShotStrength.HumanMax, parts.GuideStrongest, () => Aiming(ctrl)?.Marble,
            () => building() * parts.ShotScale(ctrl));
        parts.Extras?.Invoke(engine, ctrl);

        var music = engine.Create("Musica").AddComponent<AudioSource>();
        music.Clip = parts.Music;
        music.Loop = true;
        music.Music = true;
        music.Volume = MusicVolume;
        music.Play();
        PauseBuilder.AddTo(engine, music);
        NetStatusBuilder.AddTo(engine);
        MatchAssists.AddHudClearance(engine, view, () => ctrl.SeatOnTurn?.Marble.Transform.Position, () => parts.HudTarget(ctrl), marks);
        MatchAssists.TipsUnderHelp(engine);
    }

    /// <summary>The turn's seat while a person at this computer lines up its shot.</summary>
    private static SeatRig? Aiming(IMatchSeats ctrl) =>
        ctrl.SeatOnTurn is { PlayedHere: true, posicionado: true } p && !p.Marble.shot ? p : null;
}
