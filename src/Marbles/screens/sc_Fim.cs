using System.Collections;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The end screen: saves, shows this run's promotion with its button, and quits (Escape after the
/// first second, the quit button, or two seconds after the promotion's page has been opened).
/// </summary>
public sealed class sc_Fim : GameBehaviour, IUpdatable
{
    public const float QuitAfterLink = 2f;

    public Image telaJogos = null!;
    public Image jogueTabm = null!;
    public Texture[] telaJogo = null!;
    public WordPictures buttons = null!;
    public float delay;

    /// <summary>The promoted pages, by <see cref="Global.contTelasFim"/> like <see cref="telaJogo"/>.</summary>
    public PromoPage[] paginas = null!;

    protected override void Start()
    {
        delay = 1;
        telaJogos.Texture = telaJogo[Global.contTelasFim];
        jogueTabm.Texture = buttons[Texts.PairIndex];
        sc_SaveLoad.Save(Global);
    }

    public void Update()
    {
        delay -= Time.DeltaTime;
        if (delay < 0 && Input.GetAction(GameAction.PauseBack))
        {
            Quit();
        }
    }

    /// <summary>
    /// Every promoted entry is a page on this device, so its link is the same whatever the
    /// platform: the page is written and handed to the desktop's browser.
    /// </summary>
    public void LinkToGame()
    {
        // First, so the screen quits whatever opening the page meets.
        StartRoutine(QuitLater());
        var n = Global.contTelasFim;
        if (n >= 0 && n <= 3 && n < paginas.Length)
        {
            var page = paginas[n];
            if (LocalPages.Publish(page.FileName, page.Title, page.Text) is { } link)
            {
                Engine.OpenLink(link);
            }
        }
    }

    public void Quit() => Engine.Quit();

    private IEnumerator QuitLater()
    {
        yield return Wait.Seconds(QuitAfterLink);
        Quit();
    }
}
