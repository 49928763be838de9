using Engine.Objects;

namespace Engine.Input;

/// <summary>
/// The game's say over where the pointer may act: asked by the <see cref="EventSystem"/> when a press is taken, when
/// a click would follow a release and when a drag would begin. A refused press is not taken at all (no down, up,
/// click or drag follows it); a refused click is not sent; a refused drag does not begin, and the press it came from
/// no longer counts as a click. A drag already under way keeps its drag, drop and end-drag, and a press already taken
/// keeps its release, so nothing is left held. Enter, exit, move and scroll are never asked about.
/// </summary>
public interface IPointerGate
{
    /// <summary>True when the pointer may press, click or begin a drag on <paramref name="target"/> now.</summary>
    bool Admits(GameObject target);
}
