using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Server;

/// <summary>
/// The game and the scores service on 127.0.0.1, as the window wires them: the service the settings name is
/// followed at once; seat 1's new name reaches the service through the sender, also when the service was
/// down as it was given; a name the service refuses is said once on the screen, and the game's name stays.
/// </summary>
public sealed class ScoresNameTests
{
    // Headless menu frames are quick; the bound is wide because the answers come over the network.
    private const int AnswerFrames = 400_000;
    private static readonly ScoresRetry Quick = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400));

    [Fact]
    public async Task Seat_ones_new_name_reaches_the_service_once_it_is_back_and_a_refused_name_is_told_with_the_games_name_kept()
    {
        var match = ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 3, longerPress: 30);
        var serviceFolder = Directory.CreateTempSubdirectory("marbles-scores-").FullName;
        var url = $"http://127.0.0.1:{ServiceProcess.FreePort()}";
        using var rig = new ScreenRig("English", adverts: false);
        var notice = new NoticeLine(rig.Engine, static _ => "");
        rig.Engine.AddPump(notice);
        using var scores = GameSetup.Scores(rig.Engine, () => "Ana", notice, Quick);
        rig.Engine.Settings = GameSettings.Load(rig.State.DataFolder, new SettingsOverrides(), SystemLanguage.English, MatchChoices.Defaults);
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);
        Assert.Null(scores.Current);

        ScoresRig.Player me;
        await using (var up = await ScoresRig.StartIn(serviceFolder, null, "--urls", url))
        {
            rig.Engine.Settings.Change(v => v with { ScoresUrl = url });
            rig.Host.Step();
            Assert.NotNull(scores.Current);
            rig.Host.RunUntil(() => scores.Current!.Account is not null, AnswerFrames, "the first contact made the account");
            var account = scores.Current!.Account!;
            me = new ScoresRig.Player(account.Id, account.Secret, "Ana");
            Assert.Equal("verified", (await up.Post(me, ReplayFile.Write(match with { Player = me.Id }))).Answer.State);
            Assert.Equal("Ana", (await up.Board("bulica", "all", me)).Player!.Name);
        }

        // The service is down as the player names seat 1: the seat screen takes the name at once.
        rig.Click("BotaoBulica");
        rig.Host.Step();
        rig.Click("CampoNome1");
        var typing = rig.Engine.FindComponent<Marbles.Screens.NameEntry>()!;
        while (typing.Texto.Length > 0)
        {
            rig.Host.Press(Key.Backspace);
            rig.Host.Step();
        }

        rig.Host.Type("Bia");
        rig.Host.Step();
        rig.Host.Press(Key.Enter);
        rig.Host.Step();
        Assert.Equal("Bia", rig.Widget<Label>("Nome1").Text);
        rig.Host.RunUntil(() => rig.State.LogText.Contains("not reached"), AnswerFrames, "the rename waits for the service");

        await using var again = await ScoresRig.StartIn(serviceFolder, null, "--urls", url);
        rig.Host.RunUntil(() => scores.Current!.Account!.Name == "Bia", AnswerFrames, "the new name was told once the service was back");
        Assert.Equal("Bia", (await again.Board("bulica", "all", me)).Player!.Name);
        Assert.Null(notice.Showing);

        // No name the game keeps breaks the service's rule (24 letters at most); one from elsewhere can.
        const string tooLong = "Abcdefghijklmnopqrstuvwxy";
        scores.Rename(tooLong);
        rig.Host.RunUntil(() => notice.Showing is not null, AnswerFrames, "the refusal was told");

        Assert.StartsWith("The scores server refused the name \"Abcdefghijklmnop", notice.Showing, StringComparison.Ordinal);
        Assert.EndsWith("; it keeps the name it had.", notice.Showing, StringComparison.Ordinal);
        Assert.Equal("Bia", (await again.Board("bulica", "all", me)).Player!.Name);
        Assert.Equal("Bia", rig.Widget<Label>("Nome1").Text);
        Assert.Equal(tooLong, ScoresAccount.Load(scores.Current!.Folder, scores.Current.Account!.Server)!.Name);

        // No server in the settings: the boards are this computer's from the next frame.
        rig.Engine.Settings.Change(static v => v with { ScoresUrl = "" });
        rig.Host.Step();
        Assert.Null(scores.Current);
    }
}
