using Marbles.Platform.Engine;

namespace Marbles.Platform.Audio;

/// <summary>The ears of the scene, usually on the camera. Sounds are heard at its volume; with none, at full volume.</summary>
public sealed class AudioListener : Component
{
    /// <summary>0 … 1, over every source.</summary>
    public float Volume { get; set; } = 1f;

    protected internal override void Awake() => Engine.Audio.Add(this);

    protected internal override void OnDestroy() => Engine.Audio.Remove(this);
}
