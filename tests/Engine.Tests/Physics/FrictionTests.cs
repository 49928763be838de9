/*
 * Checks that collider friction decides whether a body pressed against a floor can slide along it.
 * Pusher sets the same velocity, sideways and down, on each fixed step, and the test compares the
 * distance covered after one second with and without friction.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class FrictionTests : EngineFixture
{
    private sealed class Pusher : Behaviour
    {
        public Rigidbody2D? Body;

        /// <summary>
        /// The downward part keeps the body pressed on the floor, which gives friction something to
        /// act on; the velocity is set afresh, so what a contact took away is restored.
        /// </summary>
        protected override void FixedUpdate() => Body!.Velocity = new Vector2(60f, -150f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(Collider2D.DefaultFriction, false)]
    public void A_body_whose_velocity_is_set_every_step_slides_along_a_floor_only_without_friction(float friction, bool slides)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -100, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(2000, 20);
        var walker = new GameObject("Walker");
        // The floor's top is at -90 and the walker's half height is 18, so it rests at -72, 2
        // below where it starts.
        walker.Transform.Position = new Vector3(0, -70, 0);
        var box = walker.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(36, 36);
        box.Friction = friction;
        var body = walker.AddComponent<Rigidbody2D>();
        // Without gravity the only push comes from Pusher, and with rotation frozen friction at
        // the lower side cannot tip the box over.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        walker.AddComponent<Pusher>().Body = body;

        Host.Advance(1f);
        // Resting on the floor either way; a second of walking at 60 units a second when it slides.
        Assert.True(walker.Transform.Position.Y is > -73f and < -66f, "at " + walker.Transform.Position);
        if (slides) Assert.InRange(walker.Transform.Position.X, 50f, 62f);
        else Assert.InRange(walker.Transform.Position.X, 0f, 10f);
    }
}
