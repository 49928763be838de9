using System.Globalization;

namespace Game.HiddenObject.Stages.Words;

/// <summary>
/// Turns a stage text whose task words sit between tag pairs named after the tasks ("&lt;key&gt;old key&lt;/key&gt;")
/// into the panel's state tags: found, locked or findable, with the count still missing when more than one is.
/// Text outside the tags stays as it is; a task without a tag pair simply has no word.
/// </summary>
public static class HighlightedWordsText
{
    public const string COMPLETE = "complete";
    public const string LOCK = "lock";
    public const string ACTIVE = "active";

    /// <summary>One task's word as it should look now: its name (the tag), how many objects are left, its lock flag.</summary>
    public readonly record struct TaskWord(string TaskName, int Remaining, bool IsLocked);

    /// <summary>Each task's pair becomes "&lt;type=state&gt;" … suffix + "&lt;/type&gt;", in the given order.</summary>
    public static string Render(string text, IEnumerable<TaskWord> words)
    {
        var result = text ?? "";
        foreach (var word in words)
        {
            var state = word.Remaining <= 0 ? COMPLETE : word.IsLocked ? LOCK : ACTIVE;
            var suffix = word.Remaining > 1 ? " (x" + word.Remaining.ToString(CultureInfo.InvariantCulture) + ")" : "";
            result = result.Replace("<" + word.TaskName + ">", "<type=" + state + ">", StringComparison.Ordinal)
                .Replace("</" + word.TaskName + ">", suffix + "</type>", StringComparison.Ordinal);
        }

        return result;
    }
}
