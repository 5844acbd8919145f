using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Paints the minimap into its texture: the city's streets, pavements, parks and blocks round a
/// centre, turned so the view's heading points up, in a round frame, with lines and dots drawn
/// over it. The city is a regular grid, so each pixel is worked out from its place; nothing is
/// allocated after construction.
/// </summary>
public sealed class MinimapPainter
{
    private static readonly Color Outside = Color.FromHex("#0B1020");
    private static readonly Color Block = Color.FromHex("#2B3550");
    private static readonly Color Park = Color.FromHex("#2F6B45");
    private static readonly Color Walk = Color.FromHex("#56627E");
    private static readonly Color Road = Color.FromHex("#A9B4C8");
    private static readonly Color Rim = Color.FromHex("#0B1020");

    // Each kind of ground's colour as one pixel of the texture (its four bytes in memory order), by MapGround value.
    private static readonly uint[] GroundPixels = MakeGroundPixels();

    // The parks' blocks, each as block column × (streets + 1) + block row.
    private static readonly int[] ParkBlocks = MakeParkBlocks();

    private readonly byte[] px;
    private readonly int[] groundFrom, groundTo;

    // How much of each pixel the line being drawn covers (255 = all), and the corners of what it touched.
    private readonly byte[] cover;
    private Vector2 coverFrom = new(float.PositiveInfinity), coverTo = new(float.NegativeInfinity);
    private bool framed;
    private Vector2 centre;
    private Vector2 right;
    private Vector2 up;

    public MinimapPainter(int size, float metresAcross)
    {
        Size = size;
        MetresPerPixel = metresAcross / size;
        Texture = new Texture("minimap", size, size) { Repeat = false, Bilinear = false };
        px = Texture.Pixels;
        groundFrom = new int[size];
        groundTo = new int[size];
        cover = new byte[size * size];
    }

    /// <summary>The texture's four bytes for a kind of ground, in memory order, as one value.</summary>
    internal static uint PixelOf(MapGround ground) => GroundPixels[(int)ground];

    private static uint[] MakeGroundPixels()
    {
        var grounds = Enum.GetValues<MapGround>();
        var pixels = new uint[grounds.Max(g => (int)g) + 1];
        Span<byte> bytes = stackalloc byte[4];
        foreach (var g in grounds)
        {
            var c = ColourOf(g);
            (bytes[0], bytes[1], bytes[2], bytes[3]) = (Byte(c.R), Byte(c.G), Byte(c.B), 255);
            pixels[(int)g] = MemoryMarshal.Read<uint>(bytes);
        }
        return pixels;
    }

    private static int[] MakeParkBlocks()
    {
        var parks = new List<int>();
        for (int i = 0; i <= CityMap.Streets; i++)
        for (int j = 0; j <= CityMap.Streets; j++)
            if (CityMap.IsPark(i, j)) parks.Add(i * (CityMap.Streets + 1) + j);
        return parks.ToArray();
    }

    public int Size { get; }
    public float MetresPerPixel { get; }
    public Texture Texture { get; }

    private float Radius => Size * 0.5f;

    /// <summary>Paints the streets round <paramref name="at"/> (x, z) with the ground direction <paramref name="ahead"/> pointing up.</summary>
    public void Streets(Vector2 at, Vector2 ahead)
    {
        centre = at;
        up = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitY;
        // +X is to the right of +Z: the map keeps the world's handedness.
        right = new Vector2(up.Y, -up.X);
        if (!framed) Frame();
        float r = Radius;
        var pixels = MemoryMarshal.Cast<byte, uint>(px.AsSpan());
        for (int y = 0; y < Size; y++)
        {
            float dy = r - y - 0.5f;
            int x = groundFrom[y], end = groundTo[y];
            if (Vector256.IsHardwareAccelerated) x = EightAtATime(pixels, y, dy, x, end);
            for (; x < end; x++)
            {
                float dx = x + 0.5f - r;
                var world = centre + (right * dx + up * dy) * MetresPerPixel;
                pixels[y * Size + x] = GroundPixels[(int)Ground(world)];
            }
        }
    }

