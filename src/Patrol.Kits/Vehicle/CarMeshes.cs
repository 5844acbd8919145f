using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>Where a car's wheels are, in the car's axes: axles along Z, track across X, centre height and tyre size.</summary>
public readonly record struct CarWheels(float FrontAxle, float RearAxle, float HalfTrack, float Radius, float CentreY, float TyreWidth);

/// <summary>
/// Builds car bodies from a <see cref="CarShape"/>: a lower body lofted along the car with
/// bevelled edges, a nose and tail that round off, arches cut round the wheels, a cabin whose glass
/// leans in, pillars and roof in paint, and black trim (bumpers, grille, mirrors, plates, handles).
/// Every piece is a closed solid, and no two faces share a plane, so nothing flickers where parts
/// meet. The police cars and the city's traffic are both made here; each adds the pieces it draws
/// in one material to its own mesh, in the colour it gives.
/// </summary>
public static class CarMeshes
{
    private const float TopBevel = 0.08f;
    private const float BottomBevel = 0.04f;
    private const float ArchGap = 0.07f;

    public static float Belt(CarShape s, float floor) => floor + s.BodyHeight;
    public static float RoofLine(CarShape s, float floor) => Belt(s, floor) + s.CabinHeight;

    /// <summary>Height of the roof's top, where a light bar or rack stands.</summary>
    public static float RoofTop(CarShape s, float floor) => RoofLine(s, floor) + 0.05f;

    /// <summary>Height of the lamps' centres on the nose and on the tail.</summary>
    public static (float Front, float Rear) LampHeights(CarShape s, float floor)
        => (Belt(s, floor) - s.NoseDrop - 0.14f, Belt(s, floor) - s.TailDrop - 0.14f);

    /// <summary>
    /// The painted shell: lower body with its arches, roof and pillars. <paramref name="arcSteps"/>
    /// is how many sections round each arch (8 close up; 4 is the same outline across a street).
    /// </summary>
    public static void AddBody(MeshBuilder b, CarShape s, CarWheels w, float floor, Color paint, int arcSteps = 8)
    {
        float belt = Belt(s, floor), half = s.Length * 0.5f;
        Func<Vector3, Vector2> uv = p => new Vector2((p.Z + half) / s.Length, Math.Clamp((belt - p.Y) / (belt - floor), 0f, 1f));
        var rings = new List<Vector3[]>();
        foreach (float z in Stations(s, w, arcSteps, bonnetSteps: arcSteps >= 8 ? 4 : 2))
        {
            float end = MathF.Abs(z) >= half - 1e-4f ? 1f : MathF.Abs(z) >= half - 0.1f ? 0.25f : 0f;
            float top = Top(s, floor, z) - 0.045f * end;
            float bottom = MathF.Min(Bottom(w, floor, z) + 0.05f * end, top - 0.05f);
            rings.Add(Loft.BevelledSection(z, s.Width * 0.5f - 0.075f * end, bottom, top, TopBevel, BottomBevel));
        }
        Loft.Add(b, rings, paint, uv);
        AddRoof(b, s, floor, paint, uv);
        AddPillars(b, s, floor, paint, uv);
    }

    /// <summary>The cabin's glass: a solid that leans in at the sides and rakes at the screens; roof and pillars cover its edges.</summary>
    public static void AddGlass(MeshBuilder b, CarShape s, float floor, Color glass)
    {
        var (front, rear) = CabinEnds(s);
        float yb = Belt(s, floor) - 0.04f, yt = RoofLine(s, floor);
        float hb = GlassFoot(s), ht = GlassTop(s);
        Loft.Add(b,
        [
            [new(hb, yb, front), new(ht, yt, front - s.WindscreenRun), new(-ht, yt, front - s.WindscreenRun), new(-hb, yb, front)],
            [new(hb, yb, rear), new(ht, yt, rear + s.RearRun), new(-ht, yt, rear + s.RearRun), new(-hb, yb, rear)],
        ], glass);
    }

