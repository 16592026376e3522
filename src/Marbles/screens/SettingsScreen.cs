using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The settings card over the main menu or the pause panel: every change applies at once and is
/// kept in the settings file; a key page rebinds the match's actions by pressing the new key. It holds
/// the keyboard while open, so the screen below sees none of its keys; Escape (or B) steps back a page
/// and then closes it. A change of language makes the card (and, on the way out, the main menu) again
/// in the new language, and rewrites the texts and pictures a match keeps (<see cref="Localized"/>).
/// The scores server's address is typed as a seat's name is (<see cref="NameEntry"/>): one that is not an
/// http or https address is said so under the card and not kept; an empty one leaves the boards this computer's.
/// </summary>
public sealed class SettingsScreen : GameBehaviour, IUpdatable
{
    private static readonly GameAction[] Actions = Enum.GetValues<GameAction>();
    private static readonly LanguageChoice[] Languages = Enum.GetValues<LanguageChoice>();
    private static readonly AimGuide[] Guides = Enum.GetValues<AimGuide>();
    private static readonly CpuLevel[] Levels = Enum.GetValues<CpuLevel>();

    public SceneObject paginaPrincipal = null!;
    public SceneObject paginaTeclas = null!;
    public Slider musica = null!;
    public Slider efeitos = null!;
    public Label idioma = null!;
    public Label tela = null!;
    public Label tamanhoJanela = null!;
    public Label tamanhoTexto = null!;
    public Label quadros = null!;
    public Label guiaMira = null!;
    public Label visaoTacada = null!;
    public Label mapaCampo = null!;
    public Label nivelCpu = null!;
    public Label suavizacao = null!;
    public Label sincronia = null!;
    public Label servidorPontos = null!;

    /// <summary>The typing of the scores server's address.</summary>
    public NameEntry digitaEndereco = null!;

    /// <summary>The line under the card: its hint, or what became of an address typed.</summary>
    public Label dica = null!;

    /// <summary>The key slots' labels, action by action, main key then other.</summary>
    public Label[] nomesTeclas = [];

    /// <summary>The key page's line for what just happened (waiting for a key, swapped, refused).</summary>
    public Label mensagem = null!;
    public AudioSource audioEfeito = null!;
    public AudioSource audioMusica = null!;

    /// <summary>Makes the card again (a new language); set by its builder.</summary>
    public Func<SettingsScreen>? reconstruir;

    /// <summary>The language the game had when the card opened, to know on closing whether the screen below is out of date.</summary>
    public string idiomaAoAbrir = "";

    /// <summary>The text size the game had when the card opened, for the same reason.</summary>
    public int tamanhoAoAbrir;

    // An address shown whole up to this long; a longer one shows its start.
    private const int AddressShown = 56;

    private int _listening = -1;
    private long _listenFrom;
    private bool _ignoreBackRelease;
    private bool _typing;

    /// <summary>The slot waiting for a key (action × 2 + slot), or −1.</summary>
    public int Listening => _listening;

    public bool IsOpen => !Object.IsDestroyed && Object.ActiveSelf;

    private GameSettings Settings => Engine.Settings;

    private SettingsValues Now => Settings.Current;

    protected override void Start()
    {
        Refresh();
        if (Now.ScoresUrl != Settings.Stored.ScoresUrl)
        {
            dica.Text = Texts.Format(TextId.SettingsScoresThisRun, EllipsisLine.Short(Now.ScoresUrl, AddressShown));
        }
    }

    public void Update()
    {
        var input = Input;
        if (_listening >= 0)
        {
            Listen(input);
            return;
        }

        // The back key that leaves the typing of an address, down and up, is the typing's, not the card's.
        if (digitaEndereco.SeguraVolta)
        {
            _typing = true;
            return;
        }

        if (_typing)
        {
            _typing = false;
            if (input.RawKeyUp(Key.Escape) || input.RawPadButtonUp(PadButton.B))
            {
                return;
            }
        }

        if (input.RawKeyUp(Key.Escape) || input.RawPadButtonUp(PadButton.B))
        {
            if (_ignoreBackRelease)
            {
                _ignoreBackRelease = false;
            }
            else if (paginaTeclas.ActiveSelf)
            {
                ShowKeys(false);
            }
            else
            {
                Close();
            }
        }
    }

    // ---- the main page ----------------------------------------------------------------------

    public void MusicVolume(float value)
    {
        Settings.Change(v => v with { MusicVolume = value });
        Sample(audioMusica);
    }

    public void EffectsVolume(float value)
    {
        Settings.Change(v => v with { EffectsVolume = value });
        Sample(audioEfeito);
    }

    public void NextLanguage()
    {
        Click();
        Settings.Change(v => v with { Language = Next(Languages, v.Language) });
        Global.idioma = Settings.LanguageName;
        Device.Configure(new DeviceOptions(Device.DataFolder, Settings.LanguageName));
        SeatNames.Apply(Global);
        Localized.ApplyAll(Engine);
        Rebuild();
    }

