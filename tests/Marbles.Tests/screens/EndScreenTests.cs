/*
 * Checks the closing screen: when Escape is honoured, which promotion is shown and opened, and how
 * the game then quits. Each test gets its own ScreenRig; language and promotion index are set
 * before Open, because the pictures are already checked once it returns. Quitting is observed
 * through the engine's QuitRequested flag, and opened links through a list filled by a replaced
 * OpenLink.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class EndScreenTests : IDisposable
{
    private readonly ScreenRig _rig = new();
    private readonly List<string> _opened = new();

    /// <summary>
    /// Records the address and returns true as if it had opened, so no browser starts during a
    /// test.
    /// </summary>
    public EndScreenTests() => _rig.Engine.OpenLink = url =>
    {
        _opened.Add(url);
        return true;
    };

    public void Dispose() => _rig.Dispose();

    private sc_Fim Open()
    {
        _rig.StartWithController(1);
        _rig.Load(FimScene.Name);
        return _rig.Widget<sc_Fim>("Fim");
    }

    [Fact]
    public void Escape_is_ignored_for_the_first_second_then_quits_at_once()
    {
        // Escape goes down before the screen loads and is not released, so the quit must come from
        // the held key. The upper bound allows two and a half frames past the second at 60 frames
        // a second.
        _rig.Host.Hold(Key.Escape);
        Open();
        var opened = _rig.Now;
        _rig.Host.RunUntil(() => _rig.Engine.QuitRequested, 120, "Escape held past the first second quits");
        Assert.InRange(_rig.Now - opened, 1.0, 1.0 + (2.5 / 60));
    }

    [Fact]
    public void Escape_after_the_first_second_quits()
    {
        Open();
        _rig.RunSeconds(1.5);
        Assert.False(_rig.Engine.QuitRequested);
        _rig.Host.Press(Key.Escape);
        Assert.True(_rig.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("Portuguese", 0, "bulica-pt.html")]
    [InlineData("English", 1, "ring-taw-en.html")]
    [InlineData("English", 2, "aiming-en.html")]
    [InlineData("Portuguese", 3, "colecao-pt.html")]
    public void This_runs_promotion_its_button_in_the_language_its_page_opened_then_quit_two_seconds_later(string language, int entry, string page)
    {
        Global.idioma = language;
        _rig.Global.contTelasFim = entry;
        var fim = Open();
        Assert.Same(fim.telaJogo[entry], fim.telaJogos.Texture);
        Assert.Same(fim.buttons[language == "Portuguese" ? 0 : 1], fim.jogueTabm.Texture);
        Assert.Equal(entry, _rig.State.ReadSaveFile()[0].ContTelasFim); // saved on opening

        _rig.Click("JogueTambem");
        var clicked = _rig.Now;
        var link = Assert.Single(_opened);
        Assert.StartsWith("file://", link, StringComparison.Ordinal);
        Assert.EndsWith("/" + page, link, StringComparison.Ordinal);
        var html = File.ReadAllText(new Uri(link).LocalPath);
        Assert.Contains("<h1>" + fim.paginas[entry].Title + "</h1>", html, StringComparison.Ordinal);

        // 1.9 seconds is 114 frames, just short of the two-second delay.
        _rig.RunSeconds(1.9);
        Assert.False(_rig.Engine.QuitRequested);
        _rig.Host.RunUntil(() => _rig.Engine.QuitRequested, 30, "quits two seconds after the link");
        Assert.InRange(_rig.Now - clicked, 2.0, 2.1);
    }

    [Fact]
    public void The_quit_button_quits()
    {
        Open();
        _rig.Click("BotaoSair");
        Assert.True(_rig.Engine.QuitRequested);
        Assert.Empty(_opened);
    }
}
