namespace Marbles.Platform.Engine;

// The engine's scenes: one loaded in place of the last.
public sealed partial class Engine
{
    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log($"engine: no scene named \"{name}\"; staying in \"{CurrentScene}\"");
            return;
        }

        _pendingScene = name;
    }

    /// <summary>Loads a scene right away (the host's first scene, tests).</summary>
    public void StartScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        }

        SwitchScene(name);
    }

    private void SwitchScene(string name)
    {
        Ui.SceneChanging(CurrentScene, name);
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Transform.Parent is null && !o.SurvivesSceneChange && !o.IsDestroyed)
            {
                MarkDestroyPending(o);
                _pendingDestroy.Add(o);
            }
        }

        RunFrameEnd();
        Physics.Renew();
        CurrentScene = name;
        SceneLoads++;
        using (BeginConstruction())
        {
            Scenes.Get(name)!(this);
        }
    }
}
