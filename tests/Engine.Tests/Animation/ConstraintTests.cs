/*
 * Checks that ParentConstraint and ScaleConstraint make an item follow a bone without becoming its
 * child. Rig builds a figure with an arm and a hand, plus an item under a separate level; Bind
 * then puts both constraints on the item with the hand as source, so Rig has to come first.
 * Constraints act during Host.Step, which is why each test steps before it compares poses. Tests
 * of weights, of missing sources and of several sources add their own ParentConstraint instead of
 * calling Bind.
 */
using Engine.Animation;
using Engine.Tests.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Animation;

/// <summary>
/// Stands in for a body on the item and keeps the flags it is told, in order, without recording
/// which constraint sent them.
/// </summary>
public sealed class FakeBody : Component, IConstrainedBody
{
    public readonly List<bool> Told = new();
    public void SetConstrained(object constraint, bool constrained) => Told.Add(constrained);
}

public class ConstraintTests : EngineTest
{
    private Transform _figure = null!, _hand = null!;
    private Entity _item = null!;

    /// <summary>
    /// The arm is turned by 30 degrees and the hand hangs below it, so the hand's world pose
    /// combines several levels. The item's rest position in the world is (-3, 2) + (10, 0) = (7,
    /// 2), a number the tests below rely on.
    /// </summary>
    private void Rig(Vector2 figurePos, Vector2 figureScale)
    {
        _figure = new Entity("figure").Transform;
        _figure.LocalPosition = figurePos;
        _figure.LocalScale = figureScale;
        var arm = new Entity("bone_8").Transform;
        arm.SetParent(_figure, false);
        arm.LocalPosition = new Vector2(0.2f, 1);
        arm.LocalRotation = 30;
        _hand = new Entity("bone_9").Transform;
        _hand.SetParent(arm, false);
        _hand.LocalPosition = new Vector2(0, -0.3f);
        var level = new Entity("level");
        level.Transform.LocalPosition = new Vector2(-3, 2);
        _item = new Entity("axe");
        _item.Transform.SetParent(level.Transform, false);
        _item.Transform.LocalPosition = new Vector2(10, 0);
    }

