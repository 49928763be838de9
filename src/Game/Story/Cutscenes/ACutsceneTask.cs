using Engine.Objects;
using Game.Core.Timers;
using Game.Interface.Hud;

namespace Game.Story.Cutscenes;

/// <summary>One task of a cutscene stage's chain: animates and reports its end, or stops when the cutscene is skipped.</summary>
[Serializable]
public abstract class ACutsceneTask
{
    public abstract void Execute(Action onComplete);

    public abstract void Load();

    public abstract void Skip();

    /// <summary>Where task waits run: the HUD object, so they go on while stages change; the runner's host without a HUD.</summary>
    protected static Behaviour? WaitHost
    {
        get
        {
            var hud = InterfaceController.Instance;
            return hud ? hud : RoutineHost.Current;
        }
    }
}
