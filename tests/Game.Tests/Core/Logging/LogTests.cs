/*
 * Pins down how Log builds its texts and hands them to the engine log. Most cases call the
 * formatting helpers directly and compare strings; one runs a GameFixture and looks the messages
 * up in its log entries. Parameters are expected in JSON form, which is why texts appear in quotes
 * inside the messages.
 */
using Engine.Diagnostics;
using Game.Core.Logging;
using Game.Tests.Support;

namespace Game.Tests.Core.Logging;

public sealed class LogTests
{
    [Fact]
    public void Parameters_are_filled_in_as_json_and_long_messages_are_cut()
    {
        // A bare null binds to the parameter array itself and not to one element of it, and {0}
        // must still read null.
        Assert.Equal("HideObject: null is null.", Log.GetFormattedString("HideObject: {0} is null.", null));
        Assert.Equal("a \"b\" 3 [1,2]", Log.GetFormattedString("a {0} {1} {2}", "b", 3, new[] { 1, 2 }));
        Assert.Equal("no change {0}", Log.GetFormattedString("no change {0}", Array.Empty<object?>()));
        // Without a format text, each value is written after a space and closed by a semicolon.
        Assert.Equal(" 1; \"x\";", Log.GetFormattedString(new object?[] { 1, "x" }));
        Assert.Equal(1000, Log.GetFormattedString(new string('a', 1500), Array.Empty<object?>()).Length);
        // The limit applies after filling in: the parameter alone is 1502 characters with its
        // quotes, and 1000 remain.
        Assert.Equal(1000, Log.GetFormattedString("{0}", new string('b', 1500)).Length);
    }

    public static TheoryData<object?> SimpleValues => new()
    {
        "", "plain", "quote \" and backslash \\", "lines\r\n\ttab \b\f", "\u0001\u001f\u007f", "next line \u0085, separators \u2028\u2029",
        "non-ASCII: ü ß 漢字 😀 <b>[Tag]</b> & '", true, false, 0, -1, int.MinValue, long.MaxValue, ulong.MaxValue, (short)-7, (byte)255, (sbyte)-128, (ushort)9, 42u,
    };

    // The start-up lines log texts and numbers; they are written without the serialiser, and must read the same.
    [Theory]
    [MemberData(nameof(SimpleValues))]
    public void Texts_numbers_and_flags_are_written_as_the_serialiser_writes_them(object? value)
    {
        // Newtonsoft's output is the reference, so escapes and number forms must match it
        // character for character.
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(value), Log.SerializeParameter(value));
    }

    [Fact]
    public void A_message_with_stray_braces_keeps_its_text()
    {
        // The braces are no valid placeholder for composite formatting. The check covers just the
        // start, leaving open what follows the kept text.
        Assert.StartsWith("state {\"a\":1}", Log.GetFormattedString("state {\"a\":1}", 5));
    }

    [Theory]
    [InlineData(0, Log.LogType.All, false)]
    [InlineData(0, Log.LogType.Developer, false)]
    [InlineData(1, Log.LogType.All, true)]
    [InlineData(0, (Log.LogType)8, true)]
    public void Invalid_levels_and_types_are_recognised(int level, Log.LogType type, bool invalid)
    {
        Assert.Equal(invalid, Log.IsInvalidLogLevel(level, type));
    }

    [Fact]
    public void Messages_reach_the_engine_log_at_their_level()
    {
        using var game = new GameFixture();
        // The warning and the error are announced beforehand as expected problems; the info line
        // needs no such entry.
        game.ExpectProblems("Common save file was corrupted!", "Migration by version \"X\" failed!");

        Log.Info(Log.LogType.Developer, "Player file loaded save0.json", null);
        Log.Warning(Log.LogType.All, "Common save file was corrupted!", null);
        Log.Error(Log.LogType.All, "Migration by version {0} failed!", null, "X");

        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Player file loaded save0.json");
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Common save file was corrupted!");
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Migration by version \"X\" failed!");
    }

    [Fact]
    public void The_caller_name_is_the_type_two_frames_up()
    {
        Assert.Equal("<b>[LogTests]</b> ", Caller.Name());
    }

    private static class Caller
    {
        /// <summary>
        /// Inlining would remove this method's stack frame. Counted from AddCallerName, Caller.Name
        /// is one frame up and the test method two, which gives LogTests.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static string Name() => Log.AddCallerName();
    }
}
