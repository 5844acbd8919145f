/*
 * Builds a person's torso, arm and leg from coloured primitives and caches the result per outfit.
 * For is the way in: on a miss it calls the three Make methods for the near meshes and the Plain
 * and Block methods for the two coarser levels, then stores them all as one record. The builders
 * share no state but the palette; each fills its own MeshBuilder through Block, Dome and lofted
 * Section rings. Coarser levels replace nearer ones in place, so a changed height or length has to
 * be carried through all three versions of that part.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The three meshes of a person in one outfit, made once and shared: the torso with head (in the
/// torso pivot's axes, hips at 0, shoulders near 0.68), an arm hanging from its shoulder pivot
/// with the hand at its end, and a leg hanging from its hip pivot down to the shoe's sole. Each
/// has plainer forms for a person across the street (plain blocks, a round head without a face,
/// no buttons or badges) and down the block (a block each, the head a cube), in the same colours
/// and the same pivots.
/// </summary>
internal sealed record PersonMeshes(Mesh Torso, Mesh Arm, Mesh Leg, DetailLevels TorsoDetail, DetailLevels ArmDetail, DetailLevels LegDetail)
{
    /// <summary>Where a person turns into plain blocks: past here the bevels, face and badges are under a pixel or two at 1280×720.</summary>
    public const float PlainFrom = 16f;

    /// <summary>Where a person turns into a block each for body, arm and leg: past here the whole figure is under 30 pixels tall.</summary>
    public const float BlockFrom = 40f;

    /// <summary>
    /// Entries are never removed, so an outfit's meshes last as long as the process, and a change
    /// made to one of them shows on everyone wearing that outfit.
    /// </summary>
    private static readonly Dictionary<CharacterBody.Outfit, PersonMeshes> made = new();
    private static readonly Color Dark = Color.FromHex("#17181B");
    private static readonly Color Gold = Color.FromHex("#D8B24A");
    private static readonly Color Eye = Color.FromHex("#1A1410");

    public static PersonMeshes For(CharacterBody.Outfit o)
    {
        // The lock is held while the meshes are built, so two callers asking for the same new
        // outfit cannot both build it; the second waits and gets the first one's record.
        lock (made)
        {
            // The record is stored only after all nine meshes exist. If a builder throws, nothing
            // is kept and the next call tries again.
            if (!made.TryGetValue(o, out var m))
                made[o] = m = new PersonMeshes(MakeTorso(o), MakeArm(o), MakeLeg(o),
                    new DetailLevels((PlainFrom, PlainTorso(o)), (BlockFrom, BlockTorso(o))),
                    new DetailLevels((PlainFrom, PlainArm(o)), (BlockFrom, BlockArm(o))),
                    new DetailLevels((PlainFrom, PlainLeg(o)), (BlockFrom, BlockLeg(o))));
            return m;
        }
    }

    private static Mesh MakeTorso(CharacterBody.Outfit o)
    {
        var top = o.Jacket ?? o.Shirt;
        var b = new MeshBuilder();
        // The trousers run up to 0.16 and the top starts at 0.12; the 0.04 overlap leaves no gap
        // at the waist, and the dark band below, from 0.075 to 0.125, stands proud over the top's
        // lower edge.
        Loft.Add(b, [Section(-0.09f, 0.2f, 0.12f, 0.03f), Section(0.16f, 0.18f, 0.11f, 0.03f)], o.Trousers);
        Loft.Add(b, [Section(0.12f, 0.19f, 0.115f, 0.035f), Section(0.45f, 0.235f, 0.135f, 0.04f), Section(0.66f, 0.23f, 0.12f, 0.05f), Section(0.74f, 0.16f, 0.09f, 0.04f)], top);
        Block(b, new Vector3(0.41f, 0.05f, 0.25f), 0.01f, new Vector3(0f, 0.1f, 0f), Dark);
        // Front layers are kept apart by depth: the jacket reaches 0.135 at its deepest, this
        // shirt panel 0.139 and the uniform's dark strip 0.142. Bring two of them level and they
        // flicker or vanish into each other.
        if (o.Jacket is not null) Block(b, new Vector3(0.1f, 0.3f, 0.012f), 0.003f, new Vector3(0f, 0.5f, 0.133f), o.Shirt);
        if (o.Uniform)
        {
            Block(b, new Vector3(0.04f, 0.2f, 0.012f), 0.003f, new Vector3(0f, 0.52f, 0.136f), Dark);
            Block(b, new Vector3(0.04f, 0.05f, 0.012f), 0.004f, new Vector3(-0.11f, 0.53f, 0.134f), Gold);
            Block(b, new Vector3(0.05f, 0.13f, 0.09f), 0.012f, new Vector3(0.215f, 0.04f, 0.01f), Dark);
            Block(b, new Vector3(0.03f, 0.02f, 0.02f), 0.004f, new Vector3(0f, 0.1f, 0.13f), Gold);
        }
        b.Append(Primitives.Cylinder(0.05f, 0.12f, 8), Matrix4x4.CreateTranslation(0f, 0.77f, 0f), o.Skin);
        Head(b, o);
        return b.ToMesh("person torso");
    }

    private static void Head(MeshBuilder b, CharacterBody.Outfit o)
    {
        // Centre of the head in torso axes. The face and headgear here are offset from it, but
        // PlainTorso and BlockTorso write 0.88 out again and must be changed with it.
        const float y = 0.88f;
        bool masked = o.Wear == CharacterBody.Headwear.Balaclava;
        // Scaling comes before the move, as System.Numerics applies the left matrix first.
        // Swapped, the 1.05 would also stretch the height and lift the head from 0.88 to 0.924.
        b.Append(Primitives.Sphere(0.115f, 10, 7), Matrix4x4.CreateScale(0.92f, 1.05f, 0.98f) * Matrix4x4.CreateTranslation(0f, y, 0f), masked ? o.Headgear : o.Skin);
        // A balaclava is the head sphere itself in the headgear colour, with a strip of skin
        // across the eyes; other heads get a nose instead.
        if (masked) Block(b, new Vector3(0.13f, 0.04f, 0.03f), 0.008f, new Vector3(0f, y + 0.025f, 0.1f), o.Skin);
        else Block(b, new Vector3(0.028f, 0.04f, 0.03f), 0f, new Vector3(0f, y - 0.005f, 0.112f), o.Skin);
        foreach (float x in new[] { -0.038f, 0.038f })
            Block(b, new Vector3(0.022f, 0.014f, 0.01f), 0.003f, new Vector3(x, y + 0.025f, 0.105f), Eye);
        // Bare and Balaclava have no case: the first adds nothing and the second is already done
        // by the sphere's colour.
        switch (o.Wear)
        {
            case CharacterBody.Headwear.PeakedCap:
                b.Append(Primitives.Cylinder(0.122f, 0.06f, 10), Matrix4x4.CreateTranslation(0f, y + 0.085f, 0f), o.Headgear);
                b.Append(Primitives.Cylinder(0.135f, 0.03f, 10), Matrix4x4.CreateTranslation(0f, y + 0.125f, -0.005f), o.Headgear);
                // A positive pitch lowers the +Z edge, which is the face side, so the peak slopes
                // down over the eyes: 14 degrees over half its 0.09 depth drops the front by about
                // 0.011.
                Block(b, new Vector3(0.19f, 0.014f, 0.09f), 0.004f, new Vector3(0f, y + 0.062f, 0.13f), Dark, 14f);
                Block(b, new Vector3(0.03f, 0.03f, 0.01f), 0.004f, new Vector3(0f, y + 0.09f, 0.124f), Gold);
                break;
            case CharacterBody.Headwear.Cap:
                Dome(b, 0.122f, 1f, Matrix4x4.CreateTranslation(0f, y + 0.02f, 0f), o.Headgear);
                Block(b, new Vector3(0.17f, 0.014f, 0.11f), 0.004f, new Vector3(0f, y + 0.045f, 0.14f), o.Headgear, 8f);
                break;
            case CharacterBody.Headwear.Beanie:
                Dome(b, 0.124f, 1.15f, Matrix4x4.CreateTranslation(0f, y + 0.01f, 0f), o.Headgear);
                break;
            case CharacterBody.Headwear.Hair:
                // Tipped back about 26 degrees, which raises the front rim by about 0.05 and
                // lowers the back by as much, so the hair clears the face and covers the nape.
                Dome(b, 0.121f, 0.95f, Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, y + 0.01f, -0.01f), o.Headgear);
                break;
        }
    }

    private static Mesh MakeArm(CharacterBody.Outfit o)
    {
        var sleeve = o.Jacket ?? o.Shirt;
        var b = new MeshBuilder();
        b.Append(Primitives.Sphere(0.066f, 6, 4), Matrix4x4.CreateTranslation(0f, -0.02f, 0f), sleeve);
        // The upper block ends at -0.32 and the lower one starts at -0.295, so the elbow has no
        // gap. The hand then runs from -0.565 to -0.665.
        Block(b, new Vector3(0.105f, 0.31f, 0.105f), 0.025f, new Vector3(0f, -0.165f, 0f), sleeve);
        Block(b, new Vector3(0.09f, 0.27f, 0.092f), 0.022f, new Vector3(0f, -0.43f, 0.005f), sleeve);
        // The cuff is slightly wider than the sleeve so that it shows. With a jacket it is the
        // shirt peeping out, without one a darker shade of the sleeve.
        Block(b, new Vector3(0.096f, 0.03f, 0.098f), 0f, new Vector3(0f, -0.55f, 0.005f), o.Jacket is null ? sleeve * 0.85f : o.Shirt);
        Block(b, new Vector3(0.07f, 0.1f, 0.045f), 0.015f, new Vector3(0f, -0.615f, 0.01f), o.Skin);
        Block(b, new Vector3(0.022f, 0.055f, 0.025f), 0f, new Vector3(-0.038f, -0.6f, 0.03f), o.Skin, 20f);
        return b.ToMesh("person arm");
    }

    private static Mesh MakeLeg(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        // Starts 0.04 above the hip pivot, inside the trousers of the torso, which hides the joint
        // when the leg swings.
        Block(b, new Vector3(0.15f, 0.48f, 0.16f), 0.03f, new Vector3(0f, -0.2f, 0f), o.Trousers);
        Block(b, new Vector3(0.125f, 0.43f, 0.135f), 0.025f, new Vector3(0f, -0.615f, 0f), o.Trousers);
        // The sole lies at -0.9 (-0.86 less half of 0.08). All three leg versions end there, so
        // the feet stay on the ground when the level changes.
        Block(b, new Vector3(0.115f, 0.08f, 0.25f), 0.025f, new Vector3(0f, -0.86f, 0.045f), Dark);
        return b.ToMesh("person leg");
    }

    private static Mesh PlainTorso(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        Loft.Add(b, [Section(-0.09f, 0.2f, 0.12f, 0.03f), Section(0.16f, 0.18f, 0.11f, 0.03f)], o.Trousers);
        // Leaves out the shoulder ring at 0.66 but keeps the end rings of the full torso, so the
        // waist and neck stay where they were.
        Loft.Add(b, [Section(0.12f, 0.19f, 0.115f, 0.035f), Section(0.45f, 0.235f, 0.135f, 0.04f), Section(0.74f, 0.16f, 0.09f, 0.04f)], o.Jacket ?? o.Shirt);
        Block(b, new Vector3(0.1f, 0.12f, 0.1f), 0f, new Vector3(0f, 0.77f, 0f), o.Skin);
        bool masked = o.Wear == CharacterBody.Headwear.Balaclava;
        b.Append(Primitives.Sphere(0.115f, 6, 4), Matrix4x4.CreateScale(0.92f, 1.05f, 0.98f) * Matrix4x4.CreateTranslation(0f, 0.88f, 0f), masked ? o.Headgear : o.Skin);
        // One slab stands for every kind of headgear, hair included. It spans 0.935 to 1.005, just
        // over the head's top at about 1.001; a balaclava needs none, since it colours the head.
        if (!masked && o.Wear != CharacterBody.Headwear.Bare) Block(b, new Vector3(0.22f, 0.07f, 0.22f), 0f, new Vector3(0f, 0.97f, -0.005f), o.Headgear);
        return b.ToMesh("person torso, plain");
    }

    private static Mesh BlockTorso(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        Block(b, new Vector3(0.4f, 0.26f, 0.24f), 0f, new Vector3(0f, 0.03f, 0f), o.Trousers);
        Block(b, new Vector3(0.44f, 0.58f, 0.26f), 0f, new Vector3(0f, 0.45f, 0f), o.Jacket ?? o.Shirt);
        // The cube spans 0.755 to 1.005, matching the top of the plain head and its slab.
        Block(b, new Vector3(0.21f, 0.25f, 0.22f), 0f, new Vector3(0f, 0.88f, 0f), o.Wear == CharacterBody.Headwear.Balaclava ? o.Headgear : o.Skin);
        if (o.Wear is not (CharacterBody.Headwear.Bare or CharacterBody.Headwear.Balaclava)) Block(b, new Vector3(0.22f, 0.07f, 0.23f), 0f, new Vector3(0f, 0.98f, 0f), o.Headgear);
        return b.ToMesh("person torso, block");
    }

    private static Mesh PlainArm(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        // Reaches 0.03 above the shoulder pivot in place of the round shoulder, and ends at -0.57,
        // just inside the hand.
        Block(b, new Vector3(0.1f, 0.6f, 0.1f), 0f, new Vector3(0f, -0.27f, 0f), o.Jacket ?? o.Shirt);
        Block(b, new Vector3(0.07f, 0.1f, 0.05f), 0f, new Vector3(0f, -0.615f, 0.01f), o.Skin);
        return b.ToMesh("person arm, plain");
    }

    private static Mesh BlockArm(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        // Has no hand; the sleeve is lengthened to -0.63 to make up most of the reach.
        Block(b, new Vector3(0.1f, 0.66f, 0.1f), 0f, new Vector3(0f, -0.3f, 0f), o.Jacket ?? o.Shirt);
        return b.ToMesh("person arm, block");
    }

    private static Mesh PlainLeg(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        Block(b, new Vector3(0.14f, 0.84f, 0.15f), 0f, new Vector3(0f, -0.4f, 0f), o.Trousers);
        Block(b, new Vector3(0.115f, 0.08f, 0.25f), 0f, new Vector3(0f, -0.86f, 0.045f), Dark);
        return b.ToMesh("person leg, plain");
    }

    private static Mesh BlockLeg(CharacterBody.Outfit o)
    {
        var b = new MeshBuilder();
        // Has no shoe; the trouser colour runs from the pivot right down to the sole at -0.9.
        Block(b, new Vector3(0.14f, 0.9f, 0.16f), 0f, new Vector3(0f, -0.45f, 0.01f), o.Trousers);
        return b.ToMesh("person leg, block");
    }

    /// <summary>A ring of eight corners round the body at height <paramref name="y"/>, its corners cut by <paramref name="bevel"/>.</summary>
    private static Vector3[] Section(float y, float halfWidth, float halfDepth, float bevel) =>
    [
        new(halfWidth, y, halfDepth - bevel), new(halfWidth - bevel, y, halfDepth), new(-halfWidth + bevel, y, halfDepth), new(-halfWidth, y, halfDepth - bevel),
        new(-halfWidth, y, -halfDepth + bevel), new(-halfWidth + bevel, y, -halfDepth), new(halfWidth - bevel, y, -halfDepth), new(halfWidth, y, -halfDepth + bevel),
    ];

    /// <summary>A rounded crown over the head: <paramref name="radius"/> wide, <paramref name="height"/> times as tall.</summary>
    private static void Dome(MeshBuilder b, float radius, float height, Matrix4x4 at, Color color)
    {
        // The height is a multiple of the radius, so a beanie of 0.124 at 1.15 stands about 0.143
        // tall. The profile below starts and ends on the axis, which closes the dome underneath.
        float h = radius * height;
        var dome = Primitives.Revolve(
        [
            new(0f, 0f), new(radius, 0f), new(radius * 0.97f, h * 0.3f), new(radius * 0.85f, h * 0.6f), new(radius * 0.55f, h * 0.88f), new(0f, h),
        ], 10, "dome");
        b.Append(dome, at, color);
    }

    /// <summary>A bevelled block at <paramref name="at"/>, tipped by <paramref name="pitch"/> degrees about the cross axis.</summary>
    private static void Block(MeshBuilder b, Vector3 size, float bevel, Vector3 at, Color color, float pitch = 0f)
        => Primitives.AddBevelBox(b, size, bevel, color, Matrix4x4.CreateRotationX(pitch * EulerMath.Deg2Rad) * Matrix4x4.CreateTranslation(at));
}
