using System.Diagnostics.CodeAnalysis;
using Marbles.Core;
using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// Makes a match's generated art while the player is on the seat screen, one piece a frame, so that
/// pressing Play only builds the scene: the pictures and sounds are made once per run and shared by
/// every scene load, the aim guide's reach is measured, the engine's frame and physics code has run
/// once, and then the methods a match runs are compiled ahead, a batch a frame. Only the game the
/// seat screen is for is prepared: the other game's art and code, and everything in the main menu,
/// are left until that game is about to be played, as what is made stays in memory for the run.
/// Nothing is done during a match.
/// </summary>
public sealed class MatchPreparation : IFramePump
{
    // About 40 µs a method: some 10 ms of a menu frame.
    private const int MethodsPerFrame = 250;

    // What every match draws and runs: the pictured words at the player's text size of the moment,
    // the shooter marble, and the engine's parts a frame goes through, with the kit both games share.
    // Commands, networking and the machine's services are left to compile when first called.
    private static readonly Part Kit = new(
        "the match kit",
        [
            static e => ControlsArt.For(e),
            static e => PauseBuilder.Prepare(MenuArt.For(e)),
            static e => ResultsStyle.Prepare(MenuArt.For(e)),
            static _ => ShooterParts.Prepare(),
            static _ => CodeWarmUp.Run(),
        ],
        [
            "Marbles.Match", "Marbles.Controls", "Marbles.Results", "Marbles.Scenes", "Marbles.Core",
            "Marbles.Platform.Engine", "Marbles.Platform.Physics", "Marbles.Platform.Render", "Marbles.Platform.UI", "Marbles.Platform.Input",
            "Marbles.Platform.Audio", "Marbles.Platform.Raylib",
        ]);

    private static readonly Part Bulica = new(BulicaScene.Name, [static e => BulicaScene.Prepare(e.Render.Text)], ["Marbles.Bulica"]);
    private static readonly Part Ring = new(RingScene.Name, [static _ => RingScene.Prepare()], ["Marbles.RingTaw"]);

    private readonly Engine _engine;
    private readonly Dictionary<Part, Progress> _progress = new();

    public MatchPreparation(Engine engine) => _engine = engine;

    /// <summary>True once a match of <paramref name="scene"/> has all its art made and code compiled ahead.</summary>
    public bool Prepared(string scene) => IsDone(Kit) && IsDone(scene == RingScene.Name ? Ring : Bulica);

    public void Pump(double now)
    {
        // The frame that opened the seat screen has drawn it by the time the next frame pumps.
        if (_engine.CurrentScene != MenuJogadoresScene.Name)
        {
            return;
        }

        var game = Global.Of(_engine).tipoDeJogo == (int)tiposDeJogos.RingTaw ? Ring : Bulica;
        var part = IsDone(Kit) ? game : Kit;
        if (IsDone(part))
        {
            return;
        }

        var progress = ProgressOf(part);
        if (progress.NextStep < part.Steps.Length)
        {
            part.Steps[progress.NextStep++](_engine);
            return;
        }

        progress.Methods ??= new MethodWarmUp(TypesIn(part.Code));
        progress.Methods.Compile(MethodsPerFrame);
        if (progress.Methods.Done)
        {
            // What the art and the compiler left behind goes back once the seat screen rests again.
            _engine.MemoryToGiveBack = true;
            _engine.Log($"preparation: {part.Name}, {progress.Methods.Count - progress.Methods.Refused} methods compiled ahead ({progress.Methods.Refused} left to their first call)");
        }
    }

    private bool IsDone(Part part) => _progress.TryGetValue(part, out var p) && p.NextStep == part.Steps.Length && p.Methods is { Done: true };

    private Progress ProgressOf(Part part)
    {
        if (!_progress.TryGetValue(part, out var p))
        {
            p = new Progress();
            _progress[part] = p;
        }

        return p;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The types the build kept are the ones a match can run.")]
    private static IEnumerable<Type> TypesIn(string[] code) =>
        typeof(MatchPreparation).Assembly.GetTypes().Concat(typeof(Engine).Assembly.GetTypes()).Where(t => code.Contains(t.Namespace));

    /// <summary>A share of the preparation: its art, a step a frame, then the code of its namespaces.</summary>
    private sealed record Part(string Name, Action<Engine>[] Steps, string[] Code);

    private sealed class Progress
    {
        public int NextStep;
        public MethodWarmUp? Methods;
    }
}
