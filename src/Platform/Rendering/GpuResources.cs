using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zobo.Platform.Rendering;

/// <summary>
/// GPU copies of meshes and textures, made on first draw on the window thread. A scene switch releases the mesh copies
/// the new scene does not draw (<see cref="KeepOnly"/>); copies whose CPU mesh or texture is gone are released every few
/// hundred frames.
/// </summary>
internal sealed unsafe class GpuResources
{
    private sealed class MeshBox { public RlMesh Mesh; public int Version; public bool Coloured; public int Kept; }
    private sealed class TextureBox { public Texture2D Texture; public int Version; }

    private const int SweepEveryFrames = 300;
    private readonly List<(WeakReference<Mesh> Owner, MeshBox Box)> _meshes = new();
    private readonly List<(WeakReference<Texture> Owner, TextureBox Box)> _textures = new();
    private int _frames;
    private int _keepMark;

    public RlMesh MeshFor(Mesh mesh)
    {
        if (mesh.Gpu is MeshBox box)
        {
            if (box.Version != mesh.Version) Refresh(mesh, box);
            return box.Mesh;
        }
        // All-white vertex colours are what the shader assumes without a colour buffer: skip the buffer then.
        bool coloured = Array.Exists(mesh.Colors, c => c != Rgba.White);
        var m = Upload(mesh, coloured);
        box = new MeshBox { Mesh = m, Version = mesh.Version, Coloured = coloured };
        mesh.Gpu = box;
        _meshes.Add((new WeakReference<Mesh>(mesh), box));
        return m;
    }

    /// <summary>
    /// Uploads the vertex data straight from the mesh's own arrays, pinned for the call, so raylib keeps no native copy of
    /// it (changes go through <see cref="Refresh"/>). The indices are copied and kept: raylib draws a mesh indexed only
    /// while its CPU indices are there.
    /// </summary>
    private static RlMesh Upload(Mesh mesh, bool coloured)
    {
        var m = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.AllocIndices();
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        fixed (System.Numerics.Vector3* positions = mesh.Positions)
        fixed (System.Numerics.Vector3* normals = mesh.Normals)
        fixed (System.Numerics.Vector2* uvs = mesh.Uvs)
        fixed (Rgba* colors = mesh.Colors)
        {
            m.Vertices = (float*)positions;
            m.Normals = (float*)normals;
            m.TexCoords = (float*)uvs;
            m.Colors = coloured ? (byte*)colors : null;
            UploadMesh(ref m, false);
        }
        // Those pointers were the pinned arrays': UnloadMesh must not free them.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    /// <summary>Writes a changed mesh's vertex data into its GPU buffers (raylib's order: positions, uvs, normals, colours).</summary>
    private static void Refresh(Mesh mesh, MeshBox box)
    {
        UpdateMeshBuffer<System.Numerics.Vector3>(box.Mesh, 0, mesh.Positions, 0);
        UpdateMeshBuffer<System.Numerics.Vector2>(box.Mesh, 1, mesh.Uvs, 0);
        UpdateMeshBuffer<System.Numerics.Vector3>(box.Mesh, 2, mesh.Normals, 0);
        if (box.Coloured) UpdateMeshBuffer<Color>(box.Mesh, 3, MemoryMarshal.Cast<Rgba, Color>(mesh.Colors.AsSpan()), 0);
        box.Version = mesh.Version;
    }

    public Texture2D TextureFor(Texture texture)
    {
        if (texture.Gpu is TextureBox box)
        {
            if (box.Version != texture.Version)
            {
                UpdateTexture(box.Texture, texture.Image.Pixels);
                if (texture.Repeat) GenTextureMipmaps(ref box.Texture);
                box.Version = texture.Version;
            }
            return box.Texture;
        }
        var image = ToImage(texture.Image);
        // A repeating texture's mipmaps are made here from the pixels at hand and uploaded with it: the driver's own
        // generation stalls the frame for 5-25 ms per texture under software GL, and each level switch brings several.
        if (texture.Repeat) ImageMipmaps(ref image);
        var t = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Repeat) SetTextureWrap(t, TextureWrap.Repeat);
        else SetTextureWrap(t, TextureWrap.Clamp);
        SetTextureFilter(t, texture.Smoothing == TextureSmoothing.Pixelated ? TextureFilter.Point
            : texture.Repeat ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        box = new TextureBox { Texture = t, Version = texture.Version };
        texture.Gpu = box;
        _textures.Add((new WeakReference<Texture>(texture), box));
        return t;
    }

    /// <summary>Releases the GPU copy of a mesh at once (merged static scenery that was merged again).</summary>
    public void Release(Mesh mesh)
    {
        if (mesh.Gpu is not MeshBox box) return;
        UnloadMesh(box.Mesh);
        mesh.Gpu = null;
        _meshes.RemoveAll(e => e.Box == box);
    }

    /// <summary>
    /// Releases every mesh copy but those of the given draw items, before they are drawn: called as a new scene draws its
    /// first frame, it frees the left scene's buffers before the new scene's are made, whether or not the left scene's
    /// meshes have been collected yet. A released copy that is drawn again is simply made again. Textures are left to
    /// the sweep: the kept pictures are shared by every scene, and their mipmaps are costly to make again.
    /// </summary>
    public void KeepOnly(List<DrawItem> items)
    {
        int mark = ++_keepMark;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Mesh.Gpu is MeshBox mesh) mesh.Kept = mark;
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var (owner, box) = _meshes[i];
            if (box.Kept == mark) continue;
            UnloadMesh(box.Mesh);
            if (owner.TryGetTarget(out var mesh) && mesh.Gpu == box) mesh.Gpu = null;
            _meshes.RemoveAt(i);
        }
    }

    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames != 0) return;
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            UnloadMesh(_meshes[i].Box.Mesh);
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            UnloadTexture(_textures[i].Box.Texture);
            _textures.RemoveAt(i);
        }
    }

    public void UnloadAll()
    {
        foreach (var e in _meshes)
        {
            UnloadMesh(e.Box.Mesh);
            if (e.Owner.TryGetTarget(out var mesh)) mesh.Gpu = null;
        }
        foreach (var e in _textures)
        {
            UnloadTexture(e.Box.Texture);
            if (e.Owner.TryGetTarget(out var texture)) texture.Gpu = null;
        }
        _meshes.Clear();
        _textures.Clear();
    }

    internal static Image ToImage(Bitmap bitmap)
    {
        int bytes = bitmap.Width * bitmap.Height * 4;
        var data = MemAlloc((uint)bytes);   // raylib's allocator, so UnloadImage can free it
        MemoryMarshal.AsBytes(bitmap.Pixels.AsSpan()).CopyTo(new Span<byte>(data, bytes));
        return new Image { Data = data, Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
