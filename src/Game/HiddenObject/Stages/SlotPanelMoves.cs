using Engine.Objects;
using Game.HiddenObject.Marks;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages;

/// <summary>
/// The slot panels' one motion: a finished piece of a slot slides down from wherever it stands. Restore lowers at
/// once and relative to the current place, which is why it may run only once per scene start.
/// </summary>
internal static class SlotPanelMoves
{
    public const float MOVE_DOWN_DISTANCE = 125f;
    public const float MOVE_DOWN_TIME = 0.5f;

    /// <summary>Slides <paramref name="piece"/> down in 0.5 s; <paramref name="functionEnd"/> runs at the end, or at once without a piece.</summary>
    public static void MoveDown(GameObject? piece, Action functionEnd)
    {
        if (!piece)
        {
            functionEnd();
            return;
        }

        var p = piece!.Transform.LocalPosition;
        ProgramAnimationsManager.AnimateLocalPosition(piece.Transform, p.X, p.Y, p.Z, p.X, p.Y - MOVE_DOWN_DISTANCE, p.Z, MOVE_DOWN_TIME, functionEnd);
    }

    public static void LowerNow(GameObject? piece)
    {
        if (!piece) return;
        var p = piece!.Transform.LocalPosition;
        piece.Transform.LocalPosition = p with { Y = p.Y - MOVE_DOWN_DISTANCE };
    }

    public static void LoadHideEffects(GameObject? obj)
    {
        if (!obj) return;
        var click = obj!.GetComponent<OnHOSpriteFoundClickEvent>();
        if (click) click!.LoadAdditionalHideEffects();
    }

    public static void Warn(string message) => DropStageCommon.Warn(message);
}
