using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>Binding a taken item to a bone of the player's rig.</summary>
internal static class Carrying
{
    /// <summary>Where a held tool draws: between the back and the near arm of the figure.</summary>
    public const int HandSortingOrder = 110;
    /// <summary>Where a load draws: just behind the figure.</summary>
    public const int BackSortingOrder = 99;

    private static readonly string[] HandPath = { "ScoolGirl2", "bone_1", "bone_2", "bone_8", "bone_9" };

    /// <summary>The hand bone, each step found by name among the direct children.</summary>
    public static Transform? HandBone(PlayerController? player)
    {
        var t = player?.Transform;
        foreach (var name in HandPath)
        {
            if (t == null) return null;
            Transform? next = null;
            foreach (var c in t.Children)
                if (c.Entity.Name == name) { next = c; break; }
            t = next;
        }
        return t;
    }

    /// <summary>The back bone: child 0, its child 12, that child's child 0.</summary>
    public static Transform? BackBone(PlayerController? player) =>
        player?.Transform.TryGetChild(0)?.TryGetChild(12)?.TryGetChild(0);

    /// <summary>
    /// Makes the item follow the bone: a parent and a scale constraint with the bone as their one
    /// source (the constraints turn its body kinematic). Its solid colliders turn into triggers, so
    /// while carried it never pushes the player; the prompt and sensors stay live.
    /// </summary>
    public static (ParentConstraint, ScaleConstraint) Bind(Entity item, Transform bone, int sortingOrder)
    {
        var parent = item.AddComponent<ParentConstraint>();
        parent.AddSource(new ConstraintSource(bone, 1));
        parent.ConstraintActive = true;
        var scale = item.AddComponent<ScaleConstraint>();
        scale.AddSource(new ConstraintSource(bone, 1));
        scale.ConstraintActive = true;

        foreach (var c in item.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger) c.IsTrigger = true;
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            r.SortingLayer = SortingLayers.Default;
            r.SortingOrder = sortingOrder;
        }
        // Pose it now, so the first frame doesn't show it where it lay.
        parent.ApplyNow();
        scale.ApplyNow();
        return (parent, scale);
    }

    public static void SetRotation(ParentConstraint? constraint, float degrees)
    {
        if (constraint == null || constraint.SourceCount == 0) return;
        constraint.SetRotationOffset(0, degrees);
    }
}
