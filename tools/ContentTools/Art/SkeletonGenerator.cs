/*
 * Builds a clock skeleton as a JSON tree and saves it under the content root. Write is the entry
 * that touches the disk, while Build puts the tree together from small helpers, one for each kind
 * of entry. The parts refer to each other by name: slots name bones and attachments, skins are
 * keyed by slot and then attachment, and animations name bones, slots and the event. A rename
 * therefore has to be carried through all of those places.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentTools.Art;

/// <summary>
/// Writes the demo skeleton, the tide clock's works: a face, two hands and a pendulum on bones, with a swinging
/// idle, a running spin, a tick event and two skins (brass and silver faces). Its images are the generated parts
/// <c>skel_*</c> of the art manifest.
/// </summary>
public static class SkeletonGenerator
{
    public const string Folder = "skeletons/generated/";
    public const string Name = "tide_clock";

    /// <summary>
    /// Creates the folder when it is missing, replaces an earlier file of the same name and returns
    /// the path written.
    /// </summary>
    public static string Write(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Name + ".skeleton");
        File.WriteAllText(path, Build().ToString(Formatting.Indented) + "\n");
        return path;
    }

    /// <summary>
    /// Region puts this in front of each sprite name, so the skins hold bare names.
    /// </summary>
    private const string Parts = "sprites/generated/";

    /// <summary>
    /// A fresh tree is made on each call, so a caller may change the result freely. Bones stand
    /// after their parents. The picture's turn in the skin offsets the turn of its bone: the
    /// pendulum's -90 and 90 add up to 0, as do the hour hand's 90 and -90, while the minute hand's
    /// 30 and -90 leave -60.
    /// </summary>
    public static JObject Build() => new()
    {
        ["name"] = Name,
        ["scale"] = 1,
        ["bones"] = new JArray
        {
            new JObject { ["name"] = "root" },
            new JObject { ["name"] = "face", ["parent"] = "root", ["y"] = 40 },
            new JObject { ["name"] = "hour", ["parent"] = "face", ["rotation"] = 90, ["length"] = 40 },
            new JObject { ["name"] = "minute", ["parent"] = "face", ["rotation"] = 30, ["length"] = 60 },
            new JObject { ["name"] = "pendulum", ["parent"] = "root", ["y"] = -20, ["rotation"] = -90, ["length"] = 90 },
        },
        ["slots"] = new JArray
        {
            new JObject { ["name"] = "pendulum", ["bone"] = "pendulum", ["attachment"] = "pendulum" },
            new JObject { ["name"] = "face", ["bone"] = "face", ["attachment"] = "face" },
            new JObject { ["name"] = "hour", ["bone"] = "hour", ["attachment"] = "hour" },
            new JObject { ["name"] = "minute", ["bone"] = "minute", ["attachment"] = "minute" },
            new JObject { ["name"] = "hit", ["bone"] = "face", ["attachment"] = "hit" },
        },
        ["skins"] = new JArray
        {
            new JObject
            {
                // This skin fills all five slots, while silver lists only the face; the pendulum,
                // hands and hit box are declared here alone. The hit box is a square of 128 units
                // centred on the face bone.
                ["name"] = "default",
                ["attachments"] = new JObject
                {
                    ["pendulum"] = new JObject { ["pendulum"] = Region("skel_pendulum", 50, 0, 90) },
                    ["face"] = new JObject { ["face"] = Region("skel_face_brass", 0, 0, 0) },
                    ["hour"] = new JObject { ["hour"] = Region("skel_hand_hour", 18, 0, -90) },
                    ["minute"] = new JObject { ["minute"] = Region("skel_hand_minute", 26, 0, -90) },
                    ["hit"] = new JObject { ["hit"] = new JObject { ["type"] = "boundingbox", ["vertices"] = new JArray(-64, -64, 64, -64, 64, 64, -64, 64) } },
                },
            },
            new JObject
            {
                ["name"] = "silver",
                ["attachments"] = new JObject { ["face"] = new JObject { ["face"] = Region("skel_face_silver", 0, 0, 0) } },
            },
        },
        ["events"] = new JArray { new JObject { ["name"] = "tick", ["int"] = 0, ["float"] = 0, ["string"] = "" } },
        ["animations"] = new JArray
        {
            new JObject
            {
                // The swing ends at the -20 it started from, so a repeat joins without a jump, and
                // the last key needs no curve because no key follows it. Ticks fall at 0 and 1 but
                // not at 2, which would double the one at 0 on a repeat. In the next animation the
                // minute hand turns 360 degrees while the hour hand turns 30, the 12 to 1 of a
                // real clock.
                ["name"] = "idle",
                ["bones"] = new JObject
                {
                    ["pendulum"] = new JObject
                    {
                        ["rotate"] = new JArray(Angle(0, -20, "sine"), Angle(1, 20, "sine"), Angle(2, -20, null)),
                    },
                },
                ["events"] = new JArray(Event(0, 0), Event(1, 1)),
                ["duration"] = 2,
            },
            new JObject
            {
                ["name"] = "run",
                ["bones"] = new JObject
                {
                    ["minute"] = new JObject { ["rotate"] = new JArray(Angle(0, 0, null), Angle(1, -180, null), Angle(2, -360, null)) },
                    ["hour"] = new JObject { ["rotate"] = new JArray(Angle(0, 0, null), Angle(2, -30, null)) },
                    ["face"] = new JObject { ["scale"] = new JArray(Scale(0, 1f), Scale(0.5f, 1.05f), Scale(1, 1f), Scale(1.5f, 1.05f), Scale(2, 1f)) },
                },
                ["slots"] = new JObject
                {
                    ["face"] = new JObject { ["color"] = new JArray(Color(0, "#FFFFFFFF"), Color(1, "#F29E4CFF"), Color(2, "#FFFFFFFF")) },
                },
                ["duration"] = 2,
            },
        },
    };

    private static JObject Region(string sprite, float x, float y, float rotation) => new()
    {
        ["sprite"] = Parts + sprite,
        ["x"] = x,
        ["y"] = y,
        ["rotation"] = rotation,
    };

    // The sine-like ease as a Bezier: slow at the ends of the swing.
    private static JObject Angle(float time, float angle, string? curve)
    {
        // Only the word "sine" adds a curve; for null the property is left out altogether, not
        // written as null. The control points mirror each other (0.37 + 0.63 = 1), so a swing from
        // -20 to 20 passes 0 exactly halfway.
        var key = new JObject { ["time"] = time, ["angle"] = angle };
        if (curve == "sine") key["curve"] = new JArray(0.37f, 0f, 0.63f, 1f);
        return key;
    }

    /// <summary>
    /// One factor serves both axes, so the face pulses without losing its round shape.
    /// </summary>
    private static JObject Scale(float time, float s) => new() { ["time"] = time, ["x"] = s, ["y"] = s };

    private static JObject Color(float time, string colour) => new() { ["time"] = time, ["color"] = colour };

    /// <summary>
    /// The name has to match the entry in the skeleton's events list; the number tells the ticks of
    /// one swing apart.
    /// </summary>
    private static JObject Event(float time, int tick) => new() { ["time"] = time, ["name"] = "tick", ["int"] = tick };
}
