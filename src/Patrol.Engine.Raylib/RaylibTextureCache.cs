using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of engine textures, made on first use and brought up to date when a texture's pixels
/// change: in place when its size is the same (the minimap repaints twenty times a second, and a
/// fresh texture object each time is a driver allocation and a name the driver must retire), else
/// made anew. Only the window thread touches it, between window creation and close.
/// </summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Time spent handing pixels to the graphics library since the cache was made, for benchmarks.</summary>
    public double UploadSeconds { get; private set; }

    public Texture2D Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Texture2D gpu;
        if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            gpu = entry.Gpu;
            Refill(ref gpu, texture);
        }
        else
        {
            if (entry.Gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            gpu = Upload(texture);
        }
        uploaded[texture] = (gpu, texture.Version);
        UploadSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        return gpu;
    }

    private static unsafe void Refill(ref Texture2D gpu, Texture texture)
    {
        fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu, p);
        Sample(ref gpu, texture);
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Sample(ref gpu, texture);
        return gpu;
    }

    // Filtering and edges as the texture asks now; smooth sampling reads mipmaps made from these pixels.
    private static void Sample(ref Texture2D gpu, Texture texture)
    {
        if (texture.Bilinear)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
