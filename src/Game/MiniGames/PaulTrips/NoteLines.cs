using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Game.Core.Audio;

namespace Game.MiniGames.PaulTrips;

/// <summary>What the three stages share about the note: how a line reads and how one is found.</summary>
internal static class NoteLines
{
    public const float TWEEN_DURATION = 0.3f;

    /// <summary>"1) Quay Row 3": the position counted from 1, then the address.</summary>
    public static string Numbered(int position, string address) => position.ToString(CultureInfo.InvariantCulture) + ") " + address;

    /// <summary>The first line whose text holds <paramref name="address"/>, or -1 (also for an empty address, which every text would hold).</summary>
    public static int FirstHolding(MgPaulTripsNotetext?[] lines, string? address)
    {
        if (string.IsNullOrEmpty(address)) return -1;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] is { } line && line.Text.Contains(address, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    public static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    /// <summary>Reports empty entries of a designer's list; the stage goes on without them.</summary>
    public static void WarnEmpty<T>(Component stage, string list, T?[] items) where T : class
    {
        var empty = Enumerable.Range(0, items.Length).Where(i => items[i] is null).ToArray();
        if (empty.Length > 0) Warn(stage, "\"" + list + "\" has empty entries at " + string.Join(", ", empty) + "; they are left out");
    }

    private static void Warn(Component stage, string what) =>
        GameEngine.Current.Log.Warning(stage.GetType().Name + ": " + stage.GameObject.Name + ": " + what, stage);
}
