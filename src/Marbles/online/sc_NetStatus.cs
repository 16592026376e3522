using System.Collections;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.UI;
using Marbles.Replay;

namespace Marbles.Online;

/// <summary>
/// The line at the top of a networked match: whose shot is awaited from another computer ("waiting for Ana…"),
/// a seat that lost or regained its connection or was taken by the host's CPU (which then plays it on every
/// screen), and the end of the match when the host left, before going back to the menu. At the host it also
/// sends the match's end to the others. A match at one computer shows nothing.
/// </summary>
public sealed class sc_NetStatus : OnlineBehaviour, IUpdatable
{
    // How long a notice stays, and how long the host's leaving is shown before the menu.
    private const float NoticeSeconds = 4f;
    private const float LeavingSeconds = 4f;

    public Label txtEstado = null!;

    private readonly List<SceneObject> _seats = new();
    private int _noticesSeen;
    private float _noticeLeft;
    private bool _leaving;
    private bool _endSent;
    // The seat whose awaiting the line shows (0: the line is empty), or -1 while it shows anything else.
    private int _awaitedShown = -1;

    public void Update()
    {
        // Once the host has left, its line stays until the menu.
        if (NetMatch.link is not { } link || _leaving)
        {
            return;
        }

        if (link.EndedBecause is { } why)
        {
            _leaving = true;
            // A match that ends unplayed takes nothing from the bank: the stake goes back.
            if (!Global.gameOver)
            {
                Global.numBalls = Global.lastNumBalls;
            }

            Show(Texts.Format(TextId.NetHostLeft, why));
            StartRoutine(BackToMenu());
            return;
        }

        if (link is HostLink host && Global.gameOver && !_endSent && !NetMatch.lockstep && MatchProbe.Find(Engine) is { } match)
        {
            _endSent = true;
            var state = new WireWriter(NetProtocol.MaxStateBytes);
            match.Checkpoint.WriteState(state, rounded: false);
            host.EndMatch(NetMatch.turn, Time.Time, state.Written);
        }

        while (_noticesSeen < link.Notices.Count)
        {
            var notice = link.Notices[_noticesSeen++];
            Show(Texts.Format(notice.State switch
            {
                SeatState.Lost => TextId.NetSeatLost,
                SeatState.HostCpu => TextId.NetSeatCpu,
                _ => TextId.NetSeatBack,
            }, NameOf(notice.Seat)));
            _noticeLeft = NoticeSeconds;
            if (notice.State == SeatState.HostCpu)
            {
                CpuTakes(notice.Seat);
            }
        }

        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.DeltaTime;
            return;
        }

        // A seat the host's CPU took over is awaited no more, and a replay awaits nobody: its every seat's shot is on the tape.
        // The line is made again only when the seat awaited changes.
        var seat = NetMatch.awaitingSeat;
        var awaited = seat != 0 && NetMatch.IsRemote(seat) && !Global.gameOver && link is not RecordedLink ? seat : 0;
        if (awaited != _awaitedShown)
        {
            Show(awaited != 0 ? Texts.Format(TextId.NetWaitingFor, NameOf(awaited)) : "");
            _awaitedShown = awaited;
        }
    }

    protected override void OnDestroy() => NetMatch.Close();

    /// <summary>The seat's rig plays as a CPU from now on, here as at the host.</summary>
    private void CpuTakes(int seat)
    {
        Engine.FindAllWithTag("Player", _seats);
        for (var i = 0; i < _seats.Count; i++)
        {
            if (_seats[i].GetComponent<SeatRig>() is { } rig && rig.playerNum == seat)
            {
                rig.cpuCtrl = true;
            }
        }
    }

    private void Show(string text)
    {
        _awaitedShown = -1;
        if (txtEstado.Text != text)
        {
            txtEstado.Text = text;
        }
    }

    private string NameOf(int seat) =>
        seat >= 1 && seat <= Global.playerNames.Length ? PlayerName.InSentence(Global.playerNames[seat - 1]?.Trim()) : "";

    private IEnumerator BackToMenu()
    {
        yield return Wait.Seconds(LeavingSeconds);
        Engine.LoadScene(sc_Inicializacao.MenuScene);
    }
}
