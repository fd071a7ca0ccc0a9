/*
 * Checks the axis-aligned world box of a BoxCollider and the sizes it refuses. Bounds are read
 * again after the transform changes, so they must follow the object without a Step.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.Physics;

public class BoxColliderTests
{
    private readonly GameEngine.Engine _engine = new();

    [Fact]
    public void World_bounds_follow_the_object_position_scale_and_rotation()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var go = new GameObject("Box", parent.Transform);
        go.Transform.LocalPosition = new Vector3(0, 1, 3);
        go.Transform.LocalScale = new Vector3(1, 3, 1);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1f / 3f, 0);
        // The object stands at (1, 1, 3). Its scale of 3 turns the centre offset of 1/3 into 1,
        // and the unit size into a half height of 1.5.
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Center);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), box.Bounds.Extents);

        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var turned = box.Bounds;
        Assert.Equal(1.5f, turned.Extents.X, 5);
        Assert.Equal(0.5f, turned.Extents.Y, 5);
        // The centre, a unit above the object's origin, turns to a unit left of it.
        Assert.Equal(new Vector3(0, 1, 3), turned.Center, new ApproximateVectorComparer());
    }

    [Theory]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, float.PositiveInfinity)]
    public void A_size_that_is_not_a_finite_non_negative_box_is_refused(float x, float y, float z)
    {
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(x, y, z));
        // The whole assignment is refused, even with one bad component, and the default unit size
        // stays.
        Assert.Equal(Vector3.One, box.Size);
    }

    private sealed class ApproximateVectorComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// A quarter turn in floating point leaves tiny remainders, so exact equality would fail.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Values equal within a tolerance must share a hash, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