    public void NextDisplay() => Flip(static v => v with { Fullscreen = !v.Fullscreen });

    /// <summary>The next text size: the labels follow at once, and so do the pictured words of the card and of the panels below it.</summary>
    public void NextTextSize()
    {
        Click();
        Settings.Change(static v => v with { TextSize = Next(SettingsValues.TextSizes, v.TextSize) });
        Localized.ApplyAll(Engine);
        Rebuild();
    }

    public void NextFrameRate() => Flip(static v => v with { ShowFrameRate = !v.ShowFrameRate });

    public void NextAimGuide() => Flip(static v => v with { Game = MatchChoices.Of(v) with { AimGuide = Next(Guides, MatchChoices.Of(v).AimGuide) } });

    public void NextShotView() => Flip(static v => v with { ShotView = !v.ShotView });

    public void NextFieldMap() => Flip(static v => v with { FieldMap = !v.FieldMap });

    public void NextCpuLevel() => Flip(static v => v with { Game = MatchChoices.Of(v) with { DefaultCpuLevel = Next(Levels, MatchChoices.Of(v).DefaultCpuLevel) } });

    public void NextAntialiasing() => Flip(static v => v with { Antialiasing = !v.Antialiasing });

    /// <summary>The next of the sizes offered, after the one shown (which may be the command line's, not among them).</summary>
    public void NextWindowSize()
    {
        var next = Next(SettingsValues.WindowSizes, Now.WindowSize);
        Flip(v => v with { WindowSize = next });
    }

    public void NextVSync() => Flip(static v => v with { VSync = !v.VSync });

    /// <summary>Types the scores server's address, from the one kept.</summary>
    public void EditServer() => digitaEndereco.Abre(0, Settings.Stored.ScoresUrl, Engine.Ui.Focused);

    /// <summary>
    /// Keeps <paramref name="typed"/> as the scores server, when it is an http or https address (or empty, for none):
    /// the game goes to it at once, unless this run was told one on the command line. Anything else is said so and not kept.
    /// </summary>
    public void KeepServer(string typed)
    {
        var url = typed.Trim();
        if (!SettingsValues.IsScoresUrl(url))
        {
            Engine.Log($"settings: \"{EllipsisLine.Short(url, AddressShown)}\" is not a scores server's address; the one kept stays");
            dica.Text = Texts.Format(TextId.SettingsScoresNotKept, EllipsisLine.Short(url, AddressShown), SettingsValues.MaxScoresUrlLength);
            return;
        }

        Settings.Change(v => v with { ScoresUrl = url });
        dica.Text = Now.ScoresUrl != url ? Texts.Format(TextId.SettingsScoresThisRun, EllipsisLine.Short(Now.ScoresUrl, AddressShown))
            : url.Length == 0 ? Texts.Of(TextId.SettingsScoresKeptNone)
            : Texts.Format(TextId.SettingsScoresKept, EllipsisLine.Short(url, AddressShown));
        Refresh();
    }

