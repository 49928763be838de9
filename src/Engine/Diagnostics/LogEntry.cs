namespace Engine.Diagnostics;

/// <summary>One line of the engine log. <see cref="Context"/> is the object the message is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, int Frame)
{
    public override string ToString()
    {
        var ctx = Context switch
        {
            null => "",
            Objects.GameObject go => $" [{go.GetPath()}]",
            Objects.Component c when c.HasObject => $" [{c.GameObject.GetPath()}:{c.GetType().Name}]",
            _ => $" [{Context}]",
        };
        return $"{Level}: {Message}{ctx}";
    }
}
