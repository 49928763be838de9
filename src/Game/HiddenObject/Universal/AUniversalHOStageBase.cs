using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Universal;

/// <summary>
/// A stage of a universal hidden-object scene. What the hide effects use of it so far: the count of running effects
/// that hold back the stage's win. The stage protocol comes with the universal scenes.
/// </summary>
public abstract class AUniversalHOStageBase : Behaviour
{
    public string StageName = "";

    [SerializeField] private int _lockingGoToNextStageProcesses;

    /// <summary>Running effects that hold back the stage win; every change is written to the debug log.</summary>
    public int LockingGoToNextStageProcesses
    {
        get => _lockingGoToNextStageProcesses;
        set
        {
            _lockingGoToNextStageProcesses = value;
            GameEngine.Current.Log.Debug(GameObject.Name + " LockingGoToNextStageProcesses = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        }
    }
}
