namespace Marbles.Core;

/// <summary>
/// The name of every text the game shows. Each language's table in <see cref="Texts"/> holds one
/// entry per name; entries marked "{0}" take a value (a number, a name) where the mark stands.
/// </summary>
public enum TextId
{
    // Start-up
    PleaseWait,
    FolderInUse,

    // Names shared by several screens
    GameBulica,
    GameRing,
    DefaultSeatName,
    Continue,

    // Main menu
    MenuTitle,
    MenuBulicaLine,
    MenuRingLine,
    MenuYourMarbles,
    MenuYourPoints,
    MenuLeaderboard,
    MenuEscapeHint,

    // Player selection
    PlayersTitle,
    PlayersResetPoints,
    PlayersResetAgain,
    PlayersLevel,
    LevelEasy,
    LevelNormal,
    LevelHard,
    PlayersHuman,
    PlayersCpu,
    PlayersPlays,
    PlayersBack,
    PlayersPlay,

    // How to play, on the seat screen and on the end screen's pages
    HelpBulica,
    HelpRing,
    HelpControls,
    HelpBank,

    // Pause and end screens
    PauseTitle,
    PauseMenu,
    EndTitle,
    EndLearnMore,
    EndQuit,
    EndEscapeHint,
    EndBulicaLine,
    EndRingLine,
    EndAimingTitle,
    EndAimingLine,
    EndCollectionTitle,
    EndCollectionLine,
    EndBulicaPage,
    EndRingPage,
    EndAimingPage,
    EndCollectionPage,

    // First-run help over the controls
    SpeedHelpPad,
    SpeedHelpPower,
    SpeedHelpTips,

    // Points popup phrases 1 to 4
    PopupNiceShot,
    PopupGreatAim,
    PopupOnTheFly,
    PopupKnockout,

    // Bulica scoreboard and help line
    BulicaPoints,
    BulicaHole,
    BulicaShots,
    BulicaOut,
    BulicaRowPapa,
    BulicaFirstPapa,
    BulicaSecondPapa,
    BulicaPapa,
    BulicaMsnDispute,
    BulicaMsnNextHole,
    BulicaMsnFirstHole,
    BulicaMsnPapa,
    BulicaMsnWinner,

    // Ring scoreboard and help line
    RingPoints,
    RingMarblesWon,
    RingMsnTargets,
    RingMsnRivalInside,
    RingMsnOneCapture,
    RingMsnWinner,

    // Results screens
    ResultsTitle,
    ResultsPlayer,
    PointsHeading,
    ResultsBulicaShots,
    ResultsBulicaHits,
    ResultsBulicaMarbles,
    ResultsRingShots,
    ResultsRingHits,
    ResultsRingMarbles,

    // The service screens: leaderboards and house adverts
    LeaderboardsHeading,
    LeaderboardsHint,
    LeaderboardsName,
    LeaderboardsEmpty,
    AdvertTag,
    AdvertCountdown,
    AdvertTipHeadline,
    AdvertBulicaBody,
    AdvertRingBody,
    AdvertTipBody,


    // Settings screen
    SettingsButton,
    SettingsTitle,
    SettingsMusic,
    SettingsEffects,
    SettingsLanguage,
    SettingsDisplay,
    SettingsAntialiasing,
    SettingsTextSize,
    SettingsFrameRate,
    SettingsAimGuide,
    SettingsShotView,
    SettingsFieldMap,
    SettingsCpuLevel,
    SettingsKeys,
    SettingsChange,
    SettingsAudioGroup,
    SettingsPlayGroup,
    SettingsHint,
    LanguageSystem,
    LanguagePortuguese,
    LanguageEnglish,
    DisplayFullscreen,
    DisplayWindow,
    ValueOn,
    ValueOff,
    AimGuideLine,
    AimGuideLineAndMark,
    TextSizeValue,
    KeysTitle,
    KeysMain,
    KeysOther,
    ActionAimLeft,
    ActionAimRight,
    ActionAimUp,
    ActionAimDown,
    ActionFineAim,
    ActionShoot,
    ActionPauseBack,
    ActionEndMatch,
    KeysPress,
    KeysSwapped,
    KeysRefusedEscape,
    KeysRestore,
    KeysRestored,
    KeysNote,
    KeyNone,
    KeyLeft,
    KeyRight,
    KeyUp,
    KeyDown,
    KeySpace,
    KeyLeftShift,
    KeyRightShift,
    KeyLeftControl,
    KeyRightControl,
    KeyLeftAlt,
    KeyRightAlt,

    // Gamepad
    GamepadConnected,
    GamepadDisconnected,
}
