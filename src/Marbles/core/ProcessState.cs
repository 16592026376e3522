using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// What the game has one of in its process, each for its reason: the profile (<see cref="DadosGravar.current"/>
/// and <see cref="sc_SaveLoad"/>'s file state: the one player's file in the machine's one data folder, read
/// and written under one lock, from and into the asking engine's <see cref="Global"/>), the language the
/// texts are read in (<see cref="Global.idioma"/>: the texts, fonts and pictures made from them are the
/// process's, and no match reads it) and the names given to the seats (<see cref="SeatNames"/>: the file
/// beside the profile). A test isolates its own (<see cref="Isolate"/>), as it does the machine
/// (<see cref="Device.Isolate"/>).
/// </summary>
internal sealed class ProcessState
{
    private static readonly ProcessValue<ProcessState> Shared = new(static () => new ProcessState());

    public static ProcessState Current => Shared.Value;

    /// <summary>For a test: the calling flow gets a profile, language and seat names of its own, as a fresh process has them, until the result is disposed.</summary>
    public static IDisposable Isolate() => Shared.Isolate();

    public DadosGravar Profile = new();

    public List<DadosGravar> SavedDataList = new();

    public bool KeepFileAsItIs;

    public string? Language;

    public readonly string[] SeatNamesChosen = ["", "", "", ""];
}
