namespace Engine.Physics;

/// <summary>
/// Receives trigger contacts of the 2D colliders on its object (and, for a rigid body, of the colliders below it).
/// Implement only the calls you need. Contacts are found by the engine's own overlap tests each fixed step, so any
/// two colliders report when one is a trigger, with or without bodies. Calls reach every behaviour of an active
/// object, enabled or not.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The first fixed step in which <paramref name="other"/> overlaps a collider of this object.</summary>
    void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Each later fixed step while the overlap lasts.</summary>
    void OnTriggerStay2D(Collider2D other) { }

    /// <summary>The overlap ended: the colliders parted, or one was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit2D(Collider2D other) { }
}
