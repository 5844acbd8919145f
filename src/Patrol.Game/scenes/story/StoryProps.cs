/*
 * Turns a kind word, a map pose and a seed into a scene object made of scaled cubes. Build places
 * an empty root, then adds that kind's parts through Solid or Visual, with offsets in the root's
 * own space. Solid is Visual plus a box collider, so the choice between them decides what can
 * block and what is only drawn. The props share one set of materials, created on first use.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The set pieces of the missions, made of boxes like the rest of the city: a bus, a school with
/// its yard, a cargo ship at the quay with its mast, containers, crates, barricades, a van and a
/// flag. Every solid part has a box collider, so the walkable mesh and the shots see it.
/// </summary>
internal static class StoryProps
{
    /// <summary>
    /// Created by the first Build and then reused, so the procedural textures are generated once. A
    /// change to one of these materials shows on each prop that uses it.
    /// </summary>
    private static readonly Lazy<Looks> looks = new(() => new Looks());

    private sealed class Looks
    {
        public readonly Material Bus = new("bus", Color.FromHex("#E8B420")) { Specular = 0.4f };
        public readonly Material Window = new("windows", Color.FromHex("#26323E")) { Specular = 0.8f };
        public readonly Material Tyre = new("tyre", Color.FromHex("#1A1A1A"));
        public readonly Material School = new("school", Color.White, ProceduralTextures.Facade(71, FacadeStyle.Brick, floors: 2, bays: 6, wall: Color.FromHex("#B8643C")));
        public readonly Material Fence = new("fence", Color.FromHex("#6E7A86")) { Specular = 0.3f };
        public readonly Material Hull = new("hull", Color.FromHex("#2D3E58")) { Specular = 0.3f };
        public readonly Material HullBand = new("hull band", Color.FromHex("#A8302A")) { Specular = 0.2f };
        public readonly Material Deck = new("deck", Color.FromHex("#8A7A5C"), ProceduralTextures.Concrete(72)) { TextureScale = new Vector2(8f, 3f) };
        public readonly Material Bridge = new("bridge", Color.White, ProceduralTextures.Facade(73, FacadeStyle.Office, floors: 3, bays: 3, wall: Color.FromHex("#E8E8E0")));
        public readonly Material Water = new("water", Color.FromHex("#1E5A86")) { Specular = 0.9f };
        public readonly Material Quay = new("quay", Color.White, ProceduralTextures.Concrete(74)) { TextureScale = new Vector2(10f, 2f) };
        public readonly Material[] Containers =
        [
            new("container red", Color.FromHex("#B23A2E")) { Specular = 0.3f },
            new("container blue", Color.FromHex("#2E5EA8")) { Specular = 0.3f },
            new("container green", Color.FromHex("#3C8A4A")) { Specular = 0.3f },
        ];
        public readonly Material Crate = new("crate", Color.FromHex("#A07040")) { Specular = 0.1f };
        public readonly Material Barricade = new("barricade", Color.FromHex("#D8D8D8")) { Specular = 0.2f };
        public readonly Material Stripe = new("stripe", Color.FromHex("#D02828"));
        public readonly Material Van = new("van", Color.FromHex("#EDEDED")) { Specular = 0.5f };
        public readonly Material Mast = new("mast", Color.FromHex("#9AA0A8")) { Specular = 0.5f };
        public readonly Material Flag = new("flag", Color.FromHex("#151515")) { EmissionColor = Color.FromHex("#301010"), EmissionStrength = 0.3f };
    }

    /// <summary>Builds a prop of <paramref name="kind"/> under <paramref name="parent"/>; returns its root.</summary>
    public static GameObject Build(string kind, MapPose pose, Transform parent, int seed)
    {
        var root = new GameObject(kind);
        root.Transform.SetParent(parent, false);
        // The pose is applied to the root after parenting and before any part is added; the parts
        // use local offsets, so they follow it.
        root.Transform.Position = pose.Position();
        root.Transform.Rotation = EulerMath.FromEuler(0f, pose.Heading, 0f);
        var l = looks.Value;
        // An unknown kind matches no case and gives back a placed root with no parts, without an
        // error.
        switch (kind)
        {
            case "bus": Bus(root, l); break;
            case "school": School(root, l); break;
            case "ship": Ship(root, l); break;
            // The remainder picks the colour: seed 4 gives 4 % 3 = 1, the blue one. The seed must
            // not be negative, because % keeps the sign and the index would fall below zero.
            case "container": Solid(root, "Container", new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f), l.Containers[seed % l.Containers.Length]); break;
            case "crate": Solid(root, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), l.Crate); break;
            case "barricade":
                Solid(root, "Barricade", new Vector3(0f, 0.55f, 0f), new Vector3(3.2f, 1.1f, 0.4f), l.Barricade);
                // The stripe is 2 cm larger than the barricade in length and thickness, so it
                // stands 1 cm proud on each side instead of flickering in the same plane.
                Visual(root, "Stripe", new Vector3(0f, 0.8f, 0f), new Vector3(3.22f, 0.22f, 0.42f), l.Stripe);
                break;
            case "van":
                Solid(root, "Van", new Vector3(0f, 1.25f, 0f), new Vector3(2.1f, 2.2f, 5.2f), l.Van);
                Visual(root, "Windscreen", new Vector3(0f, 1.75f, 2.61f), new Vector3(1.8f, 0.7f, 0.02f), l.Window);
                break;
            case "flag": Flag(root, l); break;
        }
        return root;
    }

    private static void Bus(GameObject root, Looks l)
    {
        // The body spans 0.3 to 3.2 m in height and ends at x = ±1.3 and z = ±5.5. The glass is
        // centred 1 cm beyond those faces, so resizing the body means moving the glass too.
        Solid(root, "Bus body", new Vector3(0f, 1.75f, 0f), new Vector3(2.6f, 2.9f, 11f), l.Bus);
        Visual(root, "Windows L", new Vector3(-1.31f, 2.25f, 0.3f), new Vector3(0.02f, 0.9f, 9.2f), l.Window);
        Visual(root, "Windows R", new Vector3(1.31f, 2.25f, 0.3f), new Vector3(0.02f, 0.9f, 9.2f), l.Window);
        Visual(root, "Windscreen", new Vector3(0f, 2.1f, 5.51f), new Vector3(2.3f, 1.3f, 0.02f), l.Window);
        foreach (float z in new[] { -3.6f, 3.6f })
            foreach (float x in new[] { -1.2f, 1.2f })
                Visual(root, "Wheel", new Vector3(x, 0.5f, z), new Vector3(0.35f, 1f, 1f), l.Tyre);
    }

    private static void School(GameObject root, Looks l)
    {
        // Local +Z faces the yard: the building stands behind, a low fence runs round the yard.
        Solid(root, "School building", new Vector3(0f, 4.5f, 0f), new Vector3(36f, 9f, 10f), l.School);
        // Each wing runs from z = 5, the building's front face, to z = 13, so it joins the
        // building without a gap.
        Solid(root, "Wing W", new Vector3(-16f, 3f, 9f), new Vector3(4f, 6f, 8f), l.School);
        Solid(root, "Wing E", new Vector3(16f, 3f, 9f), new Vector3(4f, 6f, 8f), l.School);
        // Both fence pieces stand on the line z = 26, side by side in x: -18 to -4 and 4 to 18.
        // The 8 m between them is the way into the yard.
        Solid(root, "Fence S", new Vector3(-11f, 0.6f, 26f), new Vector3(14f, 1.2f, 0.2f), l.Fence);
        Solid(root, "Fence N", new Vector3(11f, 0.6f, 26f), new Vector3(14f, 1.2f, 0.2f), l.Fence);
    }

    private static void Ship(GameObject root, Looks l)
    {
        // Local +Z points inland (the gangway side); the hull is 70 m long across it and 18 m wide.
        var water = Visual(root, "Harbour water", new Vector3(0f, -0.2f, -40f), new Vector3(400f, 0.1f, 60f), l.Water);
        // This final centre puts the water from z = -75 to z = -15, beyond the far hull wall.
        water.Transform.LocalPosition = new Vector3(0f, -0.2f, -45f);
        Visual(root, "Deck", new Vector3(0f, 0.05f, 0f), new Vector3(70f, 0.1f, 18f), l.Deck);
        Solid(root, "Hull far", new Vector3(0f, 1.6f, -9f), new Vector3(70f, 3.2f, 0.6f), l.Hull);
        // The near wall is split in two, x from -35 to -3 and from 3 to 35. The 6 m opening is the
        // only gap in the hull's colliders, so closing it would cut off the deck.
        Solid(root, "Hull near W", new Vector3(-19f, 1.6f, 9f), new Vector3(32f, 3.2f, 0.6f), l.Hull);
        Solid(root, "Hull near E", new Vector3(19f, 1.6f, 9f), new Vector3(32f, 3.2f, 0.6f), l.Hull);
        Solid(root, "Bow", new Vector3(35f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 18f), l.Hull);
        Solid(root, "Stern", new Vector3(-35f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 18f), l.Hull);
        // Drawn just outside the near wall, whose face is at z = 9.3. It also crosses the opening,
        // at 2.65 to 3.15 m, but has no collider to block it.
        Visual(root, "Band", new Vector3(0f, 2.9f, 9.32f), new Vector3(70f, 0.5f, 0.04f), l.HullBand);
        Solid(root, "Bridge", new Vector3(-29f, 6f, 0f), new Vector3(8f, 12f, 12f), l.Bridge);
        // The mast starts at 12 m, the top of the bridge, and ends at 18 m.
        var mast = Solid(root, "Mast", new Vector3(-29f, 15f, 0f), new Vector3(0.4f, 6f, 0.4f), l.Mast);
        mast.Name = "Mast";
        Visual(root, "Quay", new Vector3(0f, 0.02f, 14f), new Vector3(90f, 0.04f, 8f), l.Quay);
    }

    private static void Flag(GameObject root, Looks l)
    {
        // Only the cloth is made here, without a pole. It hangs from 15.9 to 17.3 m, within the
        // mast's height when both props share a ground level, and starts 0.1 m in front of its
        // root, so the flag's pose should match the mast's foot.
        var cloth = Visual(root, "Flag cloth", new Vector3(0f, 16.6f, 1.3f), new Vector3(0.05f, 1.4f, 2.4f), l.Flag);
        cloth.Name = "Flag cloth";
    }

    private static GameObject Solid(GameObject root, string name, Vector3 at, Vector3 size, Material m)
    {
        // The collider gets no size of its own here; it relies on the scale that Visual has
        // already set on the object.
        var go = Visual(root, name, at, size, m);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The position is the centre of the box, so a part that rests on the ground needs a y of half
    /// its height, as the crate does with 0.6 for 1.2.
    /// </summary>
    private static GameObject Visual(GameObject root, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = CityLook.Cube;
        r.SharedMaterial = m;
        return go;
    }
}
