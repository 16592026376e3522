/*
 * Runs two launches of the game at the same time, each in its own task with its own scope, and
 * checks that neither sees the other's save, profile, language or log.
 */
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

public sealed class GameStateScopeTests
{
    [Fact]
    public async Task Two_scopes_side_by_side_each_save_log_and_read_texts_in_their_own_folder_profile_and_language()
    {
        // Held to show at the end that the scopes left the caller's profile alone, down to the
        // same object.
        var outside = DadosGravar.current;

        static (string? Saved, string? Profile, string Text, string Log) Launch(string name, string language)
        {
            using var scope = new GameStateScope();
            scope.StartRun(userId: "id-" + name, userName: name);
            Global.idioma = language;
            sc_SaveLoad.Save(scope.Global);
            Device.Log("a line from " + name);
            // Everything is gathered before the return, because leaving the function disposes the
            // scope and deletes its folder.
            return (Assert.Single(scope.ReadSaveFile()).PlayerName, DadosGravar.current.playerName, Texts.Of(TextId.PauseTitle), scope.LogText);
        }

        var ends = await Task.WhenAll(Task.Run(() => Launch("Ana", "English")), Task.Run(() => Launch("Bia", "Portuguese")));

        Assert.Equal(("Ana", "Ana", "Paused"), (ends[0].Saved, ends[0].Profile, ends[0].Text));
        Assert.Equal(("Bia", "Bia", "Pausa"), (ends[1].Saved, ends[1].Profile, ends[1].Text));
        Assert.Contains("a line from Ana", ends[0].Log);
        Assert.DoesNotContain("Bia", ends[0].Log);
        Assert.Contains("a line from Bia", ends[1].Log);
        Assert.DoesNotContain("Ana", ends[1].Log);
        Assert.Same(outside, DadosGravar.current);
    }
}
