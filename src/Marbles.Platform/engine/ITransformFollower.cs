namespace Marbles.Platform.Engine;

/// <summary>Something that mirrors a transform elsewhere (a physics body) and must hear when game code moves it.</summary>
internal interface ITransformFollower
{
    void TransformMoved();
}
