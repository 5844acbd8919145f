/*
 * Verifies the light-space box that ShadowFit builds around the part of the view that receives
 * shadows. Around makes the box from the sun, the camera and the map size; AddCaster then
 * stretches it towards the sun, so the order is fit, casters, then ClipMatrix. In light space Z
 * grows along the sunlight, which is why casters nearer the sun lower Min.Z. The tests work out
 * the view slice and the corners of bounds on their own, through SliceCorners and Corners, and
 * compare them with the fit.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class ShadowFitTests
{
    /// <summary>
    /// Tangent of half the vertical view angle: the view is 60 degrees high, so at distance d it
    /// reaches d * 0.57735 above and below its axis.
    /// </summary>
    private const float Tan30 = 0.57735f;

    /// <summary>
    /// The directions are deliberately not unit length. Awkward cases are included: a sun straight
    /// overhead, which is parallel to the world's up axis, a camera looking almost straight down,
    /// one looking into the sun, and a view taller than it is wide.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Views => new()
    {
        // sun, eye, forward, aspect
        { new Vector3(-0.45f, -1f, 0.35f), new Vector3(0, 3, -8), new Vector3(0, -0.2f, 1), 16f / 9f },
        { new Vector3(-0.45f, -1f, 0.35f), new Vector3(40, 2, 90), new Vector3(-1, 0, 0.1f), 16f / 9f },
        { new Vector3(0.8f, -0.3f, 0f), new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.1f, -1), 4f / 3f },
        { new Vector3(0, -1f, 0), new Vector3(-5, 30, 5), new Vector3(0, -1, 0.05f), 1f },
        { new Vector3(0.1f, -0.2f, -1f), new Vector3(3, 2, 3), new Vector3(0, 0, 1), 0.6f },
    };

    /// <summary>
    /// Yields the four near corners first and the four far ones after them, an order the caster
    /// test relies on when it indexes the array. At distance 60 and aspect 16:9 a corner lies 61.58
    /// to the side and 34.64 up or down.
    /// </summary>
    private static IEnumerable<Vector3> SliceCorners(Vector3 eye, Vector3 forward, float aspect, float near, float far)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // Looking straight up or down makes the cross product zero, and normalising that gives
        // NaN, so any level axis will do as right.
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        foreach (float d in new[] { near, far })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                    yield return eye + forward * d + right * (sx * d * Tan30 * aspect) + up * (sy * d * Tan30);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        foreach (float x in new[] { b.Min.X, b.Max.X })
            foreach (float y in new[] { b.Min.Y, b.Max.Y })
                foreach (float z in new[] { b.Min.Z, b.Max.Z })
                    yield return new Vector3(x, y, z);
    }

    [Theory, MemberData(nameof(Views))]
    public void The_box_holds_the_whole_view_slice_and_every_caster_in_it(Vector3 sun, Vector3 eye, Vector3 forward, float aspect)
    {
        var fit = ShadowFit.Around(sun, eye, forward, Tan30, aspect, 0.3f, 60f, 2048);
        foreach (var corner in SliceCorners(eye, forward, aspect, 0.3f, 60f))
            Assert.True(fit.Contains(corner), $"slice corner {corner} outside the light box");

        // The fixed seed repeats the same 200 casters on each run, so a failure can be reproduced.
        var random = new Random(3);
        var slice = SliceCorners(eye, forward, aspect, 0.3f, 60f).ToArray();
        for (int i = 0; i < 200; i++)
        {
            // A caster somewhere in the view slice: a point inside it with a box of up to 6 m around it.
            var a = Vector3.Lerp(slice[random.Next(4)], slice[4 + random.Next(4)], (float)random.NextDouble());
            var b = Vector3.Lerp(slice[random.Next(4)], slice[4 + random.Next(4)], (float)random.NextDouble());
            // Both a and b lie on lines from a near corner to a far one. The slice is convex, so a
            // point between them is inside it too.
            var p = Vector3.Lerp(a, b, (float)random.NextDouble());
            var caster = Bounds.FromCenterSize(p, new Vector3(6f * (float)random.NextDouble(), 20f * (float)random.NextDouble(), 6f * (float)random.NextDouble()));
            // Each call may stretch the same fit, so the box grows over the loop and the last
            // check sees the sum of it.
            Assert.True(fit.AddCaster(caster), $"caster at {p} in view was refused");
            foreach (var c in Corners(caster))
                Assert.True(fit.ToLight(c).Z >= fit.Min.Z - 1e-3f, $"caster corner {c} nearer the sun than the box");
        }
        foreach (var corner in SliceCorners(eye, forward, aspect, 0.3f, 60f))
            Assert.True(fit.Contains(corner), "stretching towards the sun lost part of the view");
    }

    [Fact]
    public void A_tall_building_behind_the_camera_reaches_the_box_and_one_far_aside_does_not()
    {
        var sun = new Vector3(-0.45f, -1f, 0.35f);
        var fit = ShadowFit.Around(sun, new Vector3(0, 2, 0), Vector3.UnitZ, Tan30, 16f / 9f, 0.3f, 40f, 1024);
        // Kept from before the call, because AddCaster changes the fit in place.
        float before = fit.Min.Z;
        // Towards the sun from the view (sunlight travels -x, +z: the sun is up at +x, -z).
        var tower = new Bounds(new Vector3(20, 0, -25), new Vector3(30, 60, -15));
        Assert.True(fit.AddCaster(tower));
        Assert.True(fit.Min.Z < before);
        foreach (var c in Corners(tower)) Assert.True(fit.ToLight(c).Z >= fit.Min.Z - 1e-3f);

        var aside = Bounds.FromCenterSize(new Vector3(500, 10, 0), new Vector3(10, 20, 10));
        float reached = fit.Min.Z;
        Assert.False(fit.AddCaster(aside));
        // A refused caster must leave the box alone. Stretching for it would spend depth range on
        // something that casts no shadow into the view.
        Assert.Equal(reached, fit.Min.Z);
        Assert.False(fit.AddCaster(Bounds.Empty));
    }

    [Fact]
    public void Turning_the_camera_keeps_the_box_size_and_moves_it_in_whole_texels()
    {
        var sun = new Vector3(-0.45f, -1f, 0.35f);
        var first = ShadowFit.Around(sun, new Vector3(1.234f, 2, 5.678f), Vector3.UnitZ, Tan30, 16f / 9f, 0.3f, 50f, 1024);
        float texel = first.TexelSize(1024);
        for (int step = 1; step < 12; step++)
        {
            float yaw = step * 0.37f;
            // The steps of 0.913 and -0.271 are arbitrary fractions, so a box that simply followed
            // the eye would land between texels.
            var eye = new Vector3(1.234f + step * 0.913f, 2, 5.678f - step * 0.271f);
            var fit = ShadowFit.Around(sun, eye, new Vector3(MathF.Sin(yaw), -0.1f, MathF.Cos(yaw)), Tan30, 16f / 9f, 0.3f, 50f, 1024);
            // A constant size keeps the texel size constant, without which the shift counted in
            // texels below would mean nothing.
            Assert.Equal(first.Max.X - first.Min.X, fit.Max.X - fit.Min.X, 3);
            Assert.Equal(first.Max.Y - first.Min.Y, fit.Max.Y - fit.Min.Y, 3);
            float shift = (fit.Min.X - first.Min.X) / texel;
            // Both sides are rounded to two decimals: a shift of 17.003 texels passes and 17.4
            // fails. Moving by part of a texel would make shadow edges crawl as the camera moves.
            Assert.Equal(MathF.Round(shift), shift, 2);
        }
    }

    [Fact]
    public void The_clip_matrix_maps_the_box_onto_the_unit_cube()
    {
        var fit = ShadowFit.Around(new Vector3(0.3f, -1f, 0.2f), new Vector3(10, 3, -4), new Vector3(1, 0, 1), Tan30, 16f / 9f, 0.3f, 45f, 1024);
        // The caster goes in before the matrix is built, since it can move Min.Z and the matrix
        // has to match the final box.
        fit.AddCaster(Bounds.FromCenterSize(new Vector3(20, 15, 5), new Vector3(8, 30, 8)));
        var clip = fit.ClipMatrix(fit.Right, fit.Up, fit.Forward);
        // Vectors are rows here, so the product is x * Right + y * Up + z * Forward and takes
        // light coordinates to world ones: (0, 0, 1) becomes Forward.
        var toWorld = new Matrix4x4(
            fit.Right.X, fit.Right.Y, fit.Right.Z, 0,
            fit.Up.X, fit.Up.Y, fit.Up.Z, 0,
            fit.Forward.X, fit.Forward.Y, fit.Forward.Z, 0,
            0, 0, 0, 1);
        var low = Vector4.Transform(new Vector4(Vector3.Transform(fit.Min, toWorld), 1), clip);
        var high = Vector4.Transform(new Vector4(Vector3.Transform(fit.Max, toWorld), 1), clip);
        // Depth also runs from -1 to 1, not from 0, and w stays 1 because the projection has no
        // perspective.
        Assert.Equal(new Vector4(-1, -1, -1, 1), low, new ToleranceComparer());
        Assert.Equal(new Vector4(1, 1, 1, 1), high, new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code. With a tolerance no hash of the
        /// components could promise that, so all share one.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