    /// <summary>Bumpers, grille, plates, mirrors, door handles, the filler between the wheels, and a spoiler, push bar or roof rails where the shape has them.</summary>
    public static void AddTrim(MeshBuilder b, CarShape s, CarWheels w, float floor, Color dark, Color plate, bool closeUp = true)
    {
        // Cars seen across a street (traffic) keep their pieces but lose the bevels and handles, a third of their triangles.
        float bevel = closeUp ? 1f : 0f;
        float half = s.Length * 0.5f, belt = Belt(s, floor);
        var (front, _) = CabinEnds(s);
        var (lampFront, lampRear) = LampHeights(s, floor);
        float filler = MathF.Max(0.3f, 2f * (w.HalfTrack - w.TyreWidth * 0.5f) - 0.12f);
        Piece(b, new Vector3(filler, 0.26f, s.Length - 0.6f), 0f, new Vector3(0f, floor + 0.15f, 0f), dark);
        foreach (float end in new[] { 1f, -1f })
        {
            Piece(b, new Vector3(s.Width + 0.04f, 0.2f, 0.22f), 0.05f * bevel, new Vector3(0f, floor + 0.11f, end * (half - 0.03f)), dark);
            Piece(b, new Vector3(0.52f, 0.12f, 0.02f), 0f, new Vector3(0f, floor + 0.11f, end * (half + 0.092f)), plate);
        }
        Piece(b, new Vector3(s.Width * 0.4f, 0.11f, 0.05f), 0.015f * bevel, new Vector3(0f, lampFront, half + 0.005f), dark);
        Piece(b, new Vector3(s.Width * 0.36f, 0.06f, 0.04f), 0.01f * bevel, new Vector3(0f, lampRear + 0.02f, -half - 0.005f), dark);
        foreach (float side in new[] { 1f, -1f })
        {
            float hw = s.Width * 0.5f;
            Piece(b, new Vector3(0.16f, 0.03f, 0.05f), 0f, new Vector3(side * (GlassFoot(s) + 0.1f), belt + 0.06f, front - 0.16f), dark);
            Piece(b, new Vector3(0.1f, 0.11f, 0.17f), 0.025f * bevel, new Vector3(side * (hw + 0.1f), belt + 0.09f, front - 0.18f), dark);
            if (!closeUp) continue;
            Piece(b, new Vector3(0.03f, 0.035f, 0.15f), 0f, new Vector3(side * (hw + 0.005f), belt - 0.1f, front - 0.45f), dark);
            Piece(b, new Vector3(0.03f, 0.035f, 0.15f), 0f, new Vector3(side * (hw + 0.005f), belt - 0.1f, PillarB(s) - 0.3f), dark);
        }
        if (s.PushBar) AddPushBar(b, s, floor, dark);
        if (s.Spoiler) AddSpoiler(b, s, floor, dark);
        if (s.RoofRails) AddRoofRails(b, s, floor, dark);
    }

    /// <summary>
    /// A wheel lying on its side (axle along X): a tyre with rounded shoulders round a dished rim;
    /// <paramref name="spokes"/> adds five spokes a side and more slices for close-ups.
    /// </summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, bool spokes)
    {
        int segments = spokes ? 18 : 8;
        float hw = width * 0.5f, inner = radius * 0.64f, barrel = inner + 0.012f;
        var b = new MeshBuilder();
        Primitives.AddRevolved(b,
        [
            new(inner, -hw * 0.92f), new(radius - 0.05f, -hw), new(radius - 0.012f, -hw * 0.75f), new(radius, -hw * 0.45f),
            new(radius, hw * 0.45f), new(radius - 0.012f, hw * 0.75f), new(radius - 0.05f, hw), new(inner, hw * 0.92f),
        ], segments, tyre);
        Primitives.AddRevolved(b,
        [
            new(0f, -(hw - 0.05f)), new(inner - 0.03f, -(hw - 0.05f)), new(inner - 0.01f, -(hw - 0.012f)), new(barrel, -(hw - 0.02f)),
            new(barrel, hw - 0.02f), new(inner - 0.01f, hw - 0.012f), new(inner - 0.03f, hw - 0.05f), new(0f, hw - 0.05f),
        ], segments, rim);
        Primitives.AddRevolved(b, [new(0f, -(hw - 0.02f)), new(inner * 0.24f, -(hw - 0.02f)), new(inner * 0.24f, hw - 0.02f), new(0f, hw - 0.02f)], 6, rim * 0.8f);
        var mesh = b.ToMesh("wheel");
        var parts = new List<MeshPart> { new(mesh, Matrix4x4.Identity, Color.White) };
        if (spokes)
        {
            float length = inner - 0.06f;
            // An 8 mm bevel on a spoke is under a pixel from the chase camera: plain spokes, 16 triangles each instead of 64.
            var spoke = Primitives.BevelBox(new Vector3(0.055f, 0.025f, length), 0f);
            for (int k = 0; k < 5; k++)
                foreach (float side in new[] { 1f, -1f })
                    parts.Add(new(spoke, Matrix4x4.CreateTranslation(0f, side * (hw - 0.045f), 0.02f + length * 0.5f) * Matrix4x4.CreateRotationY(k * MathF.Tau / 5f + (side > 0 ? 0f : 0.3f)), rim));
        }
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        for (int i = 0; i < parts.Count; i++) parts[i] = parts[i] with { Transform = parts[i].Transform * onSide };
        return Primitives.Compose("wheel", parts.ToArray());
    }

