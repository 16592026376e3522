/*
 * Starts two leaderboard reads while the menu scene is already showing and checks what they
 * change. The constructor puts a scripted games service on the rig's engine and adds its mail as a
 * pump, so the answers arrive as frames run. Index 0 of each total takes the late value, while the
 * labels keep the text they already had.
 */
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Screens;
using Marbles.Tests.Support;

namespace Marbles.Tests.Core;

public sealed class LateLeaderboardReadTests : IDisposable
{
    private readonly ScreenRig _rig = new(adverts: false);
    private readonly ScriptedGamesServices _service;

    public LateLeaderboardReadTests()
    {
        var mail = new MainThreadMail();
        _service = new ScriptedGamesServices(mail) { IsSignedIn = true };
        _rig.Engine.Games = _service;
        _rig.Engine.AddPump(mail);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_read_landing_after_the_menu_opened_changes_index_zero_only_not_the_total_shown()
    {
        _rig.Global.scoreBulica3 = [4200, 11, 12, 13];
        _rig.Global.scoreRingTaw = [900, 21, 22, 23];
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        // This is 4294967301, whose low 32 bits are 5, the value index 0 must end with.
        _service.Answer(GooglePlay.leaderboard_bulica, (1L << 32) + 5, delay: 0.5);
        _service.Answer(GooglePlay.leaderboard_ringer_taw, -3, delay: 1);
        sc_GooglePlayInit.LeScores(_rig.Global, _service);
        // The second answer has the longer delay, so -3 here means the first one has landed too.
        _rig.Host.RunUntil(() => _rig.Global.scoreRingTaw[0] == -3, 2 * 60, "both reads land");

        Assert.Equal(new long[] { 5, 11, 12, 13 }, _rig.Global.scoreBulica3);
        Assert.Equal(new long[] { -3, 21, 22, 23 }, _rig.Global.scoreRingTaw);
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        Assert.Equal(("4200", "900"), (_rig.Widget<Label>("ScoreBulica3").Text, _rig.Widget<Label>("ScoreCircle1").Text));
    }
}
