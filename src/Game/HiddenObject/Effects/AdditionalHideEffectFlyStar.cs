/*
 * Activates the star and leaves its flight to ProgramAnimationsManager, which is also given the
 * end callback; a restore skips the flight and puts the star on the target.
 */
using Engine.Objects;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Effects;

/// <summary>A star flies from where it is to a target point in 1 s.</summary>
[Serializable]
public class AdditionalHideEffectFlyStar : AdditionalHideEffectBase
{
    public const float FLIGHT_TIME = 1f;

    public Transform? StarSceneObject;
    public Transform? TargetPoint;

    public override void ShowEffect(Action functionEnd)
    {
        if (!StarSceneObject || !TargetPoint)
        {
            Engine.GameEngine.Current.Log.Warning("AdditionalHideEffectFlyStar: set both the star and its target point");
            // Without a flight there is nothing else to report the end, so it is reported here.
            functionEnd();
            return;
        }

        StarSceneObject.GameObject.SetActive(true);
        // Both positions are read once, before the flight, so a target that moves later is not
        // followed.
        var from = StarSceneObject.Position;
        var to = TargetPoint.Position;
        ProgramAnimationsManager.AnimatePosition(StarSceneObject, from.X, from.Y, from.Z, to.X, to.Y, to.Z, FLIGHT_TIME, functionEnd);
    }

    public override void SetLastState()
    {
        if (!StarSceneObject || !TargetPoint) return;
        StarSceneObject.GameObject.SetActive(true);
        StarSceneObject.Position = TargetPoint.Position;
    }
}
