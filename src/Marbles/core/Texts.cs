/*
 * Holds the game's words in two fixed tables and picks one anew at each read, so setting
 * Global.idioma changes the next text read with nothing to refresh. For turns the language into a
 * table, Current applies it to the game's language, and the Of overloads read from that. Plain
 * texts pass through the guard in Plain, while texts that name keys go through In to KeyWords.Fill
 * with the bindings. Format takes its pattern from the plain Of, so a text that names keys cannot
 * be formatted with it. NamingKeys, worked out once from the English table, decides which route a
 * text must take.
 */
using System.Collections.Frozen;
using System.Globalization;
using Marbles.Platform.Input;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// Every text the game shows, one table per language, keyed by <see cref="TextId"/>.
/// <para>
/// To add a text: add its name to <see cref="TextId"/> and one line to each table below, in the
/// same place. A value goes where "{0}" stands (<see cref="Format(TextId, object?)"/>). The tests fail while a
/// table lacks a name or holds one twice.
/// </para>
/// <para>
/// A text that names keys names them through a placeholder, "{Shoot|Space}": the action and the words
/// it reads with the default keys (<see cref="KeyWords"/>). Such a text is read with the player's
/// bindings, <see cref="Of(TextId, KeyBindings)"/>, so it always names the keys that do the action;
/// read without them it throws.
/// </para>
/// <para>
/// To add a language: add its table and one line to <see cref="ByLanguage"/>, keyed by the
/// language's English name as the device reports it (<see cref="SystemLanguage"/>). Pictures that
/// carry words still come in pairs, Portuguese [0] and English [1] (<see cref="PairIndex"/>).
/// </para>
/// </summary>
public static class Texts
{
    /// <summary>
    /// Static fields are set in the order they stand, so both tables must stay above ByLanguage and
    /// NamingKeys, which read them. The initialiser adds entry by entry: a name listed twice throws
    /// while the class is being set up, and then no text can be read, whereas a name left out
    /// throws only when it is looked up. PairIndex compares by reference, so ByLanguage must hold
    /// this very object; an equal copy would select the English pictures. The blank ending
    /// DefaultSeatName is needed, since SeatNames appends the number straight to it: "Jogador " and
    /// 1 give "Jogador 1".
    /// </summary>
    public static readonly FrozenDictionary<TextId, string> Portuguese = new Dictionary<TextId, string>
    {
        { TextId.PleaseWait, "Por favor aguarde" },
        { TextId.FolderInUse, "O jogo já está aberto com esta pasta de dados. Feche-o antes de abrir outro." },

        { TextId.GameBulica, "Bulica" },
        { TextId.GameRing, "Círculo" },
        { TextId.DefaultSeatName, "Jogador " },
        { TextId.Continue, "Continuar" },

        { TextId.MenuTitle, "Bolinhas de Gude" },
        { TextId.MenuBulicaLine, "três búlicas" },
        { TextId.MenuRingLine, "tire as bolinhas" },
        { TextId.MenuYourMarbles, "Suas bolinhas" },
        { TextId.MenuYourPoints, "Seus pontos" },
        { TextId.MenuLeaderboard, "Ranking" },
        { TextId.MenuLeaderboardOpening, "Abrindo o ranking..." },
        { TextId.MenuEscapeHint, "{PauseBack|Esc}: sair do jogo" },

        { TextId.PlayersTitle, "Jogadores" },
        { TextId.PlayersResetPoints, "Zerar pontos" },
        { TextId.PlayersResetAgain, "Toque de novo para zerar" },
        { TextId.PlayersLevel, "Nível: {0}" },
        { TextId.LevelEasy, "Fácil" },
        { TextId.LevelNormal, "Normal" },
        { TextId.LevelHard, "Difícil" },
        { TextId.PlayersHuman, "Humano" },
        { TextId.PlayersCpu, "CPU" },
        { TextId.PlayersPlays, "Participa" },
        { TextId.PlayersBack, "Voltar" },
        { TextId.PlayersPlay, "Jogar!" },
        { TextId.PlayersNameHint, "Digite o nome. Enter guarda, {PauseBack|Esc} desiste." },
        { TextId.PlayersNameSpace, "Espaço" },
        { TextId.PlayersNameErase, "Apagar" },
        { TextId.PlayersNameKeep, "Guardar" },
        { TextId.PlayersHelpMore, "role para ver mais" },

        { TextId.HelpBulica,
            "BULICA: COMO JOGAR\n\n" +
            "No campo há três buracos, as búlicas. Na primeira jogada todos atiram na direção da búlica 1: quem parar mais perto começa.\n\n" +
            "Depois, cada jogador leva a sua bolinha às búlicas na ordem 1, 2, 3, 2, 1. Cair na búlica certa vale 1000 pontos (2000 se a bolinha entrar sem tocar o chão) e dá mais uma tacada. Acertar a bolinha de um adversário também vale pontos.\n\n" +
            "Quem completa o caminho vira PAPA: cada bolinha adversária que ele acertar sai do jogo. O último que sobrar vence. No caminho, o placar diz Primeiro PAPA depois da búlica 3 e Segundo PAPA depois da segunda búlica 2.\n\n" +
            "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. No teclado: {AimLeft+AimRight+AimUp+AimDown|as setas ou W A S D} miram (segure {FineAim|Shift} para mirar com precisão), segure {Shoot|Espaço} para ganhar força e solte para jogar. {PauseBack|Esc} pausa a partida e {EndMatch|Q} a encerra." },
        { TextId.HelpRing,
            "CÍRCULO: COMO JOGAR\n\n" +
            "Dez bolinhas estão dentro do círculo do meio. Dois jogadores se revezam atirando a sua bolinha de dentro do anel.\n\n" +
            "Cada bolinha que você tirar do círculo é sua. Acertar a bolinha do adversário enquanto ela está dentro do círculo toma uma bolinha dele.\n\n" +
            "A partida termina quando a última bolinha sai do círculo. Cada partida custa 5 bolinhas da sua coleção e você leva para casa as que ganhar.\n\n" +
            "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. No teclado: {AimLeft+AimRight+AimUp+AimDown|as setas ou W A S D} miram (segure {FineAim|Shift} para mirar com precisão), segure {Shoot|Espaço} para ganhar força e solte para jogar. {PauseBack|Esc} pausa a partida e {EndMatch|Q} a encerra." },
        { TextId.HelpControls,
            "Arraste o direcional, no canto esquerdo, para girar e inclinar a mira; no teclado, {AimLeft+AimRight+AimUp+AimDown|as setas ou W A S D} fazem o mesmo, e com {FineAim|Shift} segurado a mira anda devagar.\n\n" +
            "Puxe o botão de força, à direita, para baixo: quanto mais longe, mais forte a tacada. Solte para jogar. No teclado, segure {Shoot|Espaço} e solte.\n\n" +
            "Toda tacada tem um pequeno desvio, e ele diminui conforme o total de pontos do jogador 1 cresce.\n\n" +
            "{PauseBack|Esc} pausa a partida; na pausa, {PauseBack|Esc} de novo volta ao menu. {EndMatch|Q} encerra a partida." },
        { TextId.HelpBank,
            "Você começa com 12 bolinhas, e a sua coleção nunca fica abaixo de 6. Cada partida de Círculo custa 5 bolinhas e você leva para casa as que ganhar; na Bulica, cada adversário eliminado rende uma bolinha e ser eliminado custa uma.\n\n" +
            "Os pontos de cada partida se somam ao total de cada lugar, mostrado no menu e na tela de jogadores; o total do jogador 1 vai para o placar.\n\n" +
            "Na tela de jogadores, \"Zerar pontos\" apaga o total de um lugar." },

        { TextId.PauseTitle, "Pausa" },
        { TextId.PauseMenu, "Menu" },
        { TextId.EndTitle, "Até a próxima!" },
        { TextId.EndLearnMore, "Saiba mais" },
        { TextId.EndQuit, "Sair" },
        { TextId.EndEscapeHint, "{PauseBack|Esc}: sair" },
        { TextId.EndBulicaLine, "Aprenda a jogar: três búlicas e um PAPA" },
        { TextId.EndRingLine, "Tire as bolinhas do círculo e fique com elas" },
        { TextId.EndAimingTitle, "Dicas de mira" },
        { TextId.EndAimingLine, "O direcional, a força e o desvio" },
        { TextId.EndCollectionTitle, "Sua coleção" },
        { TextId.EndCollectionLine, "Como ganhar bolinhas e pontos" },
        { TextId.EndBulicaPage, "bulica-pt.html" },
        { TextId.EndRingPage, "circulo-pt.html" },
        { TextId.EndAimingPage, "mira-pt.html" },
        { TextId.EndCollectionPage, "colecao-pt.html" },

        { TextId.SpeedHelpPad, "Utilize este controle para direcionar o arremesso da bola de gude" },
        { TextId.SpeedHelpPower, "Arraste este botão e solte-o para arremessar a bola de gude" },
        { TextId.SpeedHelpTips, "Leia as dicas rápidas para aprender a jogar" },
        { TextId.SpeedHelpPadKeys, "Teclado: {AimLeft+AimRight+AimUp+AimDown|setas ou W A S D}; segure {FineAim|Shift} para mirar com precisão" },
        { TextId.SpeedHelpPowerKeys, "Teclado: segure {Shoot|Espaço} e solte para jogar" },
        { TextId.SpeedHelpTipsKeys, "{PauseBack|Esc} pausa a partida, {EndMatch|Q} a encerra" },
        { TextId.SpeedHelpStart, "Aperte qualquer tecla ou botão para jogar" },

        { TextId.PopupNiceShot, "Boa jogada!" },
        { TextId.PopupGreatAim, "Que pontaria!" },
        { TextId.PopupOnTheFly, "Sem quicar!" },
        { TextId.PopupKnockout, "Arrasou!" },

        { TextId.BulicaPoints, "Pt {0}" },
        { TextId.BulicaHole, "Búlica" },
        { TextId.BulicaShots, "Tecos" },
        { TextId.BulicaOut, "Fora" },
        { TextId.BulicaRowPapa, "PAPA" },
        { TextId.BulicaFirstPapa, "Primeiro PAPA" },
        { TextId.BulicaSecondPapa, "Segundo PAPA" },
        { TextId.BulicaPapa, "PAPA" },
        { TextId.BulicaMsnDispute, "Jogue a bola junto à búlica 1 para definir a ordem dos jogadores" },
        { TextId.BulicaMsnNextHole, "Você deve jogar na búlica {0}" },
        { TextId.BulicaMsnFirstHole, "Você tem direito a {0} tecos antes de ir para a búlica 2" },
        { TextId.BulicaMsnPapa, "Acerte as bolinhas dos outros jogadores para eliminá-los" },
        { TextId.BulicaMsnWinner, "{0} venceu a partida" },

        { TextId.RingPoints, "Pontos {0}" },
        { TextId.RingPointsAtEnd, "{0} ({1} com as bolinhas)" },
        { TextId.PointsOf, "{0}: {1}" },
        { TextId.RingMarblesWon, "Bolas Ganhas" },
        { TextId.RingMsnTargets, "Acerte as bolas no centro do círculo para retirá-las de lá" },
        { TextId.RingMsnRivalInside, "A bola de seu adversário está dentro do círculo, acerte-a e ganhe uma bola" },
        { TextId.RingMsnOneCapture, "Uma captura por rodada: agora tire as bolinhas do círculo" },
        { TextId.RingMsnWinner, "O Jogador {0} venceu a partida" },

        { TextId.ResultsTitle, "Fim de jogo" },
        { TextId.ResultsDraw, "Empate!" },
        { TextId.ResultsPlayer, "Jogador" },
        { TextId.PointsHeading, "Pontos" },
        { TextId.ResultsBulicaShots, "Arremessos" },
        { TextId.ResultsBulicaHits, "Tecos" },
        { TextId.ResultsBulicaMarbles, "Bolas ganhas" },
        { TextId.ResultsRingShots, "Tecos" },
        { TextId.ResultsRingHits, "Acertos" },
        { TextId.ResultsRingMarbles, "Bolas" },
        { TextId.ResultsWatch, "Assistir à partida" },

        { TextId.MenuReplays, "Replays" },
        { TextId.MenuStats, "Estatísticas" },
        { TextId.StatsReading, "Lendo as partidas... {0}" },
        { TextId.StatsNone, "Nenhuma partida deste jogo e lugar ainda: jogue uma e volte aqui." },
        { TextId.StatsSummary, "{0} partidas · {1} vitórias" },
        { TextId.StatsSeat, "Lugar {0}: {1}" },
        { TextId.StatsPoints, "Pontos por partida (de 0 a {0})" },
        { TextId.StatsBands, "Búlicas acertadas pela distância da tacada" },
        { TextId.StatsKnockOuts, "Tacadas pelas bolinhas que tiraram" },
        { TextId.StatsAgainst, "Vitórias contra cada nível da CPU" },
        { TextId.StatsBand0, "até 0,5 m: {0}" },
        { TextId.StatsBand1, "0,5 a 1 m: {0}" },
        { TextId.StatsBand2, "1 a 1,5 m: {0}" },
        { TextId.StatsBand3, "mais de 1,5 m: {0}" },
        { TextId.StatsKnockOutColumn, "{0} tiradas: {1}" },
        { TextId.StatsAgainstColumn, "{0}: {1}" },
        { TextId.StatsBest, "Melhor partida: {0} pontos" },
        { TextId.StatsBestGone, "Melhor partida: {0} pontos (o replay já não está guardado)" },
        { TextId.StatsWatch, "Assistir" },
        { TextId.StatsBack, "Voltar" },
        { TextId.ReplaysTitle, "Replays" },
        { TextId.ReplaysEmpty, "Nenhuma partida gravada ainda. Jogue uma até o fim!" },
        { TextId.ReplaysWatch, "Assistir" },
        { TextId.ReplaysKeep, "Guardar" },
        { TextId.ReplaysKept, "guardada" },
        { TextId.EndedEarly, "encerrada antes do fim" },
        { TextId.ReplaysOtherRules, "de outra versão: não pode ser vista" },
        { TextId.ReplaysBack, "Voltar" },
        { TextId.ReplaysWinner, "vencedor: {0}" },
        { TextId.ReplaysNoWinner, "sem vencedor" },
        { TextId.ReplaysHuman, "Humano" },
        { TextId.ReplaysCpu, "CPU {0}" },
        { TextId.WatchBadge, "REPLAY ×{0}" },
        { TextId.WatchPaused, "REPLAY · PAUSADO" },
        { TextId.WatchPause, "Pausar" },
        { TextId.WatchResume, "Continuar" },
        { TextId.WatchNextTurn, "Próxima vez" },
        { TextId.WatchLeave, "Sair" },
        { TextId.WatchKeys, "{Shoot|Espaço}: pausa · {AimLeft+AimRight|Esquerda/Direita}: velocidade · {AimUp|Cima}: próxima vez · {PauseBack|Esc}: sair" },
        { TextId.WatchDrifted, "Este replay não bate mais com a partida gravada (vez {0}) e parou aqui." },
        { TextId.WatchEnded, "Fim do replay · {PauseBack|Esc}: sair" },
        { TextId.LastShotAgain, "R: ver a jogada de novo" },
        { TextId.LastShotBadge, "A ÚLTIMA JOGADA DE NOVO" },
        { TextId.TurnYours, "Sua vez, {0}!" },
        { TextId.TurnYourMarble, "esta bolinha é a sua" },

        { TextId.LeaderboardsHeading, "Classificação" },
        { TextId.LeaderboardsHint, "Clique ou aperte Esc para voltar ao jogo" },
        { TextId.LeaderboardsName, "Nome" },
        { TextId.LeaderboardsEmpty, "Ainda ninguém marcou pontos" },
        { TextId.LeaderboardsLocal, "Neste computador" },
        { TextId.LeaderboardsWorld, "Mundo" },
        { TextId.LeaderboardsWeek, "Esta semana" },
        { TextId.LeaderboardsToday, "Desafio de hoje" },
        { TextId.LeaderboardsLoading, "Carregando..." },
        { TextId.LeaderboardsUnreachable, "O servidor de pontos não responde" },
        { TextId.LeaderboardsOnlineHint, "Esquerda e Direita trocam o quadro; clique numa linha para ver a partida, Esc para voltar" },
        { TextId.MenuDailyChallenge, "Desafio do dia" },
        { TextId.AdvertTag, "BOLINHAS DE GUDE" },
        { TextId.AdvertCountdown, "Anúncio · volta ao jogo em {0} s" },
        { TextId.AdvertTipHeadline, "Dica" },
        { TextId.AdvertBulicaBody, "Três buracos, uma bolinha e muita pontaria. Até quatro jogadores no mesmo aparelho!" },
        { TextId.AdvertRingBody, "Tire as bolinhas do círculo e leve-as para casa: quanto mais você acerta, maior a sua coleção." },
        { TextId.AdvertTipBody, "Mire com calma: a tacada só sai quando você solta o botão de força." },

        { TextId.SettingsButton, "Definições" },
        { TextId.SettingsTitle, "Definições" },
        { TextId.SettingsMusic, "Volume da música" },
        { TextId.SettingsEffects, "Volume dos efeitos" },
        { TextId.SettingsLanguage, "Idioma" },
        { TextId.SettingsDisplay, "Tela" },
        { TextId.SettingsAntialiasing, "Suavização (no próximo início)" },
        { TextId.SettingsTextSize, "Tamanho do texto" },
        { TextId.SettingsWindowSize, "Tamanho da janela" },
        { TextId.SettingsVSync, "Sincronismo vertical" },
        { TextId.SettingsFrameRate, "Mostrar quadros por segundo" },
        { TextId.SettingsAimGuide, "Guia de mira" },
        { TextId.SettingsShotView, "Visão da tacada" },
        { TextId.SettingsFieldMap, "Mapa do campo" },
        { TextId.SettingsCpuLevel, "Nível da CPU" },
        { TextId.SettingsKeys, "Teclas" },
        { TextId.SettingsChange, "Mudar..." },
        { TextId.SettingsAudioGroup, "Som e tela" },
        { TextId.SettingsPlayGroup, "Ajudas da partida" },
        { TextId.SettingsHint, "Setas e Tab: mover · Esquerda/Direita: mudar um volume · Enter: mudar · Esc: voltar" },
        { TextId.LanguageSystem, "Do sistema" },
        { TextId.LanguagePortuguese, "Português" },
        { TextId.LanguageEnglish, "English" },
        { TextId.DisplayFullscreen, "Tela cheia" },
        { TextId.DisplayWindow, "Janela" },
        { TextId.ValueOn, "Ligado" },
        { TextId.ValueOff, "Desligado" },
        { TextId.AimGuideLine, "Linha" },
        { TextId.AimGuideLineAndMark, "Linha e marca de força" },
        { TextId.TextSizeValue, "{0} %" },
        { TextId.WindowSizeValue, "{0} × {1}" },
        { TextId.KeysTitle, "Teclas" },
        { TextId.KeysMain, "Tecla" },
        { TextId.KeysOther, "Outra" },
        { TextId.ActionAimLeft, "Mirar à esquerda" },
        { TextId.ActionAimRight, "Mirar à direita" },
        { TextId.ActionAimUp, "Mirar para cima" },
        { TextId.ActionAimDown, "Mirar para baixo" },
        { TextId.ActionFineAim, "Mira fina (segure)" },
        { TextId.ActionShoot, "Jogar (segure: força)" },
        { TextId.ActionPauseBack, "Pausa e voltar" },
        { TextId.ActionEndMatch, "Encerrar a partida" },
        { TextId.KeysPress, "Aperte a tecla para: {0}  (Esc cancela, Delete apaga)" },
        { TextId.KeysSwapped, "Trocadas: a tecla estava em \"{0}\", que ficou com a antiga" },
        { TextId.KeysRefusedEscape, "Esc sempre pausa e volta: não pode ir para outra ação" },
        { TextId.KeysRestore, "Restaurar padrões" },
        { TextId.KeysRestored, "Teclas padrão restauradas" },
        { TextId.KeysNote, "Esc sempre pausa e volta. No controle: analógico esquerdo mira, A ou gatilho direito joga, Start pausa, B volta." },
        { TextId.KeyNone, "(nenhuma)" },
        { TextId.KeyLeft, "Seta esquerda" },
        { TextId.KeyRight, "Seta direita" },
        { TextId.KeyUp, "Seta para cima" },
        { TextId.KeyDown, "Seta para baixo" },
        { TextId.KeySpace, "Espaço" },
        { TextId.KeyLeftShift, "Shift esquerdo" },
        { TextId.KeyRightShift, "Shift direito" },
        { TextId.KeyLeftControl, "Ctrl esquerdo" },
        { TextId.KeyRightControl, "Ctrl direito" },
        { TextId.KeyLeftAlt, "Alt esquerdo" },
        { TextId.KeyRightAlt, "Alt direito" },
        { TextId.KeysOr, " ou " },
        { TextId.KeysUnbound, "(sem tecla)" },
        { TextId.GamepadConnected, "Controle conectado" },
        { TextId.GamepadDisconnected, "Controle desconectado" },

        { TextId.MenuOnline, "Jogar online" },
        { TextId.OnlineTitle, "Jogar online" },
        { TextId.OnlineHostRing, "Criar: Círculo" },
        { TextId.OnlineHostBulica, "Criar: Bulica" },
        { TextId.OnlineJoin, "Entrar" },
        { TextId.OnlineBack, "Voltar" },
        { TextId.OnlineStart, "Começar" },
        { TextId.OnlineSeats, "Lugares: {0}" },
        { TextId.OnlineChoose, "Crie uma partida neste computador, entre na de outro ou assista a uma." },
        { TextId.OnlineSeatWaiting, "Lugar {0}: aguardando..." },
        { TextId.OnlineSeatTaken, "Chegou: {0}" },
        { TextId.OnlineAllSeated, "Todos chegaram: pode começar." },
        { TextId.OnlineCannotHost, "Não foi possível abrir a partida: {0}" },
        { TextId.OnlineAddress, "Endereço:porta  {0}" },
        { TextId.OnlineCode, "Código  {0}" },
        { TextId.OnlineTypeHint, "Digite com o teclado; Tab troca de campo. Depois, Entrar." },
        { TextId.OnlineFound, "Partidas encontradas: {0}" },
        { TextId.OnlineFreeSeats, "{0} lugares livres" },
        { TextId.OnlineUseFound, "Achadas" },
        { TextId.OnlineMoreSeats, "Lugares" },
        { TextId.OnlineConnecting, "Conectando..." },
        { TextId.OnlineWaitingStart, "No lugar {0}. Aguardando o anfitrião começar..." },
        { TextId.OnlineRefused, "Recusado: {0}" },
        { TextId.OnlineBadAddress, "Digite um endereço numérico e a porta, ex. 192.168.1.20:7777, e o código de seis letras." },
        { TextId.NetWaitingFor, "Aguardando {0}..." },
        { TextId.NetSeatLost, "{0} perdeu a conexão; aguardando a volta..." },
        { TextId.NetSeatBack, "{0} voltou." },
        { TextId.NetSeatCpu, "O computador joga por {0}." },
        { TextId.NetHostLeft, "A partida acabou: {0}." },
        { TextId.OnlineWatch, "Assistir" },
        { TextId.OnlineWatchHint, "Digite o endereço:porta do anfitrião (sem código) e Assistir: a partida é vista sem lugar nela." },
        { TextId.WatchLiveConnecting, "Conectando para assistir a {0}..." },
        { TextId.WatchLiveWaitingStart, "Conectado. Aguardando a partida começar..." },
        { TextId.WatchLiveBadge, "AO VIVO" },
        { TextId.WatchLiveCatchingUp, "Alcançando a partida: vez {0}..." },
        { TextId.WatchLiveKeys, "Assistindo sem lugar · {PauseBack|Esc}: sair" },
        { TextId.WatchLiveEnded, "A partida acabou." },
        { TextId.WatchLiveStopped, "A partida parou: {0}." },
    }.ToFrozenDictionary();

