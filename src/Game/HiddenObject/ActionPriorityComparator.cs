using Game.Core.Hints;

namespace Game.HiddenObject;

/// <summary>
/// Orders hint candidates by the prefix of their names: what opens the way first, then gates, scenes and puzzles,
/// and picking up and using items last.
/// </summary>
public sealed class ActionPriorityComparator : IComparer<IHintable>
{
    private static readonly string[] _priority =
    {
        "on_", "opn_", "open_", "gho_", "gmg_", "mho_", "mmg_", "intr_", "clk_", "note_", "get_", "use_",
    };

    public int Compare(IHintable? first, IHintable? second) => GetRank(first) - GetRank(second);

    /// <summary>The index of the last listed prefix the name begins with; 0 (as "on_") for none.</summary>
    public static int GetRank(IHintable? hintable)
    {
        var name = hintable?.GetName() ?? "";
        var rank = 0;
        for (var i = 0; i < _priority.Length; i++)
        {
            if (name.StartsWith(_priority[i], StringComparison.Ordinal)) rank = i;
        }

        return rank;
    }
}
