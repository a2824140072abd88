using System.Numerics;
using Raylib_cs;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Zobo.Platform.Rendering;

/// <summary>
/// The loop's renderer. At the draw stage (windowed runs only) it draws the sky, then every active mesh drawer as seen
/// by the main camera, then the canvases, then the overlays others registered (ads draw there), in that order.
/// <para>
/// The engine's axes are +X right, +Y up, +Z forward, a left-handed frame; the GPU's is right-handed. Drawing mirrors
/// the world and the camera in X together, so the picture is the engine's view, not its mirror image.
/// </para>
/// </summary>
public sealed class SceneRenderer : ILoopService
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);
    private readonly DrawListBuilder _drawList = new();
    private readonly SortedList<(int Order, int Seq), (string Name, Action<IPainter> Draw)> _overlays = new();
    private readonly List<Action<IPainter>> _overlaysNow = new();
    private readonly List<DrawOrder> _order = new();
    private int _overlaySeq;
    private GameLoop? _loop;
    private Gpu? _gpu;
    private ScreenshotRequest? _screenshot;
    private Scene? _drawnScene;
    private int _collectIn;

    /// <summary>Frames into a new scene before what its first frames left is collected in the background.</summary>
    private const int CollectFirstFramesAfter = 20;

    private sealed class Gpu
    {
        private LitShader? _shader;
        public readonly GpuResources Resources = new();
        public readonly LocalLightUniforms LocalLights = new();
        public readonly FontAtlas Fonts = new();
        public RlMaterial Material;
        public RaylibPainter Painter = null!;
        public readonly Texture2D WhiteTexture = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        /// <summary>The scene shader, compiled when a frame first draws 3D: the splash draws none, so its first frame does not wait for it.</summary>
        public LitShader Shader
        {
            get
            {
                if (_shader is null)
                {
                    _shader = new LitShader();
                    Material.Shader = _shader.Shader;
                }
                return _shader;
            }
        }

        public void UnloadShader() => _shader?.Unload();
    }

    /// <summary>How many meshes the last frame drew, and how many of them were merged static scenery.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastStaticBatches { get; private set; }

    public void Attach(GameLoop loop)
    {
        _loop = loop;
        loop.DrawStage += Draw;
    }

    /// <summary>Adds something drawn over everything each frame, in the 1280x720 reference area; lower orders first.</summary>
    public void AddOverlay(string name, Action<IPainter> draw, int order = 0) => _overlays.Add((order, _overlaySeq++), (name, draw));

    public bool RemoveOverlay(string name)
    {
        for (int i = 0; i < _overlays.Count; i++)
        {
            if (_overlays.Values[i].Name != name) continue;
            _overlays.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Draws the overlays with any painter (tests use a recording one).</summary>
    public void DrawOverlays(IPainter painter)
    {
        // A copy, so an overlay may add or remove overlays while they are drawn.
        var now = _overlaysNow;
        now.Clear();
        var values = _overlays.Values;
        for (int i = 0; i < values.Count; i++) now.Add(values[i].Draw);
        foreach (var draw in now)
        {
            painter.Mapping = CanvasMapping.Reference(Viewport.Size);
            draw(painter);
        }
        now.Clear();
    }

    /// <summary>Writes the next drawn frame to a PNG at exactly <paramref name="path"/>; the request says when it is done.</summary>
    public ScreenshotRequest RequestScreenshot(string path) => _screenshot = new ScreenshotRequest(Path.GetFullPath(path));

    /// <summary>Frees the GPU copies (before the window closes).</summary>
    public void ReleaseGpu()
    {
        if (_gpu is null) return;
        _gpu.Resources.UnloadAll();
        _gpu.Fonts.Unload();
        _gpu.UnloadShader();
        _gpu = null;
    }

    private unsafe Gpu Prepare()
    {
        if (_gpu is not null) return _gpu;
        var gpu = new Gpu();
        gpu.Material = LoadMaterialDefault();
        gpu.Painter = new RaylibPainter(gpu.Fonts, gpu.Resources);
        return _gpu = gpu;
    }

    private void Draw()
    {
        if (!Window.GameWindow.IsOpen) return;
        var gpu = Prepare();
        var size = new Vector2(GetRenderWidth(), GetRenderHeight());
        Viewport.SetSize(size);
        var list = _drawList.Build(GraphicsQuality.Current);
        var retired = _drawList.TakeRetired();
        for (int i = 0; i < retired.Count; i++) gpu.Resources.Release(retired[i]);
        if (_loop?.Director.Active is { } active && active != _drawnScene)
        {
            // The first frame of a new scene: the left scene's copies go before the new scene's are made.
            if (_drawnScene is not null)
            {
                gpu.Resources.KeepOnly(list.Items);
                ReleaseLeftScene();
                _collectIn = CollectFirstFramesAfter;
            }
            _drawnScene = active;
        }

        BeginDrawing();
        ClearBackground(RaylibPainter.ToColor(Atmosphere.SkyShade(Atmosphere.Sky.Horizon)));
        // A shake (the desktop's vibration) shifts everything drawn; the clear colour fills the uncovered edge.
        var shake = _loop is { } l && l.HasService<ViewShake>() ? l.GetService<ViewShake>().Offset : Vector2.Zero;
        if (shake != Vector2.Zero) Rlgl.Viewport((int)shake.X, (int)-shake.Y, (int)size.X, (int)size.Y);
        DrawSky(gpu, list.Camera, size);
        if (list.Camera is { } camera) Draw3D(gpu, list, camera, size);
        else LastDrawCalls = 0;
        LastStaticBatches = list.StaticBatches;
        _loop?.GetService<UiSystem>().Draw(gpu.Painter);
        DrawOverlays(gpu.Painter);
        if (shake != Vector2.Zero)
        {
            // Batched draws take the viewport in force when they are flushed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
        }
        if (_screenshot is { } request)
        {
            _screenshot = null;
            Window.GameWindow.Capture(request);
        }
        EndDrawing();
        gpu.Resources.EndFrame();
        // What the new scene's first frames left (its first uploads and placements) goes in a background collection.
        if (_collectIn > 0 && --_collectIn == 0) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// At a new scene's first frame, before its own copies are made: quiet frames never start a full collection by
    /// themselves, so the left scene and the new one's build garbage would stay until the next build forced one, and the
    /// new scene's copies would pile on top. A full collection that hands its free memory back, and the C heap's pages
    /// the left scene's driver copies held, go back to the system: 10-30 ms inside a switch, 11 MB off the peak.
    /// </summary>
    private static void ReleaseLeftScene()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.ReturnFreePages();
    }

    private static void DrawSky(Gpu gpu, Camera? camera, Vector2 size)
    {
        var sky = Atmosphere.Sky;
        int w = (int)size.X, h = (int)size.Y;
        if (sky.Texture is { } tex)
        {
            var t = gpu.Resources.TextureFor(tex);
            DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0,
                RaylibPainter.ToColor(Atmosphere.SkyShade(Rgba.White)));
            return;
        }
        // The horizon sits where the camera's pitch puts it, so the gradient meets the ground's fog.
        float horizon = h / 2f;
        if (camera is not null)
        {
            float pitch = MathF.Asin(Math.Clamp(camera.Forward.Y, -1f, 1f));
            float focal = h / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            horizon = Math.Clamp(h / 2f + MathF.Tan(pitch) * focal, 0, h);
        }
        var (top, middle, bottom) = (Shade(sky.Top), Shade(sky.Horizon), Shade(sky.Bottom));
        DrawRectangleGradientV(0, 0, w, (int)horizon + 1, top, middle);
        DrawRectangleGradientV(0, (int)horizon, w, h - (int)horizon, middle, bottom);

        static Color Shade(Rgba c) => RaylibPainter.ToColor(Atmosphere.SkyShade(c));
    }

    private unsafe void Draw3D(Gpu gpu, DrawList list, Camera camera, Vector2 size)
    {
        var eye = camera.Position;
        var cam = new Camera3D
        {
            Position = Vector3.Transform(eye, Mirror),
            Target = Vector3.Transform(eye + camera.Forward, Mirror),
            Up = Vector3.Transform(camera.Up, Mirror),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        var light = list.Light;
        var lightDir = Vector3.Transform(light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1, 0.5f)), Mirror);
        var lightColor = light is null ? Vector3.Zero : light.Color.ToVector3() * light.Intensity;
        var ambient = Atmosphere.AmbientColor.ToVector3() * Atmosphere.AmbientIntensity;
        gpu.Shader.SetFrame(lightDir, lightColor, ambient, cam.Position, Atmosphere.EffectiveFogColor.ToVector3(),
            Atmosphere.FogEnabled ? Atmosphere.FogDensity : 0f);
        gpu.LocalLights.Fill(list.LocalLights, Mirror);
        gpu.Shader.SetLocalLights(gpu.LocalLights);

        // Opaque first, grouped by material so its uniforms are set once per group; see-through surfaces after,
        // farthest first, so they blend over what is behind them.
        var items = list.Items;
        var order = _order;
        order.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            order.Add(item.Material.MainColor.A == 255
                ? new DrawOrder(false, item.Material.GetHashCode(), 0, i)
                : new DrawOrder(true, 0, Vector3.DistanceSquared(item.WorldCentre, eye), i));
        }
        order.Sort(DrawOrder.Compare);
        Material? current = null;
        BeginMode3D(cam);
        foreach (var o in order)
        {
            var item = items[o.Index];
            if (!ReferenceEquals(item.Material, current)) UseMaterial(gpu, current = item.Material);
            DrawMesh(gpu.Resources.MeshFor(item.Mesh), gpu.Material, Matrix4x4.Transpose(item.World * Mirror));
        }
        EndMode3D();
        LastDrawCalls = items.Count;
    }

    private static unsafe void UseMaterial(Gpu gpu, Material m)
    {
        var map = &gpu.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibPainter.ToColor(m.MainColor);
        map->Texture = m.MainTexture is { } t ? gpu.Resources.TextureFor(t) : gpu.WhiteTexture;
        gpu.Shader.SetMaterial(m);
    }
}

/// <summary>
/// Where a draw item goes in a frame: opaque ones first, grouped by material, then see-through ones farthest first;
/// the list's own order among equals, so a frame draws the same way every time.
/// </summary>
internal readonly record struct DrawOrder(bool SeeThrough, int MaterialKey, float DistanceSquared, int Index)
{
    public static readonly Comparison<DrawOrder> Compare = static (a, b) =>
    {
        if (a.SeeThrough != b.SeeThrough) return a.SeeThrough ? 1 : -1;
        int by = a.SeeThrough ? b.DistanceSquared.CompareTo(a.DistanceSquared) : a.MaterialKey.CompareTo(b.MaterialKey);
        return by != 0 ? by : a.Index.CompareTo(b.Index);
    };
}