    /// <summary>
    /// Serves a null or unlisted language too, so a name missing here has no further fallback.
    /// NamingKeys is built from this table alone, so a key placeholder must be in both languages or
    /// neither: one only in Portuguese would be shown raw, as "{Shoot|Espaço}", and one only here
    /// would make the plain Portuguese read throw. Inside the braces the action names stay the same
    /// in each language, joined by "+" when there are several, and only the words after the bar are
    /// translated. Keys written without braces, as in LastShotAgain, stay as typed whatever the
    /// player binds.
    /// </summary>
    public static readonly FrozenDictionary<TextId, string> English = new Dictionary<TextId, string>
    {
        { TextId.PleaseWait, "Please wait" },
        { TextId.FolderInUse, "The game is already running on this data folder. Close it before opening another." },

        { TextId.GameBulica, "Bulica" },
        { TextId.GameRing, "Ring Taw" },
        { TextId.DefaultSeatName, "Player " },
        { TextId.Continue, "Continue" },

        { TextId.MenuTitle, "Marbles" },
        { TextId.MenuBulicaLine, "three gubbies" },
        { TextId.MenuRingLine, "knock them out" },
        { TextId.MenuYourMarbles, "Your marbles" },
        { TextId.MenuYourPoints, "Your points" },
        { TextId.MenuLeaderboard, "Leaderboard" },
        { TextId.MenuLeaderboardOpening, "Opening the leaderboard..." },
        { TextId.MenuEscapeHint, "{PauseBack|Esc}: quit the game" },

        { TextId.PlayersTitle, "Players" },
        { TextId.PlayersResetPoints, "Reset points" },
        { TextId.PlayersResetAgain, "Press again to reset" },
        { TextId.PlayersLevel, "Level: {0}" },
        { TextId.LevelEasy, "Easy" },
        { TextId.LevelNormal, "Normal" },
        { TextId.LevelHard, "Hard" },
        { TextId.PlayersHuman, "Human" },
        { TextId.PlayersCpu, "CPU" },
        { TextId.PlayersPlays, "Plays" },
        { TextId.PlayersBack, "Back" },
        { TextId.PlayersPlay, "Play!" },
        { TextId.PlayersNameHint, "Type the name. Enter keeps it, {PauseBack|Esc} leaves it as it was." },
        { TextId.PlayersNameSpace, "Space" },
        { TextId.PlayersNameErase, "Delete" },
        { TextId.PlayersNameKeep, "Keep" },
        { TextId.PlayersHelpMore, "scroll for more" },

        { TextId.HelpBulica,
            "BULICA: HOW TO PLAY\n\n" +
            "The field has three holes, the gubbies. On the opening throw everyone shoots towards gubby 1: whoever stops closest plays first.\n\n" +
            "Then each player takes his marble through the gubbies in the order 1, 2, 3, 2, 1. Landing in the right gubby scores 1000 points (2000 if the marble drops in without touching the ground) and earns another shot. Hitting a rival's marble scores too.\n\n" +
            "Whoever completes the round becomes the SLAYER (PAPA on the scoreboard, the game's Brazilian name): every rival marble he hits is out of the game. The last player left wins. On the way the scoreboard says First Slayer after gubby 3 and Second Slayer after the second gubby 2.\n\n" +
            "Controls: drag the pad to aim, pull the power button down and let go to shoot. On the keyboard: {AimLeft+AimRight+AimUp+AimDown|the arrow keys or W A S D} aim (hold {FineAim|Shift} to aim finely), hold {Shoot|Space} to build the strength and let go to shoot. {PauseBack|Esc} pauses the match and {EndMatch|Q} ends it." },
        { TextId.HelpRing,
            "RING TAW: HOW TO PLAY\n\n" +
            "Ten marbles lie in the inner circle. Two players take turns shooting their own marble from the ring.\n\n" +
            "Every marble you knock out of the circle is yours. Hitting your rival's marble while it lies in the circle takes one of his marbles.\n\n" +
            "The match ends when the last marble has left the circle. A match costs 5 marbles from your bank, and you keep every marble you win.\n\n" +
            "Controls: drag the pad to aim, pull the power button down and let go to shoot. On the keyboard: {AimLeft+AimRight+AimUp+AimDown|the arrow keys or W A S D} aim (hold {FineAim|Shift} to aim finely), hold {Shoot|Space} to build the strength and let go to shoot. {PauseBack|Esc} pauses the match and {EndMatch|Q} ends it." },
        { TextId.HelpControls,
            "Drag the pad in the left corner to turn and tilt your aim; on a keyboard {AimLeft+AimRight+AimUp+AimDown|the arrow keys or W A S D} do the same, and slowly while {FineAim|Shift} is held.\n\n" +
            "Pull the power button on the right downwards: the further you pull, the harder the shot. Let go to shoot. On a keyboard, hold {Shoot|Space} and let go.\n\n" +
            "Every shot strays a little, and less so as player 1's total grows.\n\n" +
            "{PauseBack|Esc} pauses the match; while paused, {PauseBack|Esc} again goes back to the menu. {EndMatch|Q} ends the match." },
        { TextId.HelpBank,
            "You start with 12 marbles, and your bank never drops below 6. A Ring Taw match costs 5 marbles and you keep every marble you win; in Bulica, each rival you knock out earns you one and being knocked out costs one.\n\n" +
            "Each match's points add to every seat's total, shown in the menu and on the players screen; player 1's total goes to the leaderboard.\n\n" +
            "On the players screen, \"Reset points\" erases one seat's total." },

        { TextId.PauseTitle, "Paused" },
        { TextId.PauseMenu, "Menu" },
        { TextId.EndTitle, "See you soon!" },
        { TextId.EndLearnMore, "Learn more" },
        { TextId.EndQuit, "Quit" },
        { TextId.EndEscapeHint, "{PauseBack|Esc}: quit" },
        { TextId.EndBulicaLine, "Learn to play: three gubbies and a Slayer" },
        { TextId.EndRingLine, "Knock marbles out of the ring and keep them" },
        { TextId.EndAimingTitle, "Aiming tips" },
        { TextId.EndAimingLine, "The pad, the power and the stray" },
        { TextId.EndCollectionTitle, "Your collection" },
        { TextId.EndCollectionLine, "How to win marbles and points" },
        { TextId.EndBulicaPage, "bulica-en.html" },
        { TextId.EndRingPage, "ring-taw-en.html" },
        { TextId.EndAimingPage, "aiming-en.html" },
        { TextId.EndCollectionPage, "bank-en.html" },

        { TextId.SpeedHelpPad, "Use this control to direct the shot of the marble" },
        { TextId.SpeedHelpPower, "Drag this button and release it to shoot the marble" },
        { TextId.SpeedHelpTips, "Read the quick tips to learn how to play" },
        { TextId.SpeedHelpPadKeys, "Keyboard: {AimLeft+AimRight+AimUp+AimDown|arrow keys or W A S D}; hold {FineAim|Shift} to aim finely" },
        { TextId.SpeedHelpPowerKeys, "Keyboard: hold {Shoot|Space} and let go to shoot" },
        { TextId.SpeedHelpTipsKeys, "{PauseBack|Esc} pauses the match, {EndMatch|Q} ends it" },
        { TextId.SpeedHelpStart, "Press any key or button to play" },

        { TextId.PopupNiceShot, "Nice shot!" },
        { TextId.PopupGreatAim, "Great aim!" },
        { TextId.PopupOnTheFly, "On the fly!" },
        { TextId.PopupKnockout, "Knockout!" },

        { TextId.BulicaPoints, "Pt {0}" },
        { TextId.BulicaHole, "Gubby" },
        { TextId.BulicaShots, "Shots" },
        { TextId.BulicaOut, "Out" },
        { TextId.BulicaRowPapa, "PAPA" },
        { TextId.BulicaFirstPapa, "First Slayer" },
        { TextId.BulicaSecondPapa, "Second Slayer" },
        { TextId.BulicaPapa, "SLAYER" },
        { TextId.BulicaMsnDispute, "Throw the marble at the first hole to set the order of players" },
        { TextId.BulicaMsnNextHole, "You must shoot at hole {0}" },
        { TextId.BulicaMsnFirstHole, "You are entitled to {0} shots before going to the second hole" },
        { TextId.BulicaMsnPapa, "Knock the other players' marbles to eliminate them" },
        { TextId.BulicaMsnWinner, "{0} won the game" },

        { TextId.RingPoints, "Points {0}" },
        { TextId.RingPointsAtEnd, "{0} ({1} with the marbles)" },
        { TextId.PointsOf, "{0}: {1}" },
        { TextId.RingMarblesWon, "Marbles won" },
        { TextId.RingMsnTargets, "Hit the marbles in the center of the circle to remove them from there" },
        { TextId.RingMsnRivalInside, "Your opponent's shooter is inside the circle: knock it and win a marble" },
        { TextId.RingMsnOneCapture, "One capture a turn: now knock the marbles out of the circle" },
        { TextId.RingMsnWinner, "The player {0} won the match" },

        { TextId.ResultsTitle, "Game over" },
        { TextId.ResultsDraw, "A draw!" },
        { TextId.ResultsPlayer, "Player" },
        { TextId.PointsHeading, "Points" },
        { TextId.ResultsBulicaShots, "Shots" },
        { TextId.ResultsBulicaHits, "Hits" },
        { TextId.ResultsBulicaMarbles, "Marbles won" },
        { TextId.ResultsRingShots, "Shots" },
        { TextId.ResultsRingHits, "Hits" },
        { TextId.ResultsRingMarbles, "Marbles" },
        { TextId.ResultsWatch, "Watch the match" },

        { TextId.MenuReplays, "Replays" },
        { TextId.MenuStats, "Statistics" },
        { TextId.StatsReading, "Reading the matches... {0}" },
        { TextId.StatsNone, "No match of this game and seat yet: play one and come back." },
        { TextId.StatsSummary, "{0} matches · {1} won" },
        { TextId.StatsSeat, "Seat {0}: {1}" },
        { TextId.StatsPoints, "Points per match (0 to {0})" },
        { TextId.StatsBands, "Gubbies sunk by the shot's distance" },
        { TextId.StatsKnockOuts, "Shots by the marbles they knocked out" },
        { TextId.StatsAgainst, "Won against each CPU level" },
        { TextId.StatsBand0, "under 0.5 m: {0}" },
        { TextId.StatsBand1, "0.5 to 1 m: {0}" },
        { TextId.StatsBand2, "1 to 1.5 m: {0}" },
        { TextId.StatsBand3, "over 1.5 m: {0}" },
        { TextId.StatsKnockOutColumn, "{0} knocked out: {1}" },
        { TextId.StatsAgainstColumn, "{0}: {1}" },
        { TextId.StatsBest, "Best match: {0} points" },
        { TextId.StatsBestGone, "Best match: {0} points (its replay is no longer kept)" },
        { TextId.StatsWatch, "Watch" },
        { TextId.StatsBack, "Back" },
        { TextId.ReplaysTitle, "Replays" },
        { TextId.ReplaysEmpty, "No recorded matches yet. Play one to its end!" },
        { TextId.ReplaysWatch, "Watch" },
        { TextId.ReplaysKeep, "Keep" },
        { TextId.ReplaysKept, "kept" },
        { TextId.EndedEarly, "ended early" },
        { TextId.ReplaysOtherRules, "another version: cannot be watched" },
        { TextId.ReplaysBack, "Back" },
        { TextId.ReplaysWinner, "winner: {0}" },
        { TextId.ReplaysNoWinner, "no winner" },
        { TextId.ReplaysHuman, "Human" },
        { TextId.ReplaysCpu, "CPU {0}" },
        { TextId.WatchBadge, "REPLAY ×{0}" },
        { TextId.WatchPaused, "REPLAY · PAUSED" },
        { TextId.WatchPause, "Pause" },
        { TextId.WatchResume, "Resume" },
        { TextId.WatchNextTurn, "Next turn" },
        { TextId.WatchLeave, "Leave" },
        { TextId.WatchKeys, "{Shoot|Space}: pause · {AimLeft+AimRight|Left/Right}: speed · {AimUp|Up}: next turn · {PauseBack|Esc}: leave" },
        { TextId.WatchDrifted, "This replay no longer matches the recorded match (turn {0}) and stopped here." },
        { TextId.WatchEnded, "End of the replay · {PauseBack|Esc}: leave" },
        { TextId.LastShotAgain, "R: watch the last shot again" },
        { TextId.LastShotBadge, "THE LAST SHOT AGAIN" },
        { TextId.TurnYours, "Your turn, {0}!" },
        { TextId.TurnYourMarble, "this marble is yours" },

        { TextId.LeaderboardsHeading, "Leaderboards" },
        { TextId.LeaderboardsHint, "Click or press Esc to go back to the game" },
        { TextId.LeaderboardsName, "Name" },
        { TextId.LeaderboardsEmpty, "No scores yet" },
        { TextId.LeaderboardsLocal, "This computer" },
        { TextId.LeaderboardsWorld, "World" },
        { TextId.LeaderboardsWeek, "This week" },
        { TextId.LeaderboardsToday, "Today's challenge" },
        { TextId.LeaderboardsLoading, "Loading..." },
        { TextId.LeaderboardsUnreachable, "The scores server does not answer" },
        { TextId.LeaderboardsOnlineHint, "Left and Right change the board; click a row to watch its match, Esc to go back" },
        { TextId.MenuDailyChallenge, "Daily challenge" },
        { TextId.AdvertTag, "MARBLES" },
        { TextId.AdvertCountdown, "Advert · back to the game in {0} s" },
        { TextId.AdvertTipHeadline, "Tip" },
        { TextId.AdvertBulicaBody, "Three holes, one marble and a steady hand. Up to four players on one device!" },
        { TextId.AdvertRingBody, "Knock the marbles out of the ring and keep them: the better your aim, the bigger your bank." },
        { TextId.AdvertTipBody, "Take your time to aim: the shot only goes when you let go of the power button." },

        { TextId.SettingsButton, "Settings" },
        { TextId.SettingsTitle, "Settings" },
        { TextId.SettingsMusic, "Music volume" },
        { TextId.SettingsEffects, "Effects volume" },
        { TextId.SettingsLanguage, "Language" },
        { TextId.SettingsDisplay, "Display" },
        { TextId.SettingsAntialiasing, "Anti-aliasing (next start)" },
        { TextId.SettingsTextSize, "Text size" },
        { TextId.SettingsWindowSize, "Window size" },
        { TextId.SettingsVSync, "Vertical sync" },
        { TextId.SettingsFrameRate, "Show frame rate" },
        { TextId.SettingsAimGuide, "Aim guide" },
        { TextId.SettingsShotView, "Shot view" },
        { TextId.SettingsFieldMap, "Field map" },
        { TextId.SettingsCpuLevel, "CPU level" },
        { TextId.SettingsKeys, "Keys" },
        { TextId.SettingsChange, "Change..." },
        { TextId.SettingsAudioGroup, "Sound and display" },
        { TextId.SettingsPlayGroup, "Match assists" },
        { TextId.SettingsHint, "Arrows and Tab: move · Left/Right: change a volume · Enter: change · Esc: back" },
        { TextId.LanguageSystem, "System" },
        { TextId.LanguagePortuguese, "Português" },
        { TextId.LanguageEnglish, "English" },
        { TextId.DisplayFullscreen, "Full screen" },
        { TextId.DisplayWindow, "Window" },
        { TextId.ValueOn, "On" },
        { TextId.ValueOff, "Off" },
        { TextId.AimGuideLine, "Line" },
        { TextId.AimGuideLineAndMark, "Line and strength mark" },
        { TextId.TextSizeValue, "{0} %" },
        { TextId.WindowSizeValue, "{0} × {1}" },
        { TextId.KeysTitle, "Keys" },
        { TextId.KeysMain, "Key" },
        { TextId.KeysOther, "Other" },
        { TextId.ActionAimLeft, "Aim left" },
        { TextId.ActionAimRight, "Aim right" },
        { TextId.ActionAimUp, "Aim up" },
        { TextId.ActionAimDown, "Aim down" },
        { TextId.ActionFineAim, "Fine aim (hold)" },
        { TextId.ActionShoot, "Shoot (hold: strength)" },
        { TextId.ActionPauseBack, "Pause and back" },
        { TextId.ActionEndMatch, "End the match" },
        { TextId.KeysPress, "Press the key for: {0}  (Esc cancels, Delete clears)" },
        { TextId.KeysSwapped, "Swapped: the key was on \"{0}\", which takes the old one" },
        { TextId.KeysRefusedEscape, "Esc always pauses and goes back: it cannot go to another action" },
        { TextId.KeysRestore, "Restore defaults" },
        { TextId.KeysRestored, "Default keys restored" },
        { TextId.KeysNote, "Esc always pauses and goes back. On a gamepad: left stick aims, A or the right trigger shoots, Start pauses, B goes back." },
        { TextId.KeyNone, "(none)" },
        { TextId.KeyLeft, "Left arrow" },
        { TextId.KeyRight, "Right arrow" },
        { TextId.KeyUp, "Up arrow" },
        { TextId.KeyDown, "Down arrow" },
        { TextId.KeySpace, "Space" },
        { TextId.KeyLeftShift, "Left Shift" },
        { TextId.KeyRightShift, "Right Shift" },
        { TextId.KeyLeftControl, "Left Ctrl" },
        { TextId.KeyRightControl, "Right Ctrl" },
        { TextId.KeyLeftAlt, "Left Alt" },
        { TextId.KeyRightAlt, "Right Alt" },
        { TextId.KeysOr, " or " },
        { TextId.KeysUnbound, "(no key set)" },
        { TextId.GamepadConnected, "Gamepad connected" },
        { TextId.GamepadDisconnected, "Gamepad disconnected" },

        { TextId.MenuOnline, "Play online" },
        { TextId.OnlineTitle, "Play online" },
        { TextId.OnlineHostRing, "Host: Ring Taw" },
        { TextId.OnlineHostBulica, "Host: Bulica" },
        { TextId.OnlineJoin, "Join" },
        { TextId.OnlineBack, "Back" },
        { TextId.OnlineStart, "Start" },
        { TextId.OnlineSeats, "Seats: {0}" },
        { TextId.OnlineChoose, "Host a match on this computer, join another's or watch one." },
        { TextId.OnlineSeatWaiting, "Seat {0}: waiting..." },
        { TextId.OnlineSeatTaken, "Joined: {0}" },
        { TextId.OnlineAllSeated, "Everyone is here: you can start." },
        { TextId.OnlineCannotHost, "Could not host the match: {0}" },
        { TextId.OnlineAddress, "Address:port  {0}" },
        { TextId.OnlineCode, "Code  {0}" },
        { TextId.OnlineTypeHint, "Type with the keyboard; Tab changes field. Then, Join." },
        { TextId.OnlineFound, "Matches found: {0}" },
        { TextId.OnlineFreeSeats, "{0} seats free" },
        { TextId.OnlineUseFound, "Found" },
        { TextId.OnlineMoreSeats, "Seats" },
        { TextId.OnlineConnecting, "Connecting..." },
        { TextId.OnlineWaitingStart, "Seated in seat {0}. Waiting for the host to start..." },
        { TextId.OnlineRefused, "Refused: {0}" },
        { TextId.OnlineBadAddress, "Type a numeric address and port, e.g. 192.168.1.20:7777, and the six-letter code." },
        { TextId.NetWaitingFor, "Waiting for {0}..." },
        { TextId.NetSeatLost, "{0} lost the connection; waiting for them to come back..." },
        { TextId.NetSeatBack, "{0} is back." },
        { TextId.NetSeatCpu, "The computer plays for {0}." },
        { TextId.NetHostLeft, "The match is over: {0}." },
        { TextId.OnlineWatch, "Watch" },
        { TextId.OnlineWatchHint, "Type the host's address:port (no code) and Watch: you see the match without a seat in it." },
        { TextId.WatchLiveConnecting, "Connecting to watch {0}..." },
        { TextId.WatchLiveWaitingStart, "Connected. Waiting for the match to start..." },
        { TextId.WatchLiveBadge, "LIVE" },
        { TextId.WatchLiveCatchingUp, "Catching up with the match: turn {0}..." },
        { TextId.WatchLiveKeys, "Watching without a seat · {PauseBack|Esc}: leave" },
        { TextId.WatchLiveEnded, "The match is over." },
        { TextId.WatchLiveStopped, "The match stopped: {0}." },
    }.ToFrozenDictionary();

