/*
 * Checks the transform's maths and hierarchy: Euler angles, world and local positions, reparenting
 * and sibling order. Each test builds its own small tree and reads values back straight away, with
 * no frame stepped, so changes must take effect at once. Vectors are compared by distance, since
 * rotations and matrices leave small rounding errors.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 359.5f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // The tolerance of 0.01 is tight enough to tell 359.5 from an equivalent -0.5.
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void Negative_angles_read_back_in_range()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, -90);
        Near(new Vector3(0, 0, 270), t.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(10, 0, 5);
        // Scale comes first, then rotation, then translation: (10, 0, 5) becomes (20, 0, 5), turns
        // to (0, 20, 5) and lands at (100, 70, 5).
        Near(new Vector3(100, 70, 5), child.Position);
        Near(new Vector3(10, 0, 5), parent.InverseTransformPoint(child.Position));

        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 20, 5), child.Position); // cached world matrix is refreshed
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_values(bool worldPositionStays)
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(10, 10, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(100, 0, 0);
        b.LocalScale = new Vector3(2, 2, 2);
        a.SetParent(b, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(10, 10, 0), a.Position);
            // Keeping the world size under a parent scaled by 2 means halving the local scale.
            Near(new Vector3(0.5f, 0.5f, 0.5f), a.LocalScale);
        }
        else
        {
            Near(new Vector3(10, 10, 0), a.LocalPosition);
            // The local values are now read in the parent's space: x is 100 + 2 × 10 and y is 0 +
            // 2 × 10.
            Near(new Vector3(120, 20, 0), a.Position);
        }
    }

    [Fact]
    public void Sibling_order_first_last_and_index()
    {
        var root = new GameObject("root").Transform;
        var c0 = new GameObject("c0", root).Transform;
        var c1 = new GameObject("c1", root).Transform;
        var c2 = new GameObject("c2", root).Transform;
        c2.SetAsFirstSibling();
        Assert.Equal(new[] { c2, c0, c1 }, root.Children);
        c2.SetAsLastSibling();
        // The order goes from c2, c0, c1 to c0, c1, c2. Moving c0 to index 1 shifts c1 forward and
        // gives c1, c0, c2.
        c0.SetSiblingIndex(1);
        Assert.Equal(new[] { c1, c0, c2 }, root.Children);
        Assert.Equal(2, c2.GetSiblingIndex());
        Assert.Same(c0, root.GetChild(1));
        Assert.Same(root, c0.Root);
        Assert.Same(c2, root.Find("c2"));
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // Accepting this would close a loop in which each is the other's ancestor, and a walk up
        // to the root would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
