/*
 * Plays one match from launch back to the main menu, once for each name that Players gives. For
 * turns the name into a set of delegates over the host, so both devices share one test body, which
 * differs only in plugging the pad in. Menus are worked through the focus: the test checks which
 * widget has it, then presses. LoopRig supplies the launched host and the Global whose flags steer
 * the match loop.
 */
using Marbles.Bulica;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Loop;

/// <summary>
/// The whole game without a mouse or a finger: a new profile from start-up through the menu, the
/// seat screen, a Bulica match against a CPU, the results and back to the menu, on the keyboard
/// alone or on a scripted gamepad alone.
/// </summary>
public sealed class NoMouseLoopTests : IDisposable
{
    /// <summary>
    /// 60 frames a second for 40 minutes: 144,000 turns of the match loop.
    /// </summary>
    private const int MatchFrameBudget = LoopRig.Fps * 60 * 40;
    private const int ShotHoldFrames = 45;

    private readonly LoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>One way of playing: press (a menu's button), back, and holding or letting go of the shot.</summary>
    private sealed record Player(string Name, Action<HeadlessHost> Press, Action<HeadlessHost> Back, Action<HeadlessHost, bool> Shoot, Action<HeadlessHost> Aim);

    public static TheoryData<string> Players() => ["keyboard", "gamepad"];

    /// <summary>
    /// Any name but "keyboard" gets the gamepad. Press, Back and Aim run frames themselves; Shoot
    /// only sets the input, so the caller must run frames for it to be seen.
    /// </summary>
    private static Player For(string name) => name == "keyboard"
        ? new Player(
            name,
            static h => Tap(h, () => h.Hold(Key.Enter), () => h.Release(Key.Enter)),
            static h => Tap(h, () => h.Hold(Key.Escape), () => h.Release(Key.Escape)),
            static (h, held) => h.Input.SetKey(Key.Space, held),
            static h => Tap(h, () => h.Hold(Key.Left), () => h.Release(Key.Left)))
        : new Player(
            name,
            static h => Tap(h, () => h.HoldPad(PadButton.A), () => h.ReleasePad(PadButton.A)),
            static h => Tap(h, () => h.HoldPad(PadButton.B), () => h.ReleasePad(PadButton.B)),
            static (h, held) => h.Stick(0f, 0f, trigger: held ? 1f : 0f),
            static h => { h.Stick(-0.6f, 0f); h.RunFrames(5); h.Stick(0f, 0f); h.RunFrames(1); });

    /// <summary>
    /// Runs four frames in all, two down and two up, so a caller can check the outcome straight
    /// after.
    /// </summary>
    private static void Tap(HeadlessHost host, Action down, Action up)
    {
        down();
        host.RunFrames(2);
        up();
        host.RunFrames(2);
    }

    private static sc_PlayerCtrl Seat(HeadlessHost host, int seat)
    {
        foreach (var o in host.Engine.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<sc_PlayerCtrl>() is { } p && p.playerNum == seat)
            {
                return p;
            }
        }

        throw new InvalidOperationException($"no seat {seat} in the match");
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void A_new_profile_plays_a_bulica_match_to_the_results_and_back_to_the_menu(string name)
    {
        var player = For(name);
        var host = _rig.Launch(seed: 5);
        if (name == "gamepad")
        {
            host.Gamepad(true);
        }

        Assert.True(_rig.Global.priVez, "a new profile");
        // The pattern also holds when no house advert is set, and then the wait ends at once.
        host.RunUntil(() => host.Engine.Adverts is not HouseAdverts { IsShowing: true }, 20 * LoopRig.Fps, "the menu's advert card goes");
        host.RunFrames(2);
        Assert.Equal("BotaoBulica", host.Engine.Ui.Focused?.Name);
        player.Press(host);
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        host.RunFrames(2);
        Assert.Equal("BotaoPlay", host.Engine.Ui.Focused?.Name);
        player.Press(host);
        host.RunUntil(() => _rig.Scene == sc_MenuPlayers.BulicaScene, 10, "play opens the match");

        // The first-run help card goes with the back press, and that press does not pause the match.
        host.RunUntil(() => _rig.Global.pause, 5 * LoopRig.Fps, "the first-run help holds the match");
        player.Back(host);
        Assert.False(_rig.Global.pause);
        Assert.Null(host.Engine.Find(PauseBuilder.PanelName));

        var human = Seat(host, 1);
        var shots = 0;
        for (var frame = 0; frame < MatchFrameBudget && !_rig.Global.gameOver; frame++)
        {
            // When one of these fails the loop steps a single frame and asks again. A shot takes
            // one count of the budget but many frames: on the keyboard 4 to aim, 45 held and 1
            // after the release, 50 in all.
            if (human.minhaVez && human.posicionado && !human.minhaBola.shot && !_rig.Global.pause)
            {
                player.Aim(host);
                player.Shoot(host, true);
                host.RunFrames(ShotHoldFrames);
                player.Shoot(host, false);
                // This frame lets the release be read before the conditions are tested again.
                host.RunFrames(1);
                shots++;
                continue;
            }

            host.Step();
        }

        Assert.True(_rig.Global.gameOver, "the match ends within its budget");
        // The first counts the presses sent, the second is the game's own number, so input that
        // the match ignored fails here.
        Assert.True(shots > 0 && human.numArremessos > 0, "the human shot");
        var results = host.Engine.FindComponent<sc_Bulica3Win>()!;
        // The scale must land on exactly 1; growth that stopped just short would run out the ten
        // seconds.
        host.RunUntil(() => results.dadosPreenchidos && !results.mostraTela && results.Transform.LocalScale.X == 1f, 10 * LoopRig.Fps, "the results screen grows in");
        host.RunFrames(2);
        Assert.Equal("BotaoContinuar", host.Engine.Ui.Focused?.Name);
        player.Press(host);
        host.RunUntil(() => _rig.Scene == Menu01Scene.Name, 2 * LoopRig.Fps, "continue returns to the main menu");
        // The two entries are added, so it does not matter which of them the match raised.
        Assert.True(_rig.Global.scoreBulica3[0] + _rig.Global.scoreBulica3[1] > 0, "the match went into the totals");
    }
}
