using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.Puzzles.Swaps;

/// <summary>
/// What the interactives' swap kinds share: the arrangement as a plain list (<c>order[s]</c> is the piece standing
/// on slot s; piece i belongs on slot i), its check when the puzzle starts, the exchange after a move, the hint pair,
/// and the pieces' sounds, frames and pictures. It keeps no state of its own; the board whose cards fly between
/// container objects is <see cref="SwapBoard{TCard, TContainer}"/>.
/// </summary>
internal static class SwapArrangement
{
    /// <summary>Warns, naming the puzzle, when the arrangement is not each piece on one slot or a piece lacks the children its kind draws with.</summary>
    public static void Check(Component owner, List<GameObject> pieces, List<int> order, int childrenNeeded)
    {
        var seen = new HashSet<int>();
        var isPermutation = order.Count == pieces.Count && order.All(i => i >= 0 && i < pieces.Count && seen.Add(i));
        if (!isPermutation)
        {
            Warn(owner, "_order must hold each piece index from 0 to " + (pieces.Count - 1) + " once; it holds [" + string.Join(", ", order) + "]");
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece) Warn(owner, "piece " + i + " of _activeObjects is missing");
            else if (piece.Transform.ChildCount < childrenNeeded) Warn(owner, "piece " + piece.Name + " needs " + childrenNeeded + " children (its picture and its selection frame)");
        }
    }

    /// <summary>Warns, naming the puzzle, when a picture list is shorter than the piece list.</summary>
    public static void CheckPictures(Component owner, List<GameObject> pieces, List<Texture2D> pictures, string field)
    {
        if (pictures.Count < pieces.Count) Warn(owner, field + " has " + pictures.Count + " pictures for " + pieces.Count + " pieces");
    }

    public static bool IsPiece(Component owner, List<GameObject> pieces, GameObject? clicked)
    {
        if (clicked && pieces.Contains(clicked!)) return true;
        Warn(owner, (clicked ? clicked!.Name : "nothing") + " was clicked, which is not one of its pieces");
        return false;
    }

    /// <summary>Slot <paramref name="slot"/> holds its own piece.</summary>
    public static bool IsRight(List<int> order, int slot) => order[slot] == slot;

    /// <summary>Exchanges the slots of the two pieces in the arrangement.</summary>
    public static void Exchange(Component owner, List<GameObject> pieces, List<int> order, GameObject first, GameObject second)
    {
        var s1 = order.IndexOf(pieces.IndexOf(first));
        var s2 = order.IndexOf(pieces.IndexOf(second));
        if (s1 < 0 || s2 < 0)
        {
            Warn(owner, "the arrangement has no slot for " + first.Name + " or " + second.Name + "; nothing is exchanged");
            return;
        }

        (order[s1], order[s2]) = (order[s2], order[s1]);
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty when every slot is right.</summary>
    public static List<GameObject> HintPair(List<GameObject> pieces, List<int> order)
    {
        for (var s = 0; s < order.Count; s++)
        {
            if (IsRight(order, s) || s >= pieces.Count || order[s] < 0 || order[s] >= pieces.Count) continue;
            return new List<GameObject> { pieces[s], pieces[order[s]] };
        }

        return new List<GameObject>();
    }

    public static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    public static void ShowChild(GameObject? piece, int child, bool shown)
    {
        if (!piece || piece!.Transform.ChildCount <= child) return;
        piece.Transform.GetChild(child).GameObject.SetActive(shown);
    }

    /// <summary>Puts the texture, whole and centred, on the image of the piece's child.</summary>
    public static void SetPicture(GameObject? piece, int child, Texture2D? texture)
    {
        if (!piece || texture is null || piece!.Transform.ChildCount <= child) return;
        var image = piece.Transform.GetChild(child).GameObject.GetComponent<Image>();
        if (image) image.Sprite = Sprite.Create(texture, texture.Address);
    }

    public static void Lock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(locker);
    }

    public static void UnLock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(locker);
    }

    private static void Warn(Component owner, string what) =>
        GameEngine.Current.Log.Warning(owner.GetType().Name + ": " + owner.GameObject.Name + ": " + what, owner);
}
