using Game.MiniGames.Framework;

namespace Game.MiniGames.TracesExamination;

/// <summary>
/// The one record of the three traces stages. Magnifier: per trace, 1 revealed, 0 hidden. Matching: per item, the
/// index of the item whose own frame holds it, −1 at its start. Chain: per bubble, 1 when its arrow to the next is fixed.
/// </summary>
[Serializable]
public class MgTracesExaminationStageState : IMgStageState
{
    public int[] TraceStates { get; set; } = Array.Empty<int>();

    /// <summary>
    /// Refuses a record that does not fit the stage's board: another number of entries, or a value outside
    /// [<paramref name="least"/>, <paramref name="most"/>]. The manager then warns naming the game and lays out and
    /// saves the default.
    /// </summary>
    public static void CheckFits(MgTracesExaminationStageState state, int count, string what, int least, int most)
    {
        if (state.TraceStates.Length != count) throw new MgBadRecordException("\"TraceStates\" holds " + state.TraceStates.Length + " entries for " + count + " " + what);
        foreach (var value in state.TraceStates)
        {
            if (value < least || value > most) throw new MgBadRecordException("\"TraceStates\" holds " + value + ", outside " + least + " to " + most);
        }
    }
}