    /// <summary>The tables by language; any language without one reads English.</summary>
    public static readonly FrozenDictionary<string, FrozenDictionary<TextId, string>> ByLanguage =
        new Dictionary<string, FrozenDictionary<TextId, string>>
        {
            [SystemLanguage.Portuguese] = Portuguese,
            [SystemLanguage.English] = English,
        }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The one language check: the table for <paramref name="language"/> (a <see cref="Global.idioma"/> value).</summary>
    public static FrozenDictionary<TextId, string> For(string? language) =>
        language is not null && ByLanguage.TryGetValue(language, out var table) ? table : English;

    /// <summary>The table of the game's language, <see cref="Global.idioma"/>.</summary>
    public static FrozenDictionary<TextId, string> Current => For(Global.idioma);

    /// <summary>The texts that name keys: the same in every table (the tests check it).</summary>
    public static readonly FrozenSet<TextId> NamingKeys = English.Where(static t => KeyWords.Names(t.Value)).Select(static t => t.Key).ToFrozenSet();

    /// <summary>A text in the game's language; one that names keys needs the bindings (the overload below).</summary>
    public static string Of(TextId id) => Plain(Current, id);

    /// <summary>A text in the game's language, any keys it names as <paramref name="keys"/> binds them.</summary>
    public static string Of(TextId id, KeyBindings keys) => In(Current, id, keys);

