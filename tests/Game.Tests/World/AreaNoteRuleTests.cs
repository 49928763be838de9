/*
 * Checks which objects AreaController drops from an area's events, using one without a note, one
 * whose note has a replacement and one with a plain note; only the last is dropped.
 */
using Engine.Objects;
using Game.Story;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.World;

/// <summary>Which small notes are no events of their area.</summary>
public sealed class AreaNoteRuleTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("none", false)]
    [InlineData("with a replacement", false)]
    [InlineData("plain, read again and again", true)]
    public void A_universal_note_not_meant_for_the_location_is_dropped_and_nothing_else(string kind, bool dropped)
    {
        var obj = new GameObject("note");
        if (kind != "none")
        {
            var note = obj.AddComponent<SmallUniversalNoteController>();
            // The field is set by name through Designer, as a scene file would; any note will do
            // as its value.
            if (kind == "with a replacement")
                Designer.Set(note, "_replaceSmallNoteAfterFirstRead", new GameObject("read").AddComponent<SmallUniversalNoteController>());
            Assert.Equal(dropped, AreaController.ShouldNoteBeRemovedFromAreaEvents(note));
        }

        // The overload for objects is also asked when there is no note, and must then answer
        // false.
        Assert.Equal(dropped, AreaController.ShouldNoteBeRemovedFromAreaEvents(obj));
    }
}
