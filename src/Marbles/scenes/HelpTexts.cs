namespace Marbles.Scenes;

/// <summary>How to play each game, in Portuguese and English, as the seat screen shows it.</summary>
public static class HelpTexts
{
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
}
