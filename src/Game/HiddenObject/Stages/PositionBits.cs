using Engine;

namespace Game.HiddenObject.Stages;

/// <summary>
/// The place a task keeps, as a small number in progress bits named after the task with the bit's digit appended
/// ("task_3" + "0" to "task_3" + "5"); the correlate and swap stages store their arrangements this way.
/// </summary>
internal static class PositionBits
{
    public const int BIT_COUNT = 6;

    public static int Read(string taskName, Func<string, bool> isDone)
    {
        var v = 0;
        for (var i = 0; i < BIT_COUNT; i++)
        {
            if (isDone(taskName + i)) v |= 1 << i;
        }

        return v;
    }

    /// <summary>
    /// Writes every bit, low first, and saves once: a drop or a swap writes two positions, and a save per bit would
    /// cost a frame on a large profile. A value that does not fit is warned about and cut to its low bits.
    /// </summary>
    public static void Write(HOStageBase stage, string taskName, int value)
    {
        if (value >= 1 << BIT_COUNT) GameEngine.Current.Log.Warning("ID is too big for save in " + BIT_COUNT + " bit!");
        var controller = stage.Controller;
        if (!controller) return;
        var changes = new (string, bool)[BIT_COUNT];
        for (var i = 0; i < BIT_COUNT; i++) changes[i] = (stage.StageName + "_" + taskName + i, (value & (1 << i)) != 0);
        controller!.SetEventStates(changes);
    }

    /// <summary>Every task's bits in list order, low first: the order is part of the save format.</summary>
    public static List<string> SaveIds(string stageName, IEnumerable<string> taskNames)
    {
        var ids = new List<string>();
        foreach (var name in taskNames)
        {
            for (var i = 0; i < BIT_COUNT; i++) ids.Add(stageName + "_" + name + i);
        }

        return ids;
    }
}
