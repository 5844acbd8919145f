using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of engine textures, made on first use and brought up to date when a texture's pixels
/// change: a point-sampled texture of the same size in place (the minimap repaints twenty times a
/// second, and a fresh texture object each time is a driver allocation and a name the driver must
/// retire), any other made anew with its mipmaps. Only the window thread touches it, between window creation and close.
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
        if (entry.Gpu.Id != 0 && !texture.Bilinear && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            gpu = entry.Gpu;
            Refill(gpu, texture);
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

    // Point-sampled textures only: they have no mipmaps to remake.
    private static unsafe void Refill(Texture2D gpu, Texture texture)
    {
        fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu, p);
        Sample(gpu, texture);
    }

    // Smooth textures get their mipmaps here, on the CPU, rather than from the driver: a software GL
    // makes them with a blit shader it compiles the first time (about 100 ms of the first frame
    // that shows a texture), and then blits every level of every texture through it.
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
            if (texture.Bilinear)
            {
                var levels = Raylib_cs.Raylib.ImageCopy(image);
                Raylib_cs.Raylib.ImageMipmaps(ref levels);
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(levels);
                Raylib_cs.Raylib.UnloadImage(levels);
            }
            else gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Sample(gpu, texture);
        return gpu;
    }

    // Filtering and edges as the texture asks; smooth sampling reads the mipmaps made at upload.
    private static void Sample(Texture2D gpu, Texture texture)
    {
        Raylib_cs.Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
