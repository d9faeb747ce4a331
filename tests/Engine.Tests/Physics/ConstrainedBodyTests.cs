/*
 * Checks that an active ParentConstraint takes a dynamic body over by making it kinematic, and
 * gives it back to gravity on release. Host steps whole frames here, so constraint and physics run
 * together.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Tests.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public class ConstrainedBodyTests : EngineTest
{
    [Fact]
    public void A_dynamic_body_held_to_a_bone_neither_falls_nor_gains_speed_and_falls_again_once_released()
    {
        var hand = new Entity("hand").Transform;
        hand.Position = new Vector2(0, 5);
        var log = new Entity("log");
        var body = log.AddComponent<Rigidbody>();
        var box = log.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 0.5f);
        var pc = log.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(hand));
        pc.ConstraintActive = true;
        Assert.Equal(RigidbodyType.Kinematic, body.BodyType);

        for (int i = 0; i < 60; i++)
        {
            hand.Position += new Vector2(0.05f, 0);
            Host.Step();
        }
        // The hand has carried the log 3 units. That motion must not build up as velocity, or the
        // log would fly off on release.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(hand.Position.X, log.Transform.Position.X, 3);
        Assert.Equal(5f, log.Transform.Position.Y, 3);

        pc.ConstraintActive = false;
        Assert.Equal(RigidbodyType.Dynamic, body.BodyType);
        // Half a second of fall is about 1.2 m, well past the 4.5 mark.
        Host.StepSeconds(0.5f);
        Assert.True(log.Transform.Position.Y < 4.5f);
    }
}
