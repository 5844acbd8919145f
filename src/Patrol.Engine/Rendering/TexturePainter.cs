namespace Patrol.Engine;

/// <summary>Fast pixel writes for the texture generators (no per-pixel colour structs or bounds checks beyond the array's).</summary>
internal static class TexturePainter
{
    public static void Put(byte[] px, int width, int x, int y, float r, float g, float b)
    {
        int i = (y * width + x) * 4;
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = 255;
    }

    public static void Put(byte[] px, int width, int x, int y, Color c, float shade)
        => Put(px, width, x, y, c.R * shade, c.G * shade, c.B * shade);

    public static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