    // The same rule as Ground, worked out for eight pixels of a row at once with the same float
    // operations in the same order, so the picture is the one the per-pixel rule gives (a repaint
    // is most of a frame's work in the game's own code otherwise). Returns the first pixel of the
    // row it did not paint. Compiled fully at once: the lanes' code is many times slower before
    // the runtime's later recompilation, and a repaint is due every third frame from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int EightAtATime(Span<uint> pixels, int y, float dy, int x, int end)
    {
        const float edge = CityMap.HalfExtent + CityMap.Spacing * 0.5f;
        float r = Radius;
        var lanes = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        var rowX = Vector256.Create(up.X * dy);
        var rowY = Vector256.Create(up.Y * dy);
        var spacing = Vector256.Create(CityMap.Spacing);
        var low = Vector256.Create(-3f);
        var high = Vector256.Create(3f);
        for (; x + 8 <= end; x += 8)
        {
            var dx = Vector256.Create((float)x) + lanes + Vector256.Create(0.5f) - Vector256.Create(r);
            var wx = Vector256.Create(centre.X) + (Vector256.Create(right.X) * dx + rowX) * Vector256.Create(MetresPerPixel);
            var wz = Vector256.Create(centre.Y) + (Vector256.Create(right.Y) * dx + rowY) * Vector256.Create(MetresPerPixel);
            var outside = Vector256.GreaterThan(Vector256.Abs(wx), Vector256.Create(edge)) | Vector256.GreaterThan(Vector256.Abs(wz), Vector256.Create(edge));
            var lineX = Vector256.Min(Vector256.Max(Vector256.Round(wx / spacing), low), high) * spacing;
            var lineZ = Vector256.Min(Vector256.Max(Vector256.Round(wz / spacing), low), high) * spacing;
            var near = Vector256.Min(Vector256.Abs(wx - lineX), Vector256.Abs(wz - lineZ));
            var road = Vector256.LessThanOrEqual(near, Vector256.Create(CityMap.RoadWidth * 0.5f));
            var walk = Vector256.LessThanOrEqual(near, Vector256.Create(CityMap.RoadWidth * 0.5f + CityMap.Pavement));
            var block = BlockIndex(wx, spacing) * Vector256.Create(CityMap.Streets + 1) + BlockIndex(wz, spacing);
            var park = Vector256<int>.Zero;
            foreach (int b in ParkBlocks) park |= Vector256.Equals(block, Vector256.Create(b));
            var colour = Vector256.ConditionalSelect(park.AsUInt32(), Vector256.Create(GroundPixels[(int)MapGround.Park]), Vector256.Create(GroundPixels[(int)MapGround.Block]));
            colour = Vector256.ConditionalSelect(walk.AsUInt32(), Vector256.Create(GroundPixels[(int)MapGround.Pavement]), colour);
            colour = Vector256.ConditionalSelect(road.AsUInt32(), Vector256.Create(GroundPixels[(int)MapGround.Road]), colour);
            colour = Vector256.ConditionalSelect(outside.AsUInt32(), Vector256.Create(GroundPixels[(int)MapGround.Outside]), colour);
            colour.CopyTo(pixels.Slice(y * Size + x, 8));
        }
        return x;
    }