    /// <summary>A text from <paramref name="table"/>, any keys it names as <paramref name="keys"/> binds them, in that table's language.</summary>
    public static string In(FrozenDictionary<TextId, string> table, TextId id, KeyBindings keys) => KeyWords.Fill(table[id], table, keys);

    /// <summary>A text in the game's language with <paramref name="value"/> where its "{0}" stands.</summary>
    public static string Format(TextId id, object? value) => string.Format(CultureInfo.InvariantCulture, Of(id), value);

    /// <summary>A text in the game's language with <paramref name="first"/> and <paramref name="second"/> where its "{0}" and "{1}" stand.</summary>
    public static string Format(TextId id, object? first, object? second) => string.Format(CultureInfo.InvariantCulture, Of(id), first, second);

    /// <summary>0 while the game is in Portuguese, 1 otherwise: the index into every picture pair.</summary>
    public static int PairIndex => ReferenceEquals(Current, Portuguese) ? 0 : 1;

    /// <summary>A text in both languages of a picture pair, Portuguese first.</summary>
    public static (string Pt, string En) Pair(TextId id) => (Plain(Portuguese, id), Plain(English, id));

    /// <summary>
    /// Stops a placeholder from reaching the screen as raw text: Of(TextId.MenuEscapeHint) throws
    /// instead of returning "{PauseBack|Esc}: quit the game", while Of(TextId.MenuTitle) returns
    /// "Marbles" in English. The test is on the name, not on the string found, so a wrong call
    /// fails in either language and not just in the one being tried. Of without bindings, both
    /// Format overloads and Pair come through here; In does not, because it has the bindings to
    /// fill the placeholder. A name that passes the test but is absent from the table still throws,
    /// from the lookup itself.
    /// </summary>
    private static string Plain(FrozenDictionary<TextId, string> table, TextId id) => NamingKeys.Contains(id)
        ? throw new InvalidOperationException($"{id} names keys: read it with the player's bindings, Texts.Of(id, keys)")
        : table[id];
}
