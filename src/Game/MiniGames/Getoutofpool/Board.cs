using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Getoutofpool;

/// <summary>
/// One pipe system above the pool: its picture (children 0..N-1 are the marks of the N underwater circles; the
/// laid pipes are added after them), the sprites its dive gives the circles and pipes, the arrow that dives into it
/// and its solution.
/// </summary>
// NOTE: "Board" alone names the match-three board of the ghost fight in scene files; this record keeps its own name.
[Serializable]
[RegistryName("GetoutofpoolBoard")]
public class Board
{
    public Transform? BoardTransform;
    public Sprite? UnderwaterFocusSprite;
    public Sprite? UnderwaterPipeSprite;
    public Button? ConnectedArrow;
    public Pair[] Pairs = Array.Empty<Pair>();
}
