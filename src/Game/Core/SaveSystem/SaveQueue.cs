using Engine;
using Engine.Runtime;

namespace Game.Core.SaveSystem;

/// <summary>
/// When the save files are written. A hard request (<see cref="SaverAdapter.Save"/>) made during a frame is written
/// at the end of that frame, once however many came; a throttled one (<see cref="SaverAdapter.SaveThrottled"/>) at
/// the end of a frame at least <see cref="SaverAdapter.THROTTLE_SECONDS"/> after the file's last write. Outside a
/// frame a hard request writes at once. A scene switch and the pause make waiting throttled writes hard ones
/// (<see cref="HurryThrottledWrites"/>); the quit and a change of profile write everything waiting at once. A run
/// killed between frames loses no hard save, and at most the last quarter second of a throttled state.
/// </summary>
internal static class SaveQueue
{
    private static readonly EngineScoped<State> _state = new(() => new State());

    /// <summary>True between the start and the end of a frame's saving window.</summary>
    public static bool IsInFrame => _state.Value.InFrame;

    [OnEngineStart]
    private static void Install(GameEngine engine)
    {
        // First of all at the start, last of all at the end: every request of the frame's phases is in the window.
        engine.AddPhaseHandler(FramePhase.BeginFrame, int.MinValue, OpenFrame);
        engine.AddPhaseHandler(FramePhase.EndFrame, int.MaxValue, WriteDueAtFrameEnd);
        engine.Quitting += WriteAllWaiting;
    }

    /// <summary>Keeps the file for the end of the frame.</summary>
    public static void Enlist(SaveFileController file)
    {
        var waiting = _state.Value.Waiting;
        if (!waiting.Contains(file)) waiting.Add(file);
    }

    /// <summary>Waiting throttled writes become hard ones: at the end of this frame, or now outside a frame.</summary>
    public static void HurryThrottledWrites()
    {
        var state = _state.Value;
        foreach (var file in state.Waiting) file.HurryThrottledWrite();
        if (!state.InFrame) WriteAllWaiting();
    }

    /// <summary>Makes every waiting write now.</summary>
    public static void WriteAllWaiting()
    {
        var waiting = _state.Value.Waiting;
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].IsWriteWaiting) waiting[i].Save();
        }

        waiting.Clear();
    }

    /// <summary>Makes now the writes waiting for the file at <paramref name="path"/> (by whichever controller holds it).</summary>
    public static void WriteWaitingFor(string path)
    {
        var waiting = _state.Value.Waiting;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var file = waiting[i];
            if (!string.Equals(file.FilePath, path, StringComparison.Ordinal)) continue;
            waiting.RemoveAt(i);
            if (file.IsWriteWaiting) file.Save();
        }
    }

    /// <summary>Drops the writes waiting for the file at <paramref name="path"/>: it is being deleted.</summary>
    public static void DiscardWaitingFor(string path)
    {
        var waiting = _state.Value.Waiting;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var file = waiting[i];
            if (!string.Equals(file.FilePath, path, StringComparison.Ordinal)) continue;
            waiting.RemoveAt(i);
            file.DiscardWaitingWrites();
        }
    }

    /// <summary>Drops every waiting write: the files are being deleted.</summary>
    public static void DiscardAllWaiting()
    {
        var waiting = _state.Value.Waiting;
        foreach (var file in waiting) file.DiscardWaitingWrites();
        waiting.Clear();
    }

    private static void OpenFrame() => _state.Value.InFrame = true;

    private static void WriteDueAtFrameEnd()
    {
        var state = _state.Value;
        try
        {
            var waiting = state.Waiting;
            if (waiting.Count == 0) return;
            var now = GameEngine.Current.Clock.UnscaledTime;
            var kept = 0;
            for (var i = 0; i < waiting.Count; i++)
            {
                var file = waiting[i];
                if (file.IsWriteDue(now)) file.Save();
                if (file.IsWriteWaiting) waiting[kept++] = file;
            }

            waiting.RemoveRange(kept, waiting.Count - kept);
        }
        finally
        {
            state.InFrame = false;
        }
    }

    private sealed class State
    {
        public bool InFrame;
        public readonly List<SaveFileController> Waiting = new(2);
    }
}
