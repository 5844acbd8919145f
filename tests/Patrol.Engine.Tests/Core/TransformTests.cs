/*
 * Checks the Transform's angles, parenting, path lookup and matrices, and the version numbers by
 * which cached poses are known to be out of date. The tests create an engine first, then build
 * small hierarchies and compare poses through Near. The later tests are about caching: they read a
 * matrix on purpose to fill the cache, move or reparent something, and read again. A version that
 * repeated an earlier value, or failed to change, would let an old matrix through, so both the
 * numbers and the resulting positions are checked.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allowed error, used both as a distance between points and as a difference between matrix
    /// entries.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance because the trigonometry leaves small rounding errors. A NaN on either
    /// side makes the comparison false, so it fails the test too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    // euler (pitch, yaw, roll) -> where forward points
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_player_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        TestEngine.Create();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Axes_at_rest_and_roll()
    {
        TestEngine.Create();
        var t = new GameObject().Transform;
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
        t.EulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.Up); // positive roll tips up to the left
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 0)]
    public void Euler_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        var q2 = EulerMath.FromEuler(back);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or near -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back} does not give the same rotation");
        // The angles themselves must come back too, not just an equal rotation. The cases
        // therefore use 350 and not -10, and keep the pitch away from 90 degrees, where yaw and
        // roll can no longer be told apart.
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Parenting_keeps_world_pose_or_local_values()
    {
        TestEngine.Create();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(0, 1, 0);
        // The parent is moved, turned and scaled by 2, so the local values have to change, the
        // scale to a half for instance, for the world pose to stay as it was.
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 1, 0), kept.Position);
        Near(Vector3.One, kept.LossyScale);
        Near(Vector3.UnitZ, kept.Forward);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(0, 0, 1);
        local.SetParent(parent, worldPositionStays: false);
        // One metre forward of a parent turned right and scaled 2: two metres to the right of it.
        Near(new Vector3(12, 0, 0), local.Position);
        Near(Vector3.UnitX, local.Forward);

        // Children are numbered in the order in which they were attached.
        Assert.Same(kept, parent.GetChild(0));
        Assert.Same(local, parent.Find("local"));
        Assert.Null(parent.Find("missing"));
        Assert.Equal(2, parent.ChildCount);
    }

    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Paint", "Paint")]
    [InlineData("Body/Paint/Flake", "Flake")]
    [InlineData("Body/Pain", null)]
    [InlineData("Body/Paint/", null)]
    [InlineData("Bod/Paint", null)]
    [InlineData("", null)]
    public void Find_walks_a_path_of_whole_names(string path, string? found)
    {
        TestEngine.Create();
        var car = new GameObject("car").Transform;
        var body = new GameObject("Body").Transform;
        var paint = new GameObject("Paint").Transform;
        var flake = new GameObject("Flake").Transform;
        body.SetParent(car, worldPositionStays: false);
        paint.SetParent(body, worldPositionStays: false);
        flake.SetParent(paint, worldPositionStays: false);
        // A path that leads nowhere gives null, which passes through to match the null in the
        // case. "Body/Pain" fails because a part of a name is no match, and "Body/Paint/" because
        // an empty name follows the last slash.
        Assert.Equal(found, car.Find(path)?.Name);
    }

    [Fact]
    public void World_setters_and_point_conversions_agree()
    {
        TestEngine.Create();
        var parent = new GameObject().Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject().Transform;
        child.SetParent(parent);
        // Set after parenting, so the world values have to be turned into local ones through the
        // parent's offset and its yaw of 45 degrees.
        child.Position = new Vector3(5, 5, 5);
        child.Rotation = EulerMath.FromEuler(0, 10, 0);
        Near(new Vector3(5, 5, 5), child.Position);
        Near(EulerMath.ToEuler(EulerMath.FromEuler(0, 10, 0)), child.EulerAngles);
        var p = new Vector3(0.3f, -1, 2);
        // Going to world space and back must give the same point.
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_switches_the_child_off()
    {
        var e = TestEngine.Create();
        var journal = new List<string>();
        var off = new GameObject("off");
        off.SetActive(false);
        var p = new GameObject("p").AddComponent<Probe>();
        p.Journal = journal;
        e.Frame(0.01);
        // Removes the callbacks of the first frame, so that only the effect of reparenting is left
        // to compare.
        journal.Clear();
        p.Transform.SetParent(off.Transform);
        // No frame has run since SetParent: OnDisable comes within the call itself.
        Assert.Equal(new[] { "p.OnDisable" }, journal);
        // "p" is already below "off", so this would make a cycle and has to be refused.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(p.Transform));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        TestEngine.Create();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        // The second target is at the same height, ten units along negative X, so the turn is pure
        // yaw and up stays upright.
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Position_and_rotation_set_together_give_the_separate_pose_as_one_move()
    {
        TestEngine.Create();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(10, 40, 0);
        // An uneven scale under a turned parent makes a wrong order of conversion show up in the
        // result.
        parent.LocalScale = new Vector3(2, 1, 0.5f);
        var together = new GameObject("together").Transform;
        var apart = new GameObject("apart").Transform;
        together.SetParent(parent);
        apart.SetParent(parent);
        var child = new GameObject("child").Transform;
        child.SetParent(together);
        var position = new Vector3(-4, 2, 7);
        var rotation = EulerMath.FromEuler(0, 120, 15);

        // Read on the child and not on the moved object, since a child's version includes the
        // moves of its ancestors.
        int before = child.Version;
        together.SetPositionAndRotation(position, rotation);
        apart.Position = position;
        apart.Rotation = rotation;

        Near(apart.Position, together.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(apart.Rotation, together.Rotation)) > 0.99999f);
        // One step for position and rotation together, so what is cached below is made out of date
        // once.
        Assert.Equal(before + 1, child.Version);
        together.SetPositionAndRotation(position, rotation);
        // Setting the same pose again is not a move and leaves the caches valid.
        Assert.Equal(before + 1, child.Version);
    }

    // A descendant's version is its own count plus its ancestors', so a move under a parent that has
    // moved less than the old one could bring back a sum a cache has already seen, and the cache
    // would keep the old pose. Each case caches the child's pose, reparents it, then moves the new
    // parent step by step past the sums seen before.
    [Theory]
    [InlineData(5, 0)]
    [InlineData(9, 3)]
    [InlineData(1, 0)]
    public void A_reparented_child_never_keeps_a_pose_cached_under_its_old_parent(int oldParentMoves, int newParentMoves)
    {
        TestEngine.Create();
        var oldParent = new GameObject("old").Transform;
        var newParent = new GameObject("new").Transform;
        // Each pass sets a different position, so each one counts as a move.
        for (int i = 1; i <= oldParentMoves; i++) oldParent.LocalPosition = new Vector3(i, 0, 0);
        for (int i = 1; i <= newParentMoves; i++) newParent.LocalPosition = new Vector3(0, 0, -i);
        var child = new GameObject("child").Transform;
        child.SetParent(oldParent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 1, 0);
        Near(oldParent.Position + new Vector3(0, 1, 0), child.Position);
        // Reading the matrix fills the cache with the pose under the old parent, which must not
        // come back later.
        Near(oldParent.Position + new Vector3(0, 1, 0), child.LocalToWorldMatrix.Translation);
        var seen = new HashSet<int> { child.Version };

        child.SetParent(newParent, worldPositionStays: false);
        // For the case 5 and 0 this makes eight passes, with the new parent going from no moves to
        // seven and so past the old parent's five.
        for (int i = 0; i < oldParentMoves + 3; i++)
        {
            // Each version must be new, not merely different from the last one, because a cache
            // may have been filled at any earlier number.
            Assert.DoesNotContain(child.Version, seen);
            seen.Add(child.Version);
            // Besides checking the pose, this read fills the cache again before the parent takes
            // its next step.
            Near(newParent.Position + new Vector3(0, 1, 0), child.LocalToWorldMatrix.Translation);
            newParent.LocalPosition += new Vector3(0, 0, 1);
        }
    }

    [Fact]
    public void A_move_counts_on_every_descendant_and_a_detached_child_stops_counting_it()
    {
        TestEngine.Create();
        var root = new GameObject("root").Transform;
        var limb = new GameObject("limb").Transform;
        var hand = new GameObject("hand").Transform;
        limb.SetParent(root);
        hand.SetParent(limb);
        int handBefore = hand.Version, limbBefore = limb.Version;

        root.Position = new Vector3(0, 0, 4);
        Assert.True(hand.Version > handBefore && limb.Version > limbBefore);
        Near(new Vector3(0, 0, 4), hand.Position);

        hand.SetParent(null);
        // Read after detaching, since SetParent may itself change the version; only the root's
        // later move must leave it alone.
        int detached = hand.Version;
        root.Position = new Vector3(0, 0, 8);
        Assert.Equal(detached, hand.Version);
        // The hand kept its world position of 4 when detached, and the root's move to 8 no longer
        // reaches it.
        Near(new Vector3(0, 0, 4), hand.LocalToWorldMatrix.Translation);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 1, 1, 0, 0, 0)]
    [InlineData(3, -2, 7, 1, 1, 1, 10, 40, 0)]
    [InlineData(-1, 4, 0.5f, 2, 0.5f, 3, -30, 200, 15)]
    [InlineData(0, 0, 0, -1, 1, 1, 90, 0, 45)]
    public void The_local_matrix_is_scale_then_rotation_then_translation(float px, float py, float pz, float sx, float sy, float sz, float pitch, float yaw, float roll)
    {
        TestEngine.Create();
        var t = new GameObject().Transform;
        t.LocalPosition = new Vector3(px, py, pz);
        t.LocalScale = new Vector3(sx, sy, sz);
        t.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        // System.Numerics multiplies row vectors from the left, so the leftmost factor is applied
        // first: scale, then rotation, then translation.
        var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var actual = t.LocalMatrix;
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < Eps, $"[{row},{column}]: expected {expected[row, column]}, got {actual[row, column]}");
    }

    // A child's world matrix is made from its parent's, cached under the parent's own version: the
    // parent's cache must not keep the child's count, or a later move of the parent that reaches
    // the same number would keep the old matrix. The counts at which that could happen depend on
    // how the hierarchy was built, so every small number of moves is tried.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_parents_matrix_made_for_its_child_follows_the_parents_own_moves(int childMoves)
    {
        TestEngine.Create();
        for (int parentMoves = 1; parentMoves <= 12; parentMoves++)
        {
            // A new hierarchy for each number of moves, so the moves made in one pass are not
            // counted in the next.
            var grandparent = new GameObject("grandparent").Transform;
            var parent = new GameObject("parent").Transform;
            var child = new GameObject("child").Transform;
            parent.SetParent(grandparent, worldPositionStays: false);
            child.SetParent(parent, worldPositionStays: false);
            // Raises the child's own count without touching the parent's, so that the two differ
            // when the matrices are cached.
            for (int i = 1; i <= childMoves; i++) child.LocalPosition = new Vector3(0, i, 0);
            // Read only to fill the caches; making the child's matrix also makes the parent's. It
            // has to come before the parent moves, or there would be no old matrix to find.
            _ = child.LocalToWorldMatrix;

            for (int i = 1; i <= parentMoves; i++) parent.LocalPosition = new Vector3(10 * i, 0, 0);
            Near(new Vector3(10 * parentMoves, 0, 0), parent.LocalToWorldMatrix.Translation);
            // With three parent moves and two child moves the parent is at (30, 0, 0) and the
            // child at (30, 2, 0). The grandparent stays at the origin and adds nothing.
            Near(new Vector3(10 * parentMoves, childMoves, 0), child.LocalToWorldMatrix.Translation);
        }
    }
}
