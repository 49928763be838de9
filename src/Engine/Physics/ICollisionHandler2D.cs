namespace Engine.Physics;

/// <summary>
/// Receives solid contacts (neither collider a trigger) involving a dynamic body. The <see cref="Collision2D"/>
/// passed is reused: read it during the call.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionStay2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}
