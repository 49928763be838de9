using Engine;

namespace Game.Core.SaveSystem;

/// <summary>
/// What went wrong with writing saves in this run. Every write that fails comes here: the log gets one line per
/// distinct failure (not one per write, which would be one per click), and the first failure is kept for the player
/// to be told (the HUD's save-failure notice reads it).
/// </summary>
public static class SaveWriteFailures
{
    private static readonly EngineScoped<State> _state = new(() => new State());

    /// <summary>The first write failure of this run, or null while every write has gone through.</summary>
    public static SaveWriteProblem? FirstProblem => _state.Value.First;

    /// <summary>True once the player has been told that progress is not being kept.</summary>
    public static bool IsPlayerTold
    {
        get => _state.Value.Told;
        internal set => _state.Value.Told = value;
    }

    public static SaveWriteProblem Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveWriteProblem.ReadOnly;
        if (e is DirectoryNotFoundException) return SaveWriteProblem.Blocked;
        if (e is not IOException) return SaveWriteProblem.Other;

        // Unix reports the system's error number; Windows a Win32 code inside the result.
        return (e.HResult, e.HResult & 0xFFFF) switch
        {
            (28 or 122, _) => SaveWriteProblem.Full,
            (30, _) => SaveWriteProblem.ReadOnly,
            (17 or 20 or 21 or 39, _) => SaveWriteProblem.Blocked,
            ( < 0, 39 or 112) => SaveWriteProblem.Full,
            ( < 0, 19) => SaveWriteProblem.ReadOnly,
            ( < 0, 80 or 183 or 267) => SaveWriteProblem.Blocked,
            _ => SaveWriteProblem.Other,
        };
    }

    internal static void Failed(string fileName, Exception e)
    {
        var state = _state.Value;
        state.First ??= Classify(e);
        var line = $"Could not write save file \"{fileName}\": {e.Message}";
        if (!state.Logged.Add(line)) return;
        state.Failing.Add(fileName);
        GameEngine.CurrentOrNull?.Log.Error(line);
    }

    internal static void Succeeded(string fileName)
    {
        var state = _state.Value;
        if (!state.Failing.Remove(fileName)) return;
        state.Logged.RemoveWhere(line => line.StartsWith($"Could not write save file \"{fileName}\":", StringComparison.Ordinal));
        GameEngine.CurrentOrNull?.Log.Info($"Save file \"{fileName}\" is written again.");
    }

    private sealed class State
    {
        public SaveWriteProblem? First;
        public bool Told;
        public readonly HashSet<string> Logged = new(StringComparer.Ordinal);
        public readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    }
}
