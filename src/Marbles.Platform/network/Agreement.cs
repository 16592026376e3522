namespace Marbles.Platform.Network;

/// <summary>What a computer knows about a turn's checkpoint.</summary>
public enum Agreement : byte
{
    /// <summary>The host's word has not come yet.</summary>
    Waiting = 0,

    /// <summary>Same state as the host's.</summary>
    Agreed = 1,

    /// <summary>The host's state differs and is here to be applied.</summary>
    Resync = 2,
}
