using Marbles.Platform.UI;

namespace Marbles.Platform.Engine;

// The engine's frame: pumps, steps, physics, frame-end work, the immediate-mode GUI, and faults told once.
public sealed partial class Engine
{
    /// <summary>Adds a service that delivers its results at the start of each frame (games services, adverts).</summary>
    public void AddPump(IFramePump pump)
    {
        if (!_pumps.Contains(pump))
        {
            _pumps.Add(pump);
        }
    }

    /// <summary>Runs something at the end of the frame, after physics (for changes asked for inside it).</summary>
    public void AtFrameEnd(Action task) => _frameEndTasks.Add(task);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (input must already be set).</summary>
    public void Frame(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        FollowSettings();
        Input.BeginFrame();
        for (var i = 0; i < _pumps.Count; i++)
        {
            _pumps[i].Pump(Time.Time);
        }

        Ui.ProcessInput();
        DrainStarts();
        RunSteps(_updatables, static h => h.Update());
        RunRoutines();
        StepPhysics(deltaTime);
        RunSteps(_lateUpdatables, static h => h.LateUpdate());
        RunFrameEnd();
        if (_pendingScene is not null)
        {
            var next = _pendingScene;
            _pendingScene = null;
            SwitchScene(next);
        }

        Input.EndFrame();
    }

    /// <summary>Owes what a recorded match's clock owed when it began (see <see cref="PhysicsDebt"/>).</summary>
    public void RestorePhysicsDebt(double debt) => _physicsDebt = Math.Clamp(debt, 0, GameTime.FixedStep);

    /// <summary>Immediate-mode drawing of every enabled drawer, in creation order.</summary>
    public void DrawGui(ImmediateGui gui)
    {
        var n = _guiDrawers.Count;
        for (var i = 0; i < n; i++)
        {
            var (owner, hook) = _guiDrawers[i];
            if (owner is not null && owner.Started && owner.IsActiveAndEnabled)
            {
                try
                {
                    hook.OnGui(gui);
                }
                catch (Exception e)
                {
                    Fault(owner, e);
                }
            }
        }
    }

    private void FollowSettings()
    {
        if (_settingsFollowed == _settings.Version)
        {
            return;
        }

        _settingsFollowed = _settings.Version;
        var now = _settings.Current;
        Input.Bindings = now.Keys;
        Audio.SetVolumes(now.MusicVolume, now.EffectsVolume);
    }

    private void DrainStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var c = _pendingStart.Dequeue();
            _startQueued.Remove(c);
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Fault(c, e);
            }
        }
    }

    private void RunSteps<T>(HookList<T> hooks, Action<T> step)
        where T : class
    {
        // Objects made during this pass are not stepped until their creation step next frame.
        var n = hooks.Count;
        for (var i = 0; i < n; i++)
        {
            var (owner, hook) = hooks[i];
            if (owner is not null && owner.Started && owner.IsActiveAndEnabled)
            {
                try
                {
                    step(hook);
                }
                catch (Exception e)
                {
                    Fault(owner, e);
                }
            }
        }
    }

    private void StepPhysics(float deltaTime)
    {
        _physicsDebt += deltaTime;
        var steps = 0;
        while (_physicsDebt >= GameTime.FixedStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= GameTime.FixedStep;
            steps++;
            InPhysicsStep = true;
            try
            {
                Physics.Step(GameTime.FixedStep);
            }
            finally
            {
                InPhysicsStep = false;
            }
        }

        if (steps == MaxPhysicsStepsPerFrame && _physicsDebt > GameTime.FixedStep)
        {
            _physicsDebt = 0; // drop what a long stall left over rather than racing to catch up
        }
    }

    private void RunFrameEnd()
    {
        while (_frameEndTasks.Count > 0)
        {
            _frameEndRunning.AddRange(_frameEndTasks);
            _frameEndTasks.Clear();
            for (var i = 0; i < _frameEndRunning.Count; i++)
            {
                try
                {
                    _frameEndRunning[i]();
                }
                catch (Exception e)
                {
                    Fault(nameof(AtFrameEnd), "a frame-end task", e);
                }
            }

            _frameEndRunning.Clear();
        }

        Physics.ApplyPendingChanges();
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            DestroyNow(_pendingDestroy[i]);
        }

        _pendingDestroy.Clear();
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _updatables.Compact();
            _lateUpdatables.Compact();
            _guiDrawers.Compact();
            _objectsDirty = false;
        }
    }

    private void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Fault(c, e);
        }
    }

    internal void Fault(Component c, Exception e) => Fault(c.GetType().FullName!, $"{c.GetType().Name} on '{c.Object.Name}'", e);

    private void Fault(string source, string who, Exception e)
    {
        // Code that fails every frame would fill the log: each distinct fault is told once.
        var key = $"{source}|{e.GetType().FullName}|{e.Message}";
        if (_faultsTold.Count < MaxFaultsTold && _faultsTold.Add(key))
        {
            Log($"engine: {who} failed (told once): {e}");
        }

        OnBehaviourException?.Invoke(e);
    }
}