    /// <summary>
    /// The offsets go to the parent constraint only; the scale constraint copies the hand's scale.
    /// Both are switched on after their source is added.
    /// </summary>
    private (ParentConstraint, ScaleConstraint) Bind(Vector2 offset = default, float rotationOffset = 0)
    {
        var pc = _item.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(_hand) { TranslationOffset = offset, RotationOffset = rotationOffset });
        pc.ConstraintActive = true;
        var sc = _item.AddComponent<ScaleConstraint>();
        sc.AddSource(new ConstraintSource(_hand));
        sc.ConstraintActive = true;
        return (pc, sc);
    }

    /// <summary>
    /// The cases with scale -1 mirror the figure, which turns offsets and rotation the other way
    /// round; "big figure" checks that the offset grows with the scale.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, float> Cases => new()
    {
        // name, figure position, figure scale, translation offset, rotation offset
        { "facing right", new(1, 0), new(1, 1), Vector2.Zero, 0 },
        { "facing left", new(1, 0), new(-1, 1), Vector2.Zero, 0 },
        { "offsets right", new(0, 0), new(1, 1), new(0.1f, 0.2f), 15 },
        { "offsets left", new(0, 0), new(-1, 1), new(0.1f, 0.2f), 15 },
        { "big figure", new(2, 3), new(2, 2), new(0.1f, 0), 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_item_takes_the_bone_pose_as_if_it_were_its_child(string name, Vector2 pos, Vector2 scale, Vector2 offset, float rot)
    {
        Rig(pos, scale);
        Bind(offset, rot);
        // What a real child of the bone with these offsets would show.
        var twin = new Entity("twin-" + name).Transform;
        twin.SetParent(_hand, false);
        twin.LocalPosition = offset;
        twin.LocalRotation = rot;
        Host.Step();
        Near(twin.Position, _item.Transform.Position);
        Near(twin.Rotation, _item.Transform.Rotation, 1e-3f);
        Near(twin.LossyScale, _item.Transform.LossyScale);
        // Compares points off the origin as well, since a mirrored pose can match in position and
        // still map the item's own axes differently.
        foreach (var p in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.3f, -0.7f) })
            Near(twin.TransformPoint(p), _item.Transform.TransformPoint(p), 1e-3f);
        // The item stays where it was in the hierarchy.
        Assert.Equal("level", _item.Transform.Parent!.Entity.Name);
    }

    [Fact]
    public void The_item_follows_the_bone_every_frame_and_the_turn_of_the_figure()
    {
        Rig(new Vector2(0, 0), new Vector2(1, 1));
        Bind();
        Host.Step();
        _figure.LocalPosition = new Vector2(5, 1);
        // The hand's parent is the arm, so this changes both position and rotation of the hand
        // without touching the hand itself.
        _hand.Parent!.LocalRotation = -40;
        Host.Step();
        Near(_hand.Position, _item.Transform.Position);
        Near(_hand.Rotation, _item.Transform.Rotation, 1e-3f);
        _figure.LocalScale = new Vector2(-1, 1);
        Host.Step();
        Near(_hand.Position, _item.Transform.Position);
        Assert.Equal(-1, MathF.Sign(_item.Transform.LossyScale.X));
        Near(_hand.Rotation, _item.Transform.Rotation, 1e-3f);
    }

    [Fact]
    public void Constraints_run_after_this_frame_s_animation()
    {
        Rig(Vector2.Zero, Vector2.One);
        Bind();
        var clip = new AnimationClip("lift") { Length = 1 };
        clip.Add("bone_8", ClipChannel.Rotation, (0, 0), (1, 90));
        var c = new AnimatorController("c");
        c.AddState("lift", clip);
        var anim = _figure.Entity.AddComponent<Animator>();
        anim.Controller = c;
        // Five frames of 0.1 s reach 0.5 s of a turn from 0 to 90 degrees, hence 45. Constraints
        // run before the animation would leave the item at the previous frame's pose, 9 degrees
        // behind.
        Host.StepFrames(5, 0.1f);
        Near(45, _hand.Parent!.LocalRotation, 1e-3f);
        Near(_hand.Position, _item.Transform.Position);
    }

    [Fact]
    public void No_source_a_gone_source_or_a_switched_off_constraint_leave_the_item_alone()
    {
        Rig(Vector2.Zero, Vector2.One);
        // One constraint is active without a source, the other has a source but is not active;
        // neither may move the item from (7, 2).
        var empty = _item.AddComponent<ParentConstraint>();
        empty.ConstraintActive = true;
        var off = _item.AddComponent<ParentConstraint>();
        off.AddSource(new ConstraintSource(_hand));
        Host.Step();
        Assert.Equal(new Vector2(7, 2), _item.Transform.Position);
        off.ConstraintActive = true;
        Host.Step();
        Near(_hand.Position, _item.Transform.Position);
        var where = _item.Transform.Position;
        // With its source destroyed the constraint leaves the item where it last was, and does not
        // send it back to the rest pose.
        Runtime.Destroy(_hand.Entity);
        Host.Step();
        Host.Step();
        Assert.Equal(where, _item.Transform.Position);
    }

    [Fact]
    public void A_weight_below_one_blends_from_the_rest_pose()
    {
        Rig(Vector2.Zero, Vector2.One);
        var pc = _item.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(_hand));
        pc.Weight = 0.5f;
        pc.ConstraintActive = true;
        Host.Step();
        // At weight 0.5 the item lies midway between its rest position (7, 2) and the hand.
        Near((new Vector2(7, 2) + _hand.Position) / 2, _item.Transform.Position);
    }

    [Fact]
    public void Two_sources_share_by_weight()
    {
        Rig(Vector2.Zero, Vector2.One);
        var other = new Entity("other").Transform;
        other.LocalPosition = new Vector2(4, 4);
        var pc = _item.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(_hand, 1));
        pc.AddSource(new ConstraintSource(other, 3));
        pc.ConstraintActive = true;
        Host.Step();
        // Weights count relative to their sum: 1 and 3 give shares of 1/4 and 3/4.
        Near(_hand.Position * 0.25f + other.Position * 0.75f, _item.Transform.Position);
    }

    [Fact]
    public void A_rotation_offset_set_later_turns_the_item()
    {
        Rig(Vector2.Zero, Vector2.One);
        var (pc, _) = Bind();
        Host.Step();
        // Index 0 is the source Bind added. The angle is in degrees and adds to the hand's 30,
        // giving 120 after the next step.
        pc.SetRotationOffset(0, 90);
        Host.Step();
        Near(_hand.Rotation + 90, _item.Transform.Rotation, 1e-3f);
        Assert.Equal(90, pc.GetRotationOffset(0));
    }

    [Fact]
    public void The_item_s_body_is_told_while_it_is_constrained()
    {
        Rig(Vector2.Zero, Vector2.One);
        var body = _item.AddComponent<FakeBody>();
        var (pc, _) = Bind();
        pc.ConstraintActive = false;
        Runtime.Destroy(_item.GetComponent<ScaleConstraint>());
        Host.Step();
        // Two trues from Bind switching on its two constraints, one false from switching off the
        // parent constraint, and one from destroying the scale constraint while it was still
        // active.
        Assert.Equal(new[] { true, true, false, false }, body.Told);
    }

    [Fact]
    public void A_copy_of_a_constrained_object_follows_the_same_source()
    {
        Rig(Vector2.Zero, Vector2.One);
        Bind(new Vector2(0.5f, 0));
        var copy = Runtime.Instantiate(_item);
        Host.Step();
        var pc = copy.GetComponent<ParentConstraint>()!;
        Assert.Equal(1, pc.SourceCount);
        // The source lies outside the copied object, so the copy must keep the reference to the
        // same hand and bring its offset along.
        Assert.Same(_hand, pc.GetSource(0).Source);
        Assert.Equal(new Vector2(0.5f, 0), pc.GetTranslationOffset(0));
        Near(_item.Transform.Position, copy.Transform.Position);
    }
}