    /// <summary>
    /// The shell as a car far down the street shows it: a block from floor to belt with the bonnet
    /// and boot sloping off, no arches, bevels, roof or pillars (the glass, drawn on its own, gives
    /// the cabin's outline).
    /// </summary>
    public static void AddFarBody(MeshBuilder b, CarShape s, float floor, Color paint)
    {
        float half = s.Length * 0.5f, hw = s.Width * 0.5f, bottom = floor + 0.08f;
        var (front, rear) = CabinEnds(s);
        Vector3[] Ring(float z)
        {
            float top = Top(s, floor, z);
            return [new(hw, bottom, z), new(hw, top, z), new(-hw, top, z), new(-hw, bottom, z)];
        }
        Loft.Add(b, [Ring(half), Ring(front), Ring(rear), Ring(-half)], paint);
    }

    /// <summary>A wheel far down the street: a six-sided drum, axle along X.</summary>
    public static Mesh FarWheel(float radius, float width, Color tyre)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cylinder(radius, width, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f), tyre);
        return b.ToMesh("wheel, far");
    }

    /// <summary>The cabin's foot: where the windscreen and the rear window meet the belt.</summary>
    public static (float Front, float Rear) CabinEnds(CarShape s)
        => (s.CabinOffset + s.CabinLength * 0.5f, s.CabinOffset - s.CabinLength * 0.5f);

    private static float GlassFoot(CarShape s) => s.Width * 0.5f - 0.11f;
    private static float GlassTop(CarShape s) => s.Width * 0.5f - 0.22f;

    private static float PillarB(CarShape s)
    {
        var (front, rear) = CabinEnds(s);
        return ((front - s.WindscreenRun) + (rear + s.RearRun)) * 0.5f + 0.08f;
    }

    /// <summary>Height of the body's top at <paramref name="z"/>: the belt under the cabin, falling away over bonnet and boot.</summary>
    private static float Top(CarShape s, float floor, float z)
    {
        float belt = Belt(s, floor), half = s.Length * 0.5f;
        var (front, rear) = CabinEnds(s);
        if (z > front) return belt - s.NoseDrop * MathF.Pow(Math.Clamp((z - front) / (half - front), 0f, 1f), 1.6f);
        if (z < rear) return belt - s.TailDrop * MathF.Pow(Math.Clamp((rear - z) / (rear + half), 0f, 1f), 1.6f);
        return belt;
    }

    /// <summary>Height of the body's underside at <paramref name="z"/>: the floor, lifted into an arch over each wheel.</summary>
    private static float Bottom(CarWheels w, float floor, float z)
    {
        float y = floor, arch = w.Radius + ArchGap;
        foreach (float axle in new[] { w.FrontAxle, w.RearAxle })
        {
            float d = z - axle;
            if (MathF.Abs(d) < arch) y = MathF.Max(y, w.CentreY + MathF.Sqrt(arch * arch - d * d));
        }
        return y;
    }

    /// <summary>Where the body's sections stand, front to back: ends, bevels, bonnet and boot curves, the cabin's feet and round each arch.</summary>
    private static List<float> Stations(CarShape s, CarWheels w, int arcSteps, int bonnetSteps)
    {
        float half = s.Length * 0.5f;
        var (front, rear) = CabinEnds(s);
        var z = new List<float> { half, half - 0.1f, -half, -half + 0.1f, front, rear };
        for (int k = 1; k < bonnetSteps; k++)
        {
            z.Add(front + (half - 0.1f - front) * k / bonnetSteps);
            z.Add(rear - (rear + half - 0.1f) * k / bonnetSteps);
        }
        float arch = w.Radius + ArchGap;
        foreach (float axle in new[] { w.FrontAxle, w.RearAxle })
        {
            for (int k = 0; k <= arcSteps; k++) z.Add(axle + arch * MathF.Cos(MathF.PI * k / arcSteps));
            z.Add(axle + arch + 0.03f);
            z.Add(axle - arch - 0.03f);
        }
        z.Sort((a, c) => c.CompareTo(a));
        var kept = new List<float>();
        foreach (float v in z)
            if (v <= half && v >= -half && (kept.Count == 0 || kept[^1] - v > 0.015f)) kept.Add(v);
        if (kept[^1] > -half) kept[^1] = -half;
        return kept;
    }

    private static void AddRoof(MeshBuilder b, CarShape s, float floor, Color paint, Func<Vector3, Vector2> uv)
    {
        var (front, rear) = CabinEnds(s);
        float yt = RoofLine(s, floor), hw = GlassTop(s) + 0.025f;
        Loft.Add(b,
        [
            Loft.BevelledSection(front - s.WindscreenRun + 0.03f, hw, yt - 0.03f, yt + 0.05f, 0.035f, 0.01f),
            Loft.BevelledSection(rear + s.RearRun - 0.03f, hw, yt - 0.03f, yt + 0.05f, 0.035f, 0.01f),
        ], paint, uv);
    }

    /// <summary>A-pillars along the windscreen, B-pillars mid-cabin and C-pillars (or a van's blind sides) at the back.</summary>
    private static void AddPillars(MeshBuilder b, CarShape s, float floor, Color paint, Func<Vector3, Vector2> uv)
    {
        var (front, rear) = CabinEnds(s);
        float pb = PillarB(s);
        foreach (float side in new[] { 1f, -1f })
        {
            Pillar(b, s, floor, side, front + 0.015f, front - 0.13f, -s.WindscreenRun, 0.09f, paint, uv);
            Pillar(b, s, floor, side, pb + 0.05f, pb - 0.05f, 0f, 0.07f, paint, uv);
            Pillar(b, s, floor, side, rear + s.BlindRear, rear - 0.015f, s.RearRun, s.BlindRear > 0.3f ? 0.2f : 0.12f, paint, uv);
        }
    }

    /// <summary>
    /// A slab lying just outside the glass's side, from <paramref name="zFront"/> back to
    /// <paramref name="zBack"/> at the belt, its top shifted by <paramref name="lean"/> along the car
    /// at the roof, and <paramref name="depth"/> wide round the corner onto the screen.
    /// </summary>
    private static void Pillar(MeshBuilder b, CarShape s, float floor, float side, float zFront, float zBack, float lean, float depth, Color paint, Func<Vector3, Vector2> uv)
    {
        float yb = Belt(s, floor) - 0.02f, yt = RoofLine(s, floor) - 0.01f;
        float ob = GlassFoot(s) + 0.012f, ot = GlassTop(s) + 0.012f;
        Vector3[] Ring(float z) =>
        [
            new(side * (ob - depth), yb, z), new(side * ob, yb, z), new(side * ot, yt, z + lean), new(side * (ot - depth), yt, z + lean),
        ];
        Loft.Add(b, [Ring(zFront), Ring(zBack)], paint, uv);
    }

    private static void AddPushBar(MeshBuilder b, CarShape s, float floor, Color dark)
    {
        float nose = s.Length * 0.5f + 0.16f;
        Piece(b, new Vector3(s.Width * 0.66f, 0.07f, 0.07f), 0.015f, new Vector3(0f, floor + 0.44f, nose), dark);
        Piece(b, new Vector3(s.Width * 0.5f, 0.06f, 0.06f), 0.012f, new Vector3(0f, floor + 0.27f, nose + 0.01f), dark);
        foreach (float x in new[] { -0.25f, 0.25f })
            Piece(b, new Vector3(0.07f, 0.42f, 0.07f), 0.015f, new Vector3(x * s.Width, floor + 0.27f, nose - 0.02f), dark);
    }

    private static void AddSpoiler(MeshBuilder b, CarShape s, float floor, Color dark)
    {
        float tail = -s.Length * 0.5f + 0.22f, top = Belt(s, floor) - s.TailDrop;
        Piece(b, new Vector3(s.Width - 0.16f, 0.045f, 0.3f), 0.015f, new Vector3(0f, top + 0.2f, tail), dark);
        foreach (float x in new[] { -0.35f, 0.35f })
            Piece(b, new Vector3(0.05f, 0.24f, 0.1f), 0.012f, new Vector3(x * s.Width, top + 0.08f, tail + 0.02f), dark);
    }

    private static void AddRoofRails(MeshBuilder b, CarShape s, float floor, Color dark)
    {
        var (front, rear) = CabinEnds(s);
        float start = front - s.WindscreenRun - 0.05f, end = rear + s.RearRun + 0.1f, y = RoofTop(s, floor);
        float length = start - end, mid = (start + end) * 0.5f, x = GlassTop(s) - 0.06f;
        foreach (float side in new[] { 1f, -1f })
        {
            Piece(b, new Vector3(0.05f, 0.04f, length), 0.012f, new Vector3(side * x, y + 0.07f, mid), dark);
            Piece(b, new Vector3(0.06f, 0.09f, 0.08f), 0.015f, new Vector3(side * x, y + 0.02f, start - 0.06f), dark);
            Piece(b, new Vector3(0.06f, 0.09f, 0.08f), 0.015f, new Vector3(side * x, y + 0.02f, end + 0.06f), dark);
        }
    }

    private static void Piece(MeshBuilder b, Vector3 size, float bevel, Vector3 at, Color color)
        => Primitives.AddBevelBox(b, size, bevel, color, Matrix4x4.CreateTranslation(at));
}
