using Newtonsoft.Json;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>A record of stage progress that a stage can clear for itself.</summary>
public abstract class MgStageStateController
{
    public abstract void Clear(int indexOfStage);
}

/// <summary>
/// The saved record of the clock oil: the current stage, and one done flag per ordered action of every stage,
/// stage after stage. A stored record is read back through the constructor, from its sizes.
/// </summary>
public class MgAntidotepreparationStateController : MgStageStateController
{
    [JsonConstructor]
    public MgAntidotepreparationStateController(int[] stateSizes)
    {
        StateSizes = stateSizes ?? Array.Empty<int>();
        CurrentState = 0;
        Events = new bool[StateSizes.Where(s => s > 0).Sum()];
    }

    public int CurrentState { get; set; }

    public bool[] Events { get; set; }

    public int[] StateSizes { get; set; }

    public bool IsDone(int stage, int action) => Events[IndexOf(stage, action)];

    public void SetDone(int stage, int action) => Events[IndexOf(stage, action)] = true;

    public override void Clear(int indexOfStage)
    {
        if (indexOfStage < 0 || indexOfStage >= StateSizes.Length) return;
        var first = IndexOf(indexOfStage, 0);
        for (var i = 0; i < StateSizes[indexOfStage]; i++) Events[first + i] = false;
    }

    /// <summary>Where the flag of action <paramref name="action"/> of stage <paramref name="stage"/> lies.</summary>
    public int IndexOf(int stage, int action)
    {
        var index = action;
        for (var s = 0; s < stage; s++) index += StateSizes[s];
        return index;
    }
}
