using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Replay;

namespace Marbles.Match;

/// <summary>
/// "Your turn, Ana!" with a chime, on the screen of the computer whose person plays the seat now, when its turn
/// begins; at the seat's first turn of the match, its marble beside the words, as the match dealt it. It goes
/// once the player starts to aim or shoot, or after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class YourTurn : Behaviour, IUpdatable
{
    public const float ShowSeconds = 3f;

    public Label linha = null!;
    public Image bola = null!;
    public Label legendaBola = null!;
    public AudioSource som = null!;

    /// <summary>The seat in turn, once the match has made its seats.</summary>
    public Func<SeatRig?> vez = static () => null;

    /// <summary>A seat's marble as the match dealt it (the seat from 1).</summary>
    public Func<int, Texture?> bolaDe = static _ => null;

    private readonly bool[] _jaJogou = new bool[SeatNames.Seats];
    private readonly string?[] _textos = new string?[SeatNames.Seats];
    private SeatRig? _ultimo;
    private bool _ultimaVez;
    private float _resta;

    /// <summary>The words are up.</summary>
    public bool Mostrando => _resta > 0f;

    protected override void Start() => Mostra(false, false);

    public void Update()
    {
        var rig = vez();
        var comeca = rig is { minhaVez: true } && (rig != _ultimo || !_ultimaVez);
        _ultimo = rig;
        _ultimaVez = rig?.minhaVez ?? false;
        if (Global.gameOver)
        {
            Esconde();
            return;
        }

        // Not in a replay watched: nobody's turn is the viewer's.
        if (comeca && rig!.PlayedHere && rig.playerNum is >= 1 and <= SeatNames.Seats && !MatchStart.Of(Engine).IsReplay)
        {
            var seat = rig.playerNum - 1;
            linha.Text = _textos[seat] ??= Texts.Format(TextId.TurnYours, PlayerName.InSentence(rig.playerName.Trim()));
            var primeira = !_jaJogou[seat];
            _jaJogou[seat] = true;
            if (primeira && bolaDe(rig.playerNum) is { } marble)
            {
                bola.Texture = MarbleSwatch.Of(marble);
            }

            Mostra(true, primeira);
            som.Play();
            _resta = ShowSeconds;
            return;
        }

        if (!Mostrando)
        {
            return;
        }

        // Gone once the player lines up or builds his shot: the words then stand in the way.
        _resta -= Time.DeltaTime;
        if (_resta <= 0f || rig is null || !rig.minhaVez || rig.Marble.shot || rig.LiningUp)
        {
            Esconde();
        }
    }

    private void Esconde()
    {
        if (_resta > 0f || linha.Enabled)
        {
            _resta = 0f;
            Mostra(false, false);
        }
    }

    private void Mostra(bool words, bool marble)
    {
        linha.Enabled = words;
        bola.Enabled = marble;
        legendaBola.Enabled = marble;
    }
}
