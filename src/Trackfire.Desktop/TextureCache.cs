/*
 * Get uploads a texture on a miss, rewrites the existing GPU copy when the version differs, and
 * stamps the entry with the caller's frame number. Prune compares those stamps with the frame it
 * is given and unloads what has gone undrawn, so both must be passed the same running count.
 * Dispose unloads whatever is left and, like the others, needs raylib's graphics context to be
 * alive.
 */
using Raylib_cs;
using EngineTexture = Trackfire.Engine.Texture;

namespace Trackfire.Desktop;

/// <summary>
/// The engine's textures on the GPU: uploaded the first time they are drawn and again only when
/// their <see cref="EngineTexture.Version"/> changes; unloaded once undrawn for a while.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int UNUSED_FRAMES = 600;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get a GPU copy each.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> mStale = [];

    public int Count => mEntries.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded if new or changed.</summary>
    public Texture2D Get(EngineTexture texture, long frame)
    {
        if (!mEntries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            mEntries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                // Overwrites the texture in place: its id, filter and wrap stay as first uploaded,
                // and the pixels must still have that upload's size.
                Raylib.UpdateTexture(entry.Gpu, pixels);
            }

            if (texture.Smooth)
            {
                // The smaller mipmap levels hold the old pixels until rebuilt. The local copy is
                // needed because a property has no address to pass.
                var gpu = entry.Gpu;
                Raylib.GenTextureMipmaps(&gpu);
                entry.Gpu = gpu;
            }

            entry.Version = texture.Version;
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    public void Prune(long frame)
    {
        foreach (var (texture, entry) in mEntries)
        {
            // An entry last drawn at frame 100 survives a Prune at 700 and goes at 701.
            if (frame - entry.LastFrame > UNUSED_FRAMES)
            {
                mStale.Add(texture);
            }
        }

        foreach (var texture in mStale)
        {
            Raylib.UnloadTexture(mEntries[texture].Gpu);
            mEntries.Remove(texture);
        }

        mStale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in mEntries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        mEntries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels, so raylib's UnloadImage must not
            // be called on it.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Smooth)
        {
            // Mipmaps keep a track texture from shimmering in the distance.
            Raylib.GenTextureMipmaps(&gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }

        public long LastFrame { get; set; }
    }
}
