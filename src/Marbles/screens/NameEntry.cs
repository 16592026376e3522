using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// Typing a seat's name on the seat screen (or a line of the settings card, as the scores server's address): the
/// keyboard types it straight in (Enter keeps it, the back key leaves it as it was); the keys on screen type it
/// with the gamepad or the mouse. Opened from the keyboard, the arrows and Space belong to the typing; once the
/// d-pad moves, they move among the keys on screen. A name kept is cleaned as every seat name is
/// (<see cref="PlayerName.Clean"/>); an empty one gives the seat its usual name back.
/// </summary>
public sealed class NameEntry : Behaviour, IUpdatable
{
    /// <summary>The keys on screen, a panel of their own.</summary>
    public SceneObject teclado = null!;
    public Label linha = null!;
    /// <summary>The letter keys' words, shown in the case the next letter takes.</summary>
    public Label[] letras = [];
    public Button primeiraTecla = null!;
    public AudioSource audioKey = null!;
    /// <summary>Called with the seat (from 0) and the name kept.</summary>
    public Action<int, string> aoGuardar = static (_, _) => { };

    /// <summary>What may be typed, and how long.</summary>
    public TypedText texto = TypedText.ForNames(PlayerName.MaxLength);

    /// <summary>The text as it is taken to start from.</summary>
    public Func<string, string> limpa = PlayerName.Clean;

    /// <summary>A name: a capital first, small letters after, as on a phone. An address keeps the case chosen.</summary>
    public bool maiusculaPrimeiro = true;

    /// <summary>Typed on a panel that holds the keyboard (the settings card): the keys are read as they are, and its own back keys (Escape, B) leave.</summary>
    public bool tecladoPreso;

    // The line shows the end of a text longer than it has room for, where the typing goes on.
    private const int LinhaVisivel = 44;
    private int _lugar = -1;
    private bool _maiusculas = true;
    private bool _primeiroQuadro;
    private bool _voltaPresa;
    private Widget? _origem;

    /// <summary>A name being typed.</summary>
    public bool Editando => _lugar >= 0;

    /// <summary>The back key belongs to the typing: while it goes on, and until the key that ended it is let go.</summary>
    public bool SeguraVolta => Editando || _voltaPresa;

    /// <summary>The name as typed so far.</summary>
    public string Texto => texto.Text;

    /// <summary>Starts typing seat <paramref name="seat"/>'s name over <paramref name="current"/>; <paramref name="from"/> takes the focus back after.</summary>
    public void Abre(int seat, string current, Widget? from)
    {
        audioKey.Play();
        _lugar = seat;
        _origem = from;
        texto.Set(limpa(current));
        SetMaiusculas(maiusculaPrimeiro);
        _primeiroQuadro = true;
        teclado.SetActive(true);
        // Opened with the gamepad, the d-pad moves among the keys at once; otherwise the keyboard types.
        var byPad = Input.RawPadButtonDown(PadButton.A);
        Engine.Ui.NavigationPaused = !byPad;
        Engine.Ui.Focus(byPad ? primeiraTecla : null);
        Mostra();
    }

    public void Update()
    {
        if (!Editando)
        {
            _voltaPresa = _voltaPresa && VoltaSegura();
            return;
        }

        // The press that opened the typing is not its first key.
        if (_primeiroQuadro)
        {
            _primeiroQuadro = false;
            return;
        }

        if (tecladoPreso ? Input.RawKeyDown(Key.Escape) || Input.RawPadButtonDown(PadButton.B) : Input.GetActionDown(GameAction.PauseBack))
        {
            Fecha();
            return;
        }

        if (Engine.Ui.NavigationPaused && PadMoved())
        {
            Engine.Ui.NavigationPaused = false;
            Engine.Ui.Focus(primeiraTecla);
        }

        if (Engine.Ui.NavigationPaused && (Input.RawKeyDown(Key.Enter)))
        {
            Guarda();
            return;
        }

        if (texto.Read(Input, raw: tecladoPreso))
        {
            Mostra();
        }
    }

    /// <summary>A key on screen: its letter in the case shown.</summary>
    public void Tecla(char c)
    {
        audioKey.Play();
        if (texto.Type(_maiusculas ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c)) && maiusculaPrimeiro)
        {
            SetMaiusculas(false);
        }

        Mostra();
    }

    public void Espaco() => Tecla(' ');

    public void Apaga()
    {
        audioKey.Play();
        texto.Erase();
        Mostra();
    }

    public void TrocaCaixa()
    {
        audioKey.Play();
        SetMaiusculas(!_maiusculas);
    }

    /// <summary>Keeps the name typed for the seat.</summary>
    public void Guarda()
    {
        if (!Editando)
        {
            return;
        }

        audioKey.Play();
        var seat = _lugar;
        var name = texto.Text;
        Fecha();
        aoGuardar(seat, name);
    }

    /// <summary>Leaves the typing; the seat keeps the name it had.</summary>
    public void Fecha()
    {
        _lugar = -1;
        _voltaPresa = VoltaSegura();
        teclado.SetActive(false);
        Engine.Ui.NavigationPaused = false;
        Engine.Ui.Focus(_origem);
    }

    private bool VoltaSegura() => tecladoPreso ? Input.RawKey(Key.Escape) || Input.RawPadButton(PadButton.B) : Input.GetAction(GameAction.PauseBack);

    private bool PadMoved() =>
        Input.RawPadButtonDown(PadButton.DPadUp) || Input.RawPadButtonDown(PadButton.DPadDown)
        || Input.RawPadButtonDown(PadButton.DPadLeft) || Input.RawPadButtonDown(PadButton.DPadRight) || Input.RawPadButtonDown(PadButton.A);

    private void SetMaiusculas(bool upper)
    {
        _maiusculas = upper;
        for (var i = 0; i < letras.Length; i++)
        {
            letras[i].Text = upper ? letras[i].Text.ToUpperInvariant() : letras[i].Text.ToLowerInvariant();
        }
    }

    private void Mostra() => linha.Text = (texto.Text.Length > LinhaVisivel ? "..." + texto.Text[^LinhaVisivel..] : texto.Text) + "_";
}
