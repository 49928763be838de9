using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Game.Interface.Cursors;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.MiniGames;

/// <summary>
/// The shipped full-screen mini-games played with the pointer: every control that stands in the world (a piece,
/// a point, a tile, a knot) shows its cursor and lights its glow while hovered. The board says what each piece is,
/// so pieces need no name.
/// </summary>
public sealed class MiniGameFeedbackTests : IDisposable
{
    // The boards fill the frame; its top left corner is bare in every game.
    private static readonly System.Numerics.Vector2 Corner = new(3, 3);

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Scenes =>
        new(Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "scenes"), "mg_*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_in_the_world_shows_its_cursor_and_glow(string scene)
    {
        InterfaceGame.Open(_game, scene);
        _game.Host.Step(2);

        var controls = _game.Engine.Scenes.GetSceneByName(scene)!.RootObjects.ToList()
            .SelectMany(r => PointerFeedback.Below(r, includeHidden: true))
            .Where(IsWorldControl)
            .ToList();
        var missing = controls
            .Where(o => o.GetComponent<PointerEnterHandler>() is not { } h || h.CursorType == CURSORTYPE.DEFAULT || !h.FocusObject)
            .Select(o => o.GetPath() + " has no cursor of its own or no glow")
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));

        foreach (var control in controls.Where(c => PointerFeedback.Area(c) is not null && IsTopmost(c)).Take(4))
            PointerFeedback.Hover(_game, control, null, null, Corner);
    }

    /// <summary>
    /// A world object a press or a drag reaches; not a button, not an area that takes the whole frame's presses (an
    /// aim), and not a trace hidden under the magnifier: those are a search, and a glow would give them away.
    /// </summary>
    private static bool IsWorldControl(GameObject o) =>
        o.Transform is not RectTransform
        && o.GetComponent<Game.MiniGames.TracesExamination.MgTracesExaminationStage1Item>() is null
        && o.GetComponent<Selectable>() is null
        && o.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler)
        && !(o.GetComponent<BoxCollider2D>() is { } box && box.Size.X * Scale(o).X >= 1000 && box.Size.Y * Scale(o).Y >= 500);

    private static System.Numerics.Vector3 Scale(GameObject o) => o.Transform.LossyScale;

    private static bool IsTopmost(GameObject o)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(PointerFeedback.PointOf(o), hits);
        return hits.Count > 0 && hits[0].GameObject is { } top && (top == o || top.Transform.IsChildOf(o.Transform));
    }
}
