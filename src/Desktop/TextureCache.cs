/*
 * TryGet uploads lazily while widgets are drawn, and the dictionary then holds both source texture
 * and GPU copy until Dispose, which must run while the graphics context is still open.
 */
using Raylib_cs;
using ETexture = LaneRunner.Engine.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace LaneRunner.Desktop;

/// <summary>GPU copies of the content's textures (RGBA32), uploaded once and again only when their version changes.</summary>
sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public RTexture gpu;
        /// <summary>
        /// Differs from any version of zero or more, so a new entry uploads on its first TryGet.
        /// </summary>
        public int version = -1;
    }

    readonly Dictionary<ETexture, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);

    public void BeginFrame() { }

    public bool TryGet(ETexture tex, out RTexture gpu)
    {
        gpu = default;
        // The upload reads through a bare pointer, so the array must cover four bytes per pixel: 2
        // by 2 needs 16.
        if (tex.width <= 0 || tex.height <= 0 || tex.pixels.Length < tex.width * tex.height * 4) return false;
        if (!m_Entries.TryGetValue(tex, out var e))
        {
            e = new Entry();
            m_Entries.Add(tex, e);
        }
        if (e.version != tex.version)
        {
            fixed (byte* p = tex.pixels)
            {
                if (e.gpu.Id != 0 && e.gpu.Width == tex.width && e.gpu.Height == tex.height) Raylib.UpdateTexture(e.gpu, p);
                else
                {
                    if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
                    uint id = Rlgl.LoadTexture(p, tex.width, tex.height, PixelFormat.UncompressedR8G8B8A8, 1);
                    e.gpu = new RTexture { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
            }
            // Reached only on upload, so a changed filterSmooth shows once the version changes
            // too.
            Raylib.SetTextureFilter(e.gpu, tex.filterSmooth ? TextureFilter.Bilinear : TextureFilter.Point);
            // Stored even when loading gave id 0: TryGet then returns false without retrying until
            // the version changes.
            e.version = tex.version;
        }
        gpu = e.gpu;
        return gpu.Id != 0;
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
        m_Entries.Clear();
    }
}
