/*
 * Holds the help wording as pairs of constants, one PT and one EN for each subject: the two games,
 * the controls, and the marble bank with the points. The pieces are joined at compile time, so
 * nothing is loaded or formatted when a text is shown. A blank line parts the paragraphs and no
 * paragraph has a break inside it, which leaves wrapping to whatever draws the text. Both texts of
 * a pair keep the same paragraphs in the same order, so an edit to one needs its match in the
 * other.
 */
namespace Marbles.Scenes;

/// <summary>How to play each game, in Portuguese and English, as the seat screen shows it.</summary>
public static class HelpTexts
{
    /// <summary>
    /// The numbers are plain words here, not read from the game's rules: a change to the scoring or
    /// to the hole order must be carried into this text and BulicaEN by hand. As told, the path 1,
    /// 2, 3, 2, 1 is five landings, worth 5000 points, or 10000 if the marble drops straight in
    /// each time.
    /// </summary>
    public const string BulicaPT =
        "BULICA: COMO JOGAR\n\n" +
        "No campo há três buracos, as búlicas. Na primeira jogada todos atiram na direção da búlica 1: quem parar mais perto começa.\n\n" +
        "Depois, cada jogador leva a sua bolinha às búlicas na ordem 1, 2, 3, 2, 1. Cair na búlica certa vale 1000 pontos (2000 se a bolinha entrar sem tocar o chão) e dá mais uma tacada. Acertar a bolinha de um adversário também vale pontos.\n\n" +
        "Quem completa o caminho vira PAPA: cada bolinha adversária que ele acertar sai do jogo. O último que sobrar vence.\n\n" +
        "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. Esc pausa a partida.";

    public const string BulicaEN =
        "BULICA: HOW TO PLAY\n\n" +
        "The field has three holes, the gubbies. On the opening throw everyone shoots towards gubby 1: whoever stops closest plays first.\n\n" +
        "Then each player takes his marble through the gubbies in the order 1, 2, 3, 2, 1. Landing in the right gubby scores 1000 points (2000 if the marble drops in without touching the ground) and earns another shot. Hitting a rival's marble scores too.\n\n" +
        "Whoever completes the round becomes the SLAYER: every rival marble he hits is out of the game. The last player left wins.\n\n" +
        "Controls: drag the pad to aim, pull the power button down and let go to shoot. Esc pauses the match.";

    /// <summary>
    /// Ten marbles and a price of 5 are written out in both languages. By these rules a player who
    /// knocks out 5 comes out even, and one who knocks out 7 gains 2, before any marble taken by
    /// hitting the rival's.
    /// </summary>
    public const string RingTawPT =
        "CÍRCULO: COMO JOGAR\n\n" +
        "Dez bolinhas estão dentro do círculo do meio. Dois jogadores se revezam atirando a sua bolinha de dentro do anel.\n\n" +
        "Cada bolinha que você tirar do círculo é sua. Acertar a bolinha do adversário enquanto ela está dentro do círculo toma uma bolinha dele.\n\n" +
        "A partida termina quando a última bolinha sai do círculo. Cada partida custa 5 bolinhas da sua coleção e você leva para casa as que ganhar.\n\n" +
        "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. Esc pausa a partida.";

    public const string RingTawEN =
        "RING TAW: HOW TO PLAY\n\n" +
        "Ten marbles lie in the inner circle. Two players take turns shooting their own marble from the ring.\n\n" +
        "Every marble you knock out of the circle is yours. Hitting your rival's marble while it lies in the circle takes one of his marbles.\n\n" +
        "The match ends when the last marble has left the circle. A match costs 5 marbles from your bank, and you keep every marble you win.\n\n" +
        "Controls: drag the pad to aim, pull the power button down and let go to shoot. Esc pauses the match.";

    /// <summary>
    /// Covers what both games share, without a heading of its own, unlike the game texts. The pull
    /// of the power button matches MatchAssists.BuildingStrength, which multiplies the control's
    /// value by the greatest strength.
    /// </summary>
    public const string ControlsPT =
        "Arraste o direcional, no canto esquerdo, para girar e inclinar a mira; no teclado, as setas fazem o mesmo.\n\n" +
        "Puxe o botão de força, à direita, para baixo: quanto mais longe, mais forte a tacada. Solte para jogar.\n\n" +
        "Toda tacada tem um pequeno desvio, e ele diminui conforme o total de pontos do jogador 1 cresce.\n\n" +
        "Esc pausa a partida; na pausa, Esc de novo volta ao menu.";

    public const string ControlsEN =
        "Drag the pad in the left corner to turn and tilt your aim; on a keyboard the arrow keys do the same.\n\n" +
        "Pull the power button on the right downwards: the further you pull, the harder the shot. Let go to shoot.\n\n" +
        "Every shot strays a little, and less so as player 1's total grows.\n\n" +
        "Esc pauses the match; while paused, Esc again goes back to the menu.";

    /// <summary>
    /// The start of 12, the floor of 6 and the price of 5 are typed in, so they must follow the
    /// bank's rules. For example, 12 less 5 leaves 7, and winning 3 makes 10. The escaped quotes
    /// hold a button's label, which must read the same as the button itself.
    /// </summary>
    public const string BankPT =
        "Você começa com 12 bolinhas, e a sua coleção nunca fica abaixo de 6. Cada partida de Círculo custa 5 bolinhas e você leva para casa as que ganhar; na Bulica, cada adversário eliminado rende uma bolinha e ser eliminado custa uma.\n\n" +
        "Os pontos de cada partida se somam ao total de cada lugar, mostrado no menu e na tela de jogadores; o total do jogador 1 vai para o placar.\n\n" +
        "Na tela de jogadores, \"Zerar pontos\" apaga o total de um lugar.";

    public const string BankEN =
        "You start with 12 marbles, and your bank never drops below 6. A Ring Taw match costs 5 marbles and you keep every marble you win; in Bulica, each rival you knock out earns you one and being knocked out costs one.\n\n" +
        "Each match's points add to every seat's total, shown in the menu and on the players screen; player 1's total goes to the leaderboard.\n\n" +
        "On the players screen, \"Reset points\" erases one seat's total.";
}
