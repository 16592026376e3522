namespace Marbles.Platform.Services;

/// <summary>
/// What reading the save file found: its records (null: start as on a first run), and whether a
/// file that could not be opened lies there, which no save of this run may replace.
/// </summary>
public sealed record SaveFileRead(IReadOnlyList<ProfileRecord>? Records, bool KeepAsItIs);