    // The clear corners and the rim never change and nothing is drawn over them, so they are
    // painted once; each repaint then works out only the ground inside the rim.
    private void Frame()
    {
        framed = true;
        float r = Radius, r2 = r * r, rim2 = (r - 2.5f) * (r - 2.5f);
        for (int y = 0; y < Size; y++)
        {
            float dy = r - y - 0.5f;
            groundFrom[y] = Size;
            groundTo[y] = 0;
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - r;
                float d2 = dx * dx + dy * dy;
                int i = (y * Size + x) * 4;
                if (d2 > r2) px[i + 3] = 0;
                else if (d2 > rim2) Put(i, Rim, 1f);
                else
                {
                    groundFrom[y] = Math.Min(groundFrom[y], x);
                    groundTo[y] = x + 1;
                }
            }
        }
    }

    /// <summary>What the city has at a ground point (x, z): road, pavement, park, block, or nothing beyond the map.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static MapGround Ground(Vector2 p)
    {
        const float edge = CityMap.HalfExtent + CityMap.Spacing * 0.5f;
        if (MathF.Abs(p.X) > edge || MathF.Abs(p.Y) > edge) return MapGround.Outside;
        float nx = MathF.Abs(p.X - Line(p.X)), nz = MathF.Abs(p.Y - Line(p.Y));
        float near = MathF.Min(nx, nz);
        if (near <= CityMap.RoadWidth * 0.5f) return MapGround.Road;
        if (near <= CityMap.RoadWidth * 0.5f + CityMap.Pavement) return MapGround.Pavement;
        return CityMap.IsPark(BlockIndex(p.X), BlockIndex(p.Y)) ? MapGround.Park : MapGround.Block;
    }

    private static Color ColourOf(MapGround g) => g switch
    {
        MapGround.Road => Road,
        MapGround.Pavement => Walk,
        MapGround.Park => Park,
        MapGround.Block => Block,
        _ => Outside,
    };

    private static float Line(float v) => Math.Clamp(MathF.Round(v / CityMap.Spacing), -3f, 3f) * CityMap.Spacing;

    private static Vector256<int> BlockIndex(Vector256<float> v, Vector256<float> spacing)
        => Vector256.Min(Vector256.Max(Vector256.ConvertToInt32(Vector256.Floor(v / spacing + Vector256.Create(3f))) + Vector256.Create(1), Vector256<int>.Zero), Vector256.Create(CityMap.Streets));

    private static int BlockIndex(float v) => Math.Clamp((int)MathF.Floor(v / CityMap.Spacing + 3f) + 1, 0, CityMap.Streets);

    /// <summary>Where a ground point falls on the texture (pixels from the top left), and whether that is inside the frame.</summary>
    public bool ToPixel(Vector2 world, out Vector2 pixel)
    {
        var d = (world - centre) / MetresPerPixel;
        pixel = new Vector2(Radius + Vector2.Dot(d, right), Radius - Vector2.Dot(d, up));
        return Vector2.DistanceSquared(pixel, new Vector2(Radius)) <= (Radius - 4f) * (Radius - 4f);
    }

    /// <summary>A line between two ground points, <paramref name="width"/> pixels wide, cut at the frame.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color) => Polyline(from, new ReadOnlySpan<Vector2>(in to), width, color);

    /// <summary>
    /// A line from <paramref name="from"/> through each of <paramref name="points"/> in turn, cut at
    /// the frame. Each pixel takes the line's strongest cover over all the pieces and is blended
    /// once, so the joints are no darker than the rest; only the rows each piece crosses, and in
    /// them only the pixels its outline spans, are worked out.
    /// </summary>
    public void Polyline(Vector2 from, ReadOnlySpan<Vector2> points, float width, Color color)
    {
        float radius = width * 0.5f;
        ToPixel(from, out var a);
        foreach (var point in points)
        {
            ToPixel(point, out var b);
            if (Overlap(a, b, radius + 2f, out float t0, out float t1)) CoverSegment(Vector2.Lerp(a, b, t0), Vector2.Lerp(a, b, t1), radius);
            a = b;
        }
        BlendCover(color);
    }

    // Marks in the cover mask how much of each pixel lies within radius of the segment a→b.
    private void CoverSegment(Vector2 a, Vector2 b, float radius)
    {
        float reach = radius + 0.5f;
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            float yc = y + 0.5f;
            if (!RowSpan(a, b, reach, yc, out float left, out float right)) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(left - 0.5f)), x1 = Math.Min(Size - 1, (int)MathF.Ceiling(right - 0.5f));
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, yc);
                float t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
                float c = reach - Vector2.Distance(p, a + ab * t);
                if (c <= 0f) continue;
                byte v = c >= 1f ? (byte)255 : (byte)(c * 255f + 0.5f);
                int i = y * Size + x;
                if (v > cover[i]) cover[i] = v;
            }
            coverFrom = Vector2.Min(coverFrom, new Vector2(x0, y));
            coverTo = Vector2.Max(coverTo, new Vector2(x1, y));
        }
    }

    // Where the row at height yc crosses the capsule of radius reach round a→b: the hull of its
    // crossings with the two end circles and with the band between them (the capsule is convex).
    private static bool RowSpan(Vector2 a, Vector2 b, float reach, float yc, out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        Widen(a, reach, yc, ref left, ref right);
        Widen(b, reach, yc, ref left, ref right);
        var ab = b - a;
        float length = ab.Length();
        if (length > 1e-4f)
        {
            var d = ab / length;
            var n = new Vector2(-d.Y, d.X);
            float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
            if (Band(d.X, (yc - a.Y) * d.Y, 0f, length, ref lo, ref hi) && Band(n.X, (yc - a.Y) * n.Y, -reach, reach, ref lo, ref hi) && lo <= hi)
            {
                left = MathF.Min(left, a.X + lo);
                right = MathF.Max(right, a.X + hi);
            }
        }
        return left <= right;
    }

    private static void Widen(Vector2 centre, float reach, float yc, ref float left, ref float right)
    {
        float dy = yc - centre.Y;
        if (dy * dy > reach * reach) return;
        float half = MathF.Sqrt(reach * reach - dy * dy);
        left = MathF.Min(left, centre.X - half);
        right = MathF.Max(right, centre.X + half);
    }

    // Narrows [lo, hi] (offsets from the segment's start along x) to where k·x + fixedPart lies within [min, max].
    private static bool Band(float k, float fixedPart, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(k) < 1e-6f) return fixedPart >= min && fixedPart <= max;
        float u = (min - fixedPart) / k, v = (max - fixedPart) / k;
        lo = MathF.Max(lo, MathF.Min(u, v));
        hi = MathF.Min(hi, MathF.Max(u, v));
        return true;
    }

    // Blends the colour over every pixel the mask covers (inside the frame), then clears the mask.
    private void BlendCover(Color color)
    {
        if (coverFrom.X > coverTo.X) return;
        var mid = new Vector2(Radius);
        float inner2 = (Radius - 3f) * (Radius - 3f);
        for (int y = (int)coverFrom.Y; y <= (int)coverTo.Y; y++)
        for (int x = (int)coverFrom.X; x <= (int)coverTo.X; x++)
        {
            int i = y * Size + x;
            byte v = cover[i];
            if (v == 0) continue;
            cover[i] = 0;
            if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), mid) > inner2) continue;
            Blend(x, y, color, v / 255f);
        }
        coverFrom = new Vector2(float.PositiveInfinity);
        coverTo = new Vector2(float.NegativeInfinity);
    }

    // The part [t0, t1] of the segment a→b inside the texture's square grown by margin (Liang–Barsky).
    private bool Overlap(Vector2 a, Vector2 b, float margin, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X + margin, ref t0, ref t1) && Clip(d.X, Size + margin - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y + margin, ref t0, ref t1) && Clip(d.Y, Size + margin - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    /// <summary>A dot at a ground point; with <paramref name="keepInView"/> a point beyond the frame sits on its edge, in its direction.</summary>
    public void Dot(Vector2 world, float radius, Color color, bool keepInView = false)
    {
        bool inside = ToPixel(world, out var p);
        if (!inside && !keepInView) return;
        Disc(p, radius, color, clampToFrame: keepInView);
    }

    /// <summary>The viewer: a triangle at the centre pointing up.</summary>
    public void Viewer(Color color)
    {
        float r = Radius;
        for (int y = -7; y <= 6; y++)
        {
            float half = (y + 7) * 0.42f;
            for (int x = (int)-half; x <= (int)half; x++) Blend((int)(r + x), (int)(r + y), color, 1f);
        }
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void Done() => Texture.MarkChanged();

    private void Disc(Vector2 p, float radius, Color color, bool clampToFrame)
    {
        var mid = new Vector2(Radius);
        if (clampToFrame)
        {
            var off = p - mid;
            float limit = Radius - radius - 4f;
            if (off.Length() > limit) p = mid + Vector2.Normalize(off) * limit;
        }
        int x0 = (int)MathF.Floor(p.X - radius), x1 = (int)MathF.Ceiling(p.X + radius);
        int y0 = (int)MathF.Floor(p.Y - radius), y1 = (int)MathF.Ceiling(p.Y + radius);
        float inner2 = (Radius - 3f) * (Radius - 3f);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float cover = Math.Clamp(radius + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p), 0f, 1f);
            if (cover <= 0f || Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), mid) > inner2) continue;
            Blend(x, y, color, cover);
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size) return;
        int i = (y * Size + x) * 4;
        float a = cover * c.A;
        px[i] = Byte(px[i] / 255f * (1f - a) + c.R * a);
        px[i + 1] = Byte(px[i + 1] / 255f * (1f - a) + c.G * a);
        px[i + 2] = Byte(px[i + 2] / 255f * (1f - a) + c.B * a);
        px[i + 3] = 255;
    }

    private static byte Byte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    private void Put(int i, Color c, float alpha)
    {
        px[i] = Byte(c.R);
        px[i + 1] = Byte(c.G);
        px[i + 2] = Byte(c.B);
        px[i + 3] = Byte(alpha);
    }
}