    /// <summary>Back to the screen below; the main menu is made again if the language or the text size changed meanwhile.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Click();
        Destroy(Object);
        // The keys go back once this frame is over, so the press that closed the card is not also the screen's.
        Engine.AtFrameEnd(() => Engine.Input.KeysCaptured = false);
        Engine.Ui.NavigationPaused = false;
        if ((Settings.LanguageName != idiomaAoAbrir || Now.TextSize != tamanhoAoAbrir) && Engine.CurrentScene == sc_Inicializacao.MenuScene)
        {
            Engine.LoadScene(sc_Inicializacao.MenuScene);
        }
    }

    // ---- the key page -----------------------------------------------------------------------

    public void ShowKeys(bool show)
    {
        Click();
        StopListening();
        mensagem.Text = "";
        paginaPrincipal.SetActive(!show);
        paginaTeclas.SetActive(show);
    }

    /// <summary>Waits for the key of one slot; the press that asked is not taken for it.</summary>
    public void StartListening(int slot)
    {
        Click();
        _listening = slot;
        _listenFrom = Time.FrameCount + 1;
        Engine.Ui.NavigationPaused = true;
        mensagem.Text = Texts.Format(TextId.KeysPress, ActionName(Actions[slot / KeyBindings.Slots]));
        Refresh();
    }

    public void RestoreDefaults()
    {
        Click();
        StopListening();
        Settings.Change(static v => v with { Keys = KeyBindings.Defaults() });
        // The texts below the card that name keys name the new ones.
        Localized.ApplyAll(Engine);
        mensagem.Text = Texts.Of(TextId.KeysRestored);
        Refresh();
    }

    private void Listen(InputState input)
    {
        if (Time.FrameCount < _listenFrom)
        {
            return;
        }

        if (input.RawKeyDown(Key.Escape) || input.RawPadButtonDown(PadButton.B))
        {
            _ignoreBackRelease = true;
            mensagem.Text = "";
            StopListening();
            return;
        }

        if (!input.AnyRawKeyDown(out var key))
        {
            return;
        }

        var action = Actions[_listening / KeyBindings.Slots];
        var slot = _listening % KeyBindings.Slots;
        var keys = Now.Keys.Clone();
        if (key is Key.Delete or Key.Backspace)
        {
            keys.Clear(action, slot);
            mensagem.Text = "";
        }
        else
        {
            var result = keys.Bind(action, slot, key);
            mensagem.Text = result switch
            {
                { Done: false } => Texts.Of(TextId.KeysRefusedEscape),
                { SwappedWith: { } other } => Texts.Format(TextId.KeysSwapped, ActionName(other)),
                _ => "",
            };
        }

        Settings.Change(v => v with { Keys = keys });
        Localized.ApplyAll(Engine);
        Click();
        StopListening();
    }

    private void StopListening()
    {
        _listening = -1;
        Engine.Ui.NavigationPaused = false;
        Refresh();
    }

    // ---- showing the values -----------------------------------------------------------------

    /// <summary>Writes every value as the settings hold it now.</summary>
    public void Refresh()
    {
        var v = Now;
        musica.Value = v.MusicVolume;
        efeitos.Value = v.EffectsVolume;
        idioma.Text = Texts.Of(v.Language switch
        {
            LanguageChoice.Portuguese => TextId.LanguagePortuguese,
            LanguageChoice.English => TextId.LanguageEnglish,
            _ => TextId.LanguageSystem,
        });
        tela.Text = Texts.Of(v.Fullscreen ? TextId.DisplayFullscreen : TextId.DisplayWindow);
        tamanhoJanela.Text = Texts.Format(TextId.WindowSizeValue, v.WindowSize.Width, v.WindowSize.Height);
        tamanhoTexto.Text = Texts.Format(TextId.TextSizeValue, v.TextSize);
        quadros.Text = OnOff(v.ShowFrameRate);
        guiaMira.Text = Texts.Of(MatchChoices.Of(v).AimGuide switch
        {
            AimGuide.Line => TextId.AimGuideLine,
            AimGuide.LineAndMark => TextId.AimGuideLineAndMark,
            _ => TextId.ValueOff,
        });
        visaoTacada.Text = OnOff(v.ShotView);
        mapaCampo.Text = OnOff(v.FieldMap);
        nivelCpu.Text = LevelName.Of(MatchChoices.Of(v).DefaultCpuLevel);
        suavizacao.Text = OnOff(v.Antialiasing);
        sincronia.Text = OnOff(v.VSync);
        var server = Settings.Stored.ScoresUrl;
        servidorPontos.Text = server.Length == 0 ? Texts.Of(TextId.SettingsScoresNone) : EllipsisLine.Short(server, AddressShown);
        for (var i = 0; i < nomesTeclas.Length; i++)
        {
            var key = v.Keys.Get(Actions[i / KeyBindings.Slots], i % KeyBindings.Slots);
            nomesTeclas[i].Text = i == _listening ? "?" : KeyNames.Of(key);
        }
    }

    public static string ActionName(GameAction action) => Texts.Of(action switch
    {
        GameAction.AimLeft => TextId.ActionAimLeft,
        GameAction.AimRight => TextId.ActionAimRight,
        GameAction.AimUp => TextId.ActionAimUp,
        GameAction.AimDown => TextId.ActionAimDown,
        GameAction.FineAim => TextId.ActionFineAim,
        GameAction.Shoot => TextId.ActionShoot,
        GameAction.PauseBack => TextId.ActionPauseBack,
        _ => TextId.ActionEndMatch,
    });

    private static string OnOff(bool on) => Texts.Of(on ? TextId.ValueOn : TextId.ValueOff);

    private static T Next<T>(T[] values, T now)
    {
        var at = Array.IndexOf(values, now);
        return values[(at + 1) % values.Length];
    }

    private void Flip(Func<SettingsValues, SettingsValues> change)
    {
        Click();
        Settings.Change(change);
        Refresh();
    }

    private void Rebuild()
    {
        if (reconstruir is null)
        {
            Refresh();
            return;
        }

        // The row just pressed keeps the focus on the card made again.
        var focused = Engine.Ui.Focused?.Name;
        Destroy(Object);
        var again = reconstruir();
        again.idiomaAoAbrir = idiomaAoAbrir;
        again.tamanhoAoAbrir = tamanhoAoAbrir;
        if (focused is not null && Named(again.Transform, focused) is { } row)
        {
            Engine.Ui.Focus(row);
        }
    }

    /// <summary>The widget of that name on the card below <paramref name="t"/>.</summary>
    private static Widget? Named(Transform t, string name)
    {
        if (t.Object.Name == name && t.Object.GetComponent<Widget>() is { } widget)
        {
            return widget;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Named(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Click() => audioEfeito.Play();

    /// <summary>A sample of the channel just changed; not restarted while one still sounds, so a drag is not a buzz.</summary>
    private static void Sample(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
