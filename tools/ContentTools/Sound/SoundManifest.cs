using Newtonsoft.Json;

namespace ContentTools.Sound;

/// <summary>One placeholder sound: a kind of synthesis and its few settings.</summary>
public sealed class SoundEntry
{
    public string Name { get; set; } = "";

    /// <summary>tone, click, pickup, bell, chord (a loop), noise (a sea swell loop), win.</summary>
    public string Kind { get; set; } = "tone";

    public float Duration { get; set; } = 0.3f;

    /// <summary>Base frequency in hertz (tones, bells); chords are built on it.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>For chord loops: the chords as semitone offsets from the base, one chord per bar.</summary>
    public List<int[]> Chords { get; set; } = new();

    public float Volume { get; set; } = 0.5f;

    public int Seed { get; set; } = 1;

    public static List<SoundEntry> Read(string path) =>
        JsonConvert.DeserializeObject<List<SoundEntry>>(File.ReadAllText(path), new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new InvalidDataException($"{path}: empty manifest");
}
