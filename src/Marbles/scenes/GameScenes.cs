/*
 * Calls the Register of each listed scene class, so a new scene needs a line here besides its own
 * class; First borrows StartScene's name constant, so the two cannot drift apart.
 */
using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class GameScenes
{
    public const string First = StartScene.Name;

    public static void Register(SceneRegistry scenes)
    {
        StartScene.Register(scenes);
        Menu01Scene.Register(scenes);
        MenuJogadoresScene.Register(scenes);
        FimScene.Register(scenes);
        ReplaysScene.Register(scenes);
        StatsScene.Register(scenes);
        OnlineScene.Register(scenes);
        LobbyScene.Register(scenes);
        WatchScene.Register(scenes);
        BulicaScene.Register(scenes);
        RingScene.Register(scenes);
    }
}
