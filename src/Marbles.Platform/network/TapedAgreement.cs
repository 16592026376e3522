namespace Marbles.Platform.Network;

/// <summary>
/// The frame in which a turn's checkpoint was agreed, and the host's state when this computer had to take it
/// (null when it agreed as it was).
/// </summary>
public sealed record TapedAgreement(int Turn, int Frame, byte[]? HostState);
