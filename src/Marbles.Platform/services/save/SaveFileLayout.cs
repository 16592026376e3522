namespace Marbles.Platform.Services;

/// <summary>Names the save file records carry, shared by its writer and reader.</summary>
internal static class SaveFileLayout
{
    // The game's files have always named the record class and its assembly like this; readers
    // accept any names, so these only need to look like what the original runtime wrote.
    public const string RecordClassName = "DadosGravar";
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListClassName =
        "System.Collections.Generic.List`1[[" + RecordClassName + ", " + LibraryName + "]]";

    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";

    public const string PlayerName = "playerName";
    public const string PlayerID = "playerID";
    public const string NumBalls = "numBalls";
    public const string ScoreBulica3 = "scoreBulica3";
    public const string ScoreRingTaw = "scoreRingTaw";
    public const string ContTelasFim = "contTelasFim";

    public static readonly string[] RecordMembers =
        [PlayerName, PlayerID, NumBalls, ScoreBulica3, ScoreRingTaw, ContTelasFim];
}
