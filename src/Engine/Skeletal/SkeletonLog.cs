namespace Engine.Skeletal;

/// <summary>Warnings of the skeleton runtime go to the running engine's log, when there is one.</summary>
internal static class SkeletonLog
{
    public static void Warning(string message, object? context) => GameEngine.CurrentOrNull?.Log.Warning(message, context);
}
