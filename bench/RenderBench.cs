/*
 * Times one scene drawn by the platform's renderer against the same scene drawn by direct raylib
 * calls, and prints medians, draw calls and ratios. Run registers two scenes with a game loop,
 * opens the window, and either saves a screenshot or plays alternating rounds in which Measure
 * times one version at a time. BuildScene and BareScene take their geometry from the shared BoxAt,
 * RoadLine, Eye and Look, so a change there reaches both sides, whereas widget positions, light
 * directions and ground colours are written out twice and must be edited in pairs. The bare night
 * version is built from a snapshot of the running night scene, so that scene has to run first. GPU
 * objects exist just between opening and closing the window.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zobo.Game.Scenes;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Platform.Window;
using static Raylib_cs.Raylib;
using Camera = Zobo.Platform.Rendering.Camera;
using Material = Zobo.Platform.Rendering.Material;
using Mesh = Zobo.Platform.Rendering.Mesh;

namespace Zobo.Bench;

/// <summary>
/// Frames per second of a reference scene (500 lit boxes on a ground with a road, 40 widgets, 1280x720) drawn through
/// the platform renderer, with the boxes as moving drawers and as merged static scenery, and the same drawing made with
/// bare window-library calls. A second pair adds what a night level runs: a day-night cycle, a car with its driver (whose
/// arms the animator solves every frame) and headlamps, and lamp posts' lights; its bare version draws the same meshes
/// under the same lights. Needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24".
/// Arguments: [seconds per version, default 10] [--screenshot PATH] (writes the platform renderer's frame and stops;
/// with --scenery, the night version's; with --cockpit, a daylight close-up of the driver's hands on the turned wheel).
/// </summary>
internal static class RenderBench
{
    private const int Boxes = 500;
    /// <summary>
    /// An odd count gives Median a true middle value. The requested seconds are divided by it, so
    /// the default 10 s becomes 2 s per version in a round.
    /// </summary>
    private const int Rounds = 5;

    /// <summary>
    /// Returns 0 after a measurement or a screenshot, 2 for a bad argument and 1 when no window can
    /// open. Arguments may come in any order, and a repeated one overrides the earlier value.
    /// </summary>
    public static int Run(string[] args)
    {
        float seconds = 10;
        string? screenshot = null;
        bool sceneryShot = false, cockpit = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The bounds check sends a trailing --screenshot without a path down to the number
            // test, which rejects it with the usage error.
            if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--scenery") sceneryShot = true;
            else if (args[i] == "--cockpit") sceneryShot = cockpit = true;
            else if (!float.TryParse(args[i], System.Globalization.CultureInfo.InvariantCulture, out seconds) || seconds <= 0)
            {
                Console.Error.WriteLine($"render: '{args[i]}' is neither a positive number of seconds nor --screenshot PATH.");
                return 2;
            }
        }
        if (!GameWindow.CanOpen())
        {
            Console.Error.WriteLine("render: no display with OpenGL; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        GraphicsQuality.CurrentLevel = 1;
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        // The scene builder below captures this variable itself, not its present value. Changing
        // it and loading "bench" again therefore rebuilds the boxes in the other form.
        bool staticBoxes = false;
        var cars = GameContent.Load(ContentFolder.Locate()).Cars;
        catalogue.Add("bench", scene => BuildScene(staticBoxes));
        catalogue.Add("bench night", scene =>
        {
            BuildScene(staticBoxes: false);
            // The start time replaces the default of 0.9, which is after dark, so that the
            // close-up is lit by day.
            if (cockpit) NightScenery.Build(cars, startTime: 0.45f);
            else NightScenery.Build(cars);
        });
        var loop = new GameLoop(catalogue, headless: false);
        loop.Start(sceneryShot ? "bench night" : "bench");
        GameWindow.Open(loop);
        try
        {
            if (screenshot is not null)
            {
                // A few frames run before the camera moves, so the car is built and its driver
                // posed; the frames after the request give the renderer the chance to carry it out
                // before the window closes.
                for (int i = 0; i < 3; i++) loop.RunFrame(1 / 60f);
                if (cockpit) NightScenery.LookIntoCockpit();
                loop.GetService<SceneRenderer>().RequestScreenshot(screenshot);
                for (int i = 0; i < 3; i++) loop.RunFrame(1 / 60f);
                Console.WriteLine($"screenshot: {Path.GetFullPath(screenshot)}");
                return 0;
            }
            // What the night version draws and lights, taken once for its bare twin.
            World.LoadScene("bench night");
            // The snapshot reads live objects, so the scene has to be loaded and stepped first. It
            // is a single moment: the bare twin repeats these transforms and lights while the
            // platform's night scene goes on animating.
            for (int i = 0; i < 3; i++) loop.RunFrame(1 / 60f);
            var night = NightScenery.Snapshot();

            // Rounds alternate the versions so background load on the machine hits them alike; medians are printed.
            var bare = new BareScene();
            var bareNight = new BareScene(night);
            var ourRuns = new List<double>();
            var staticRuns = new List<double>();
            var bareRuns = new List<double>();
            var nightRuns = new List<double>();
            var bareNightRuns = new List<double>();
            int draws = 0, staticDraws = 0, nightDraws = 0;
            for (int round = 0; round < Rounds; round++)
            {
                // The order changes every round too, so no version always runs right after a scene switch or first.
                bool bareFirst = round % 2 == 1;
                if (bareFirst) bareRuns.Add(Measure(seconds / Rounds, bare.Frame));
                // Must be set before the scene is loaded, because the builder reads it while
                // creating the boxes.
                staticBoxes = false;
                World.LoadScene("bench");
                // One frame outside the timing follows the scene change, so the cost of the switch
                // stays out of the result.
                loop.RunFrame(1 / 60f);
                ourRuns.Add(Measure(seconds / Rounds, () => loop.RunFrame(1 / 60f)));
                // Overwritten in each round, so the printed count is the one from the last frame
                // of the last round.
                draws = loop.GetService<SceneRenderer>().LastDrawCalls;
                if (!bareFirst) bareRuns.Add(Measure(seconds / Rounds, bare.Frame));
                staticBoxes = true;
                World.LoadScene("bench");
                loop.RunFrame(1 / 60f);
                staticRuns.Add(Measure(seconds / Rounds, () => loop.RunFrame(1 / 60f)));
                staticDraws = loop.GetService<SceneRenderer>().LastDrawCalls;
                if (bareFirst) bareNightRuns.Add(Measure(seconds / Rounds, bareNight.Frame));
                World.LoadScene("bench night");
                loop.RunFrame(1 / 60f);
                nightRuns.Add(Measure(seconds / Rounds, () => loop.RunFrame(1 / 60f)));
                nightDraws = loop.GetService<SceneRenderer>().LastDrawCalls;
                if (!bareFirst) bareNightRuns.Add(Measure(seconds / Rounds, bareNight.Frame));
            }
            // Freed here, while the window and its graphics context still exist; the finally block
            // below closes them.
            bare.Unload();
            bareNight.Unload();
            double ours = Median(ourRuns), oursStatic = Median(staticRuns), bareFps = Median(bareRuns);
            double oursNight = Median(nightRuns), bareNightFps = Median(bareNightRuns);
            Console.WriteLine($"render bench, 1280x720, {Boxes} lit boxes + ground + road, 40 widgets, {seconds:0.#} s per version in {Rounds} alternating rounds, medians");
            Console.WriteLine($"  platform renderer, boxes as drawers : {ours,7:0.0} fps ({draws} draw calls)");
            Console.WriteLine($"  platform renderer, boxes static     : {oursStatic,7:0.0} fps ({staticDraws} draw calls after merging)");
            Console.WriteLine($"  bare window-library calls          : {bareFps,7:0.0} fps ({Boxes + 2} draw calls)");
            // Above 1 means the platform is faster. The next line gives the inverse, because frame
            // time is one over the frame rate: 120 fps against 150 fps prints 0.80 here and 1.25
            // there.
            Console.WriteLine($"  ratio platform/bare (same draws)    : {ours / bareFps:0.00}");
            Console.WriteLine($"  frame time platform/bare (same draws): {bareFps / ours:0.00}");
            Console.WriteLine($"  ratio platform static/bare          : {oursStatic / bareFps:0.00}");
            Console.WriteLine($"  night: platform, day-night + driver  : {oursNight,7:0.0} fps ({nightDraws} draw calls, {night.Lights.Count} local lights)");
            Console.WriteLine($"  night: bare, same draws and lights  : {bareNightFps,7:0.0} fps ({Boxes + 2 + night.Items.Count} draw calls)");
            Console.WriteLine($"  ratio night platform/bare           : {oursNight / bareNightFps:0.00}");
            return 0;
        }
        finally
        {
            // Reached on the screenshot's early return and on exceptions too, so the window and
            // the loop are closed on those paths as well.
            GameWindow.Close();
            loop.Shutdown();
        }
    }

    /// <summary>
    /// Sorts a copy and takes the element at half the length: index 2 of 5 rounds. An even count
    /// would give the upper of the two middle values, and an empty list would throw.
    /// </summary>
    private static double Median(List<double> runs)
    {
        var sorted = runs.OrderBy(r => r).ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Returns frames per second. The clock is checked between frames, so the last one may overrun
    /// the limit; dividing by the time really elapsed accounts for that, as 121 frames in 2.01 s
    /// give 60.2.
    /// </summary>
    private static double Measure(float seconds, Action frame)
    {
        for (int i = 0; i < 20; i++) frame();   // warm up: uploads, JIT
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>Where box i stands, how big and what colour: shared by both versions of the scene.</summary>
    internal static (Vector3 Position, Vector3 Size, Rgba Color) BoxAt(int i)
    {
        // Rows hold 25 boxes, 4 m apart, with odd rows shifted by 2 m. The remainders vary height
        // and colour without a random source, so runs are repeatable. Box 30 is in row 1, column
        // 5: x is -7 * 4 + 2 = -26, z is 17, and 30 * 37 % 7 = 4 makes it 3.4 high. Placing the
        // centre at half the height rests the box on y = 0.
        int row = i / 25, col = i % 25;
        float h = 1 + (i * 37 % 7) * 0.6f;
        var pos = new Vector3((col - 12) * 4f + (row % 2) * 2, h / 2, 12 + row * 5f);
        var color = Rgba.FromFloats(0.35f + (i * 13 % 10) / 16f, 0.35f + (i * 7 % 10) / 20f, 0.4f + (i * 3 % 10) / 18f);
        return (pos, new Vector3(2, h, 2), color);
    }

    /// <summary>
    /// The night scenery hangs its lamps at points 8, 16, 24 and 32 of this line, so it must keep
    /// at least 33 points.
    /// </summary>
    internal static readonly Vector3[] RoadLine = Shapes.Arc(new Vector3(-60, 0.02f, 12), 60, -60, 120, 40);
    internal static readonly Vector3 Eye = new(0, 9, -14);
    internal static readonly Vector3 Look = Vector3.Normalize(new Vector3(0, -0.28f, 1));

    private static void BuildScene(bool staticBoxes)
    {
        // Atmosphere is shared by the scenes, so without the reset the settings of a night scene
        // could carry over into this one.
        Atmosphere.Reset();
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = Eye;
        camObj.Transform.Rotation = LookRotation(Look);
        camObj.AddComponent<Camera>().FieldOfView = 55;
        var sun = new SceneObject("Sun");
        // The bare version has this direction written out again with x negated, because it draws
        // in mirrored space; change both together.
        sun.Transform.Rotation = LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)));
        sun.AddComponent<DirectionalLight>();

        var ground = new SceneObject("Ground").AddComponent<MeshDrawer>();
        ground.Mesh = Shapes.Plane(400, 400, uvRepeat: 40);
        ground.Material = new Material("grass", new Rgba(90, 150, 70)) { MainTexture = TexturePatterns.Checker(64, 2, Rgba.White, new Rgba(225, 235, 220)) };
        ground.Material.TextureScale = new Vector2(1, 1);
        ground.IsStatic = true;
        var road = new SceneObject("Road").AddComponent<MeshDrawer>();
        road.Mesh = Shapes.Strip(RoadLine, 8);
        road.Material = new Material("road") { MainTexture = TexturePatterns.RoadMarkings() };
        road.IsStatic = true;

        var materials = new Dictionary<int, Material>();
        var box = Shapes.Box(Vector3.One);
        for (int i = 0; i < Boxes; i++)
        {
            var (pos, size, color) = BoxAt(i);
            var obj = new SceneObject("Box " + i);
            obj.Transform.Position = pos;
            obj.Transform.LocalScale = size;
            var d = obj.AddComponent<MeshDrawer>();
            d.Mesh = box;
            // Eight materials serve the 500 boxes. The first box to use a key sets its colour, so
            // boxes 0 to 7 decide and box 8 shares the material of box 0. BareScene gives its
            // boxes their own BoxAt colours.
            int key = i % 8;
            if (!materials.TryGetValue(key, out var m)) materials[key] = m = new Material("box " + key, color);
            d.Material = m;
            d.IsStatic = staticBoxes;
        }
        BuildWidgets();
    }

    /// <summary>
    /// Turns +Z towards a direction, with no roll. The direction must have unit length, since its y
    /// is taken as the sine of the pitch; the clamp stops a rounding excess such as 1.0000001 from
    /// yielding NaN. The sign flips because a positive turn about X tips +Z downwards: Look, which
    /// falls 0.28 per unit forward, gives a pitch of about +15.6 degrees.
    /// </summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    /// <summary>
    /// BareScene.Frame repeats this layout in absolute pixels for a 1280x720 window, so a widget
    /// moved here has to be moved there by hand.
    /// </summary>
    private static void BuildWidgets()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var top = Widget<Panel>(canvasObj, "Top Bar", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1280, 80));
        top.Color = new Rgba(20, 30, 50, 200);
        var title = Widget<TextLabel>(top.SceneObject, "Title", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(400, 60));
        title.Text = "Zobo Drive";
        title.FontSize = 44;
        title.Horizontal = HorizontalAlign.Left;
        var coins = Widget<Panel>(top.SceneObject, "Coins", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(220, 54));
        coins.Color = new Rgba(250, 190, 30);
        coins.CornerRadius = 27;
        var coinText = Widget<TextLabel>(coins.SceneObject, "Amount", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 44));
        coinText.Text = "12 450";
        coinText.Color = new Rgba(40, 30, 10);
        var logo = Widget<TextureImage>(top.SceneObject, "Logo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        logo.Texture = TexturePatterns.Logo(128);
        string[] captions = { "PLAY", "GARAGE", "MODES", "DAILY", "SETTINGS", "SHOP", "RATE", "MORE", "SOUND", "EXIT" };
        for (int i = 0; i < captions.Length; i++)
        {
            // A step of 124 leaves 12 pixels between buttons 112 wide, and the tenth ends at x =
            // 1252, inside the 1280 of the window.
            var b = Widget<Button>(canvasObj, "Button " + captions[i], new Vector2(0, 1), new Vector2(24 + i * 124, -24), new Vector2(112, 56));
            if (i == 9) b.Interactable = false;
            var label = Widget<TextLabel>(b.SceneObject, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Stretch fits the label to its button with a margin of 6, which is why it was placed
            // with no size of its own.
            label.Rect.Stretch(6);
            label.Text = captions[i];
            label.FontSize = 26;
        }
        for (int i = 0; i < 6; i++)
        {
            var back = Widget<Panel>(canvasObj, "Bar Back " + i, new Vector2(1, 0), new Vector2(-24, 110 + i * 44), new Vector2(260, 30));
            back.Color = new Rgba(0, 0, 0, 140);
            back.CornerRadius = 8;
            var fill = Widget<FillImage>(back.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            fill.Rect.Stretch(4);
            fill.FillAmount = 0.2f + 0.13f * i;
            // The float divisor matters: integer division would leave the first five bars green.
            // The bars run from 0.2 full at index 0 to 0.85 at index 5.
            fill.Color = Rgba.Lerp(new Rgba(80, 220, 90), new Rgba(240, 70, 50), i / 5f);
        }
        var timer = Widget<FillImage>(canvasObj, "Timer", new Vector2(0, 0), new Vector2(40, 110), new Vector2(90, 90));
        timer.Method = FillMethod.Radial;
        timer.FillAmount = 0.7f;
        timer.Color = new Rgba(255, 255, 255, 220);
        var timerText = Widget<TextLabel>(canvasObj, "Timer Text", new Vector2(0, 0), new Vector2(40, 210), new Vector2(90, 30));
        timerText.Text = "0:42";
        var slider = Widget<Slider>(canvasObj, "Volume", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 32));
        slider.Value = 0.65f;
        var caption = Widget<TextLabel>(canvasObj, "Caption", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 40));
        caption.Text = "Reach the finish line before the timer runs out";
        caption.FontSize = 28;
        var hint = Widget<TextLabel>(canvasObj, "Hint", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(700, 30));
        hint.Text = "Hold W to accelerate – F11 full screen – 88 km/h";
        hint.FontSize = 22;
        hint.Color = new Rgba(255, 255, 255, 200);
    }

    /// <summary>
    /// Creates a child object holding the widget and places it. The anchor names a point on the
    /// parent and the same point on the widget, and y grows downwards: the coin panel, anchored at
    /// (1, 0.5) and shifted by -24, has its left edge at 1280 - 24 - 220 = 1036.
    /// </summary>
    private static T Widget<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var obj = new SceneObject(name, parent);
        var w = obj.AddComponent<T>();
        w.Rect.Place(anchor, position, size);
        return w;
    }

    /// <summary>The same scene drawn with the window library directly: one cube mesh and the platform's shader, rectangles and text.</summary>
    private sealed unsafe class BareScene
    {
        private readonly Raylib_cs.Mesh _cube = GenMeshCube(1, 1, 1);
        private readonly Raylib_cs.Mesh _plane = GenMeshPlane(400, 400, 1, 1);
        private readonly Raylib_cs.Material _material = LoadMaterialDefault();
        /// <summary>
        /// Compiled from the platform's own shader sources, so both sides do the same shading work
        /// and the difference lies in how the draws are issued.
        /// </summary>
        private readonly Shader _shader = LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        /// <summary>
        /// With no code points given, raylib loads its default set of printable ASCII characters,
        /// so texts drawn with this font have to stay within it.
        /// </summary>
        private readonly Font _font = LoadFontEx(Fonts.FontPath, 32, null, 0);
        private readonly Texture2D _checker;
        private readonly Texture2D _roadTexture;
        private readonly Raylib_cs.Mesh _road;
        private readonly int _uvScale;
        /// <summary>
        /// Transforms and colours are worked out once, so a bare frame does no matrix work for the
        /// boxes.
        /// </summary>
        private readonly (Matrix4x4 Transform, Color Color)[] _boxes = new (Matrix4x4, Color)[Boxes];
        private readonly Camera3D _camera;
        private readonly int _emission;
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Color Color, Vector3 Emission)> _extras = new();

        /// <param name="night">What the night version adds: its meshes, drawn after the boxes, and its local lights.</param>
        public BareScene(NightScenery.Frame? night = null)
        {
            _material.Shader = _shader;
            var img = GenImageChecked(64, 64, 32, 32, Color.White, new Color(225, 235, 220, 255));
            _checker = LoadTextureFromImage(img);
            UnloadImage(img);
            SetTextureWrap(_checker, TextureWrap.Repeat);
            var roadImage = GpuResources.ToImage(TexturePatterns.RoadMarkings().Image);
            _roadTexture = LoadTextureFromImage(roadImage);
            UnloadImage(roadImage);
            // Mipmaps have to exist before the trilinear filter is chosen, as raylib falls back to
            // plain linear filtering without them.
            GenTextureMipmaps(ref _roadTexture);
            SetTextureFilter(_roadTexture, TextureFilter.Trilinear);
            SetTextureWrap(_roadTexture, TextureWrap.Repeat);
            _road = UploadStrip(Shapes.Strip(RoadLine, 8));
            _uvScale = GetShaderLocation(_shader, "uvScale");
            // The platform's world has x pointing the other way from the space drawn here, so
            // positions, directions and transforms are mirrored across x.
            var mirror = Matrix4x4.CreateScale(-1, 1, 1);
            for (int i = 0; i < Boxes; i++)
            {
                var (pos, size, c) = BoxAt(i);
                // Numerics applies these left to right: scale, move, then mirror, which puts box
                // 30 at x = 26 instead of -26. The transpose comes last, because raylib expects
                // the translation in the last column and Numerics keeps it in the bottom row.
                _boxes[i] = (Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(pos) * mirror), new Color(c.R, c.G, c.B, c.A));
            }
            _camera = new Camera3D { Position = Eye with { X = -Eye.X }, Target = (Eye + Look) with { X = -(Eye + Look).X }, Up = Vector3.UnitY, FovY = 55, Projection = CameraProjection.Perspective };
            // Uniform values stay with the shader program, so those set here once hold for later
            // frames; Frame sets again just the two that change between draws.
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightDir"), Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightColor"), new Vector3(1, 0.95f, 0.88f), ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, GetShaderLocation(_shader, "ambient"), new Vector3(0.35f, 0.37f, 0.41f), ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, GetShaderLocation(_shader, "viewPos"), _camera.Position, ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogColor"), new Vector3(0.72f, 0.84f, 0.94f), ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogDensity"), 0.006f, ShaderUniformDataType.Float);
            SetShaderValue(_shader, GetShaderLocation(_shader, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
            _emission = GetShaderLocation(_shader, "emission");
            if (night is null) return;
            // The snapshot's mesh transforms are in world space and get the mirror here, while its
            // lights were mirrored when it was taken and go to the shader as they are.
            foreach (var item in night.Items)
                _extras.Add((UploadStrip(item.Mesh), Matrix4x4.Transpose(item.World * mirror), new Color(item.Colour.R, item.Colour.G, item.Colour.B, item.Colour.A), item.Emission));
            var lights = night.Lights;
            SetShaderValue(_shader, GetShaderLocation(_shader, "localCount"), lights.Count, ShaderUniformDataType.Int);
            SetShaderValueV(_shader, GetShaderLocation(_shader, "localPosRange"), lights.PositionRange, ShaderUniformDataType.Vec4, lights.Count);
            SetShaderValueV(_shader, GetShaderLocation(_shader, "localColorCone"), lights.ColourCone, ShaderUniformDataType.Vec4, lights.Count);
            SetShaderValueV(_shader, GetShaderLocation(_shader, "localDir"), lights.Direction, ShaderUniformDataType.Vec3, lights.Count);
        }

        public void Frame()
        {
            BeginDrawing();
            ClearBackground(new Color(185, 215, 240, 255));
            DrawRectangleGradientV(0, 0, 1280, 300, new Color(70, 130, 210, 255), new Color(185, 215, 240, 255));
            BeginMode3D(_camera);
            // Maps is a pointer to native memory, so writing through it changes the material
            // although the field is readonly. Index 0 is raylib's base colour map.
            _material.Maps[0].Texture = _checker;
            _material.Maps[0].Color = new Color(90, 150, 70, 255);
            // The generated plane's texture coordinates run from 0 to 1, so this factor repeats
            // the checker 40 times like the platform's ground. It returns to one before the road,
            // whose mesh carries its own coordinates.
            SetShaderValue(_shader, _uvScale, new Vector2(40, 40), ShaderUniformDataType.Vec2);
            DrawMesh(_plane, _material, Matrix4x4.Identity);
            SetShaderValue(_shader, _uvScale, Vector2.One, ShaderUniformDataType.Vec2);
            _material.Maps[0].Texture = _roadTexture;
            _material.Maps[0].Color = Color.White;
            DrawMesh(_road, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(-1, 1, 1)));
            // raylib's built-in white pixel, so that boxes and night meshes show their plain
            // colour.
            _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var (transform, color) in _boxes)
            {
                _material.Maps[0].Color = color;
                DrawMesh(_cube, _material, transform);
            }
            foreach (var (mesh, transform, color, emission) in _extras)
            {
                _material.Maps[0].Color = color;
                SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Vec3);
                DrawMesh(mesh, _material, transform);
            }
            // The emission would otherwise persist in the shader and make the ground, road and
            // boxes of the next frame glow.
            if (_extras.Count > 0) SetShaderValue(_shader, _emission, Vector3.Zero, ShaderUniformDataType.Vec3);
            EndMode3D();
            DrawRectangle(0, 0, 1280, 80, new Color(20, 30, 50, 200));
            DrawTextEx(_font, "Zobo Drive", new Vector2(24, 18), 44, 0, Color.White);
            DrawRectangleRounded(new Rectangle(1036, 13, 220, 54), 1, 8, new Color(250, 190, 30, 255));
            DrawTextEx(_font, "12 450", new Vector2(1100, 26), 30, 0, new Color(40, 30, 10, 255));
            DrawTexturePro(_checker, new Rectangle(0, 0, 64, 64), new Rectangle(605, 5, 70, 70), Vector2.Zero, 0, Color.White);
            for (int i = 0; i < 10; i++)
            {
                DrawRectangleRounded(new Rectangle(24 + i * 124, 640, 112, 56), 0.4f, 8, new Color(52, 110, 200, 255));
                DrawTextEx(_font, "BUTTON", new Vector2(34 + i * 124, 655), 24, 0, Color.White);
            }
            for (int i = 0; i < 6; i++)
            {
                DrawRectangleRounded(new Rectangle(996, 110 + i * 44, 260, 30), 0.5f, 8, new Color(0, 0, 0, 140));
                // The fill sits 4 pixels inside its bar, leaving 252 of 260 in width. At index 5
                // the share is 0.85, and the cast cuts 214.2 to 214 pixels.
                DrawRectangle(1000, 114 + i * 44, (int)(252 * (0.2f + 0.13f * i)), 22, new Color(80, 220, 90, 255));
            }
            // The sweep from -90 to 162 degrees is 252, or 0.7 of a full circle, matching the
            // timer widget, and it starts at the top.
            DrawCircleSector(new Vector2(85, 155), 45, -90, 162, 42, new Color(255, 255, 255, 220));
            DrawTextEx(_font, "0:42", new Vector2(60, 212), 26, 0, Color.White);
            DrawRectangleRounded(new Rectangle(476, 116, 328, 11), 1, 8, new Color(40, 40, 48, 220));
            // The filled part is 0.65 of the 328 pixel track, cut to 213, and the knob is centred
            // on its end at 476 + 213 = 689.
            DrawRectangleRounded(new Rectangle(476, 116, 213, 11), 1, 8, new Color(250, 190, 30, 255));
            DrawCircleSector(new Vector2(689, 126), 16, 0, 360, 60, Color.White);
            DrawTextEx(_font, "Reach the finish line before the timer runs out", new Vector2(350, 150), 28, 0, Color.White);
            DrawTextEx(_font, "Hold W to accelerate - F11 full screen - 88 km/h", new Vector2(360, 590), 22, 0, Color.White);
            EndDrawing();
        }

        /// <summary>
        /// Copies a platform mesh into a raylib one and uploads it; the night meshes come through
        /// here as well as the road. The counts must be set before the Alloc calls, which size
        /// their buffers by them. Indices are 16-bit, so a mesh can address at most 65,536
        /// vertices.
        /// </summary>
        private static Raylib_cs.Mesh UploadStrip(Mesh strip)
        {
            var m = new Raylib_cs.Mesh { VertexCount = strip.VertexCount, TriangleCount = strip.TriangleCount };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            strip.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
            strip.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
            strip.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
            // A raw copy of bytes: Rgba has to remain four one-byte channels in the order red,
            // green, blue, alpha.
            strip.Colors.AsSpan().CopyTo(m.ColorsAs<Rgba>());
            strip.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
            UploadMesh(ref m, false);
            return m;
        }

        /// <summary>
        /// Call once, with the window still open, and draw no frame afterwards. UnloadMesh also
        /// releases the native arrays that UploadStrip allocated.
        /// </summary>
        public void Unload()
        {
            foreach (var extra in _extras) UnloadMesh(extra.Mesh);
            UnloadMesh(_road);
            UnloadTexture(_roadTexture);
            UnloadMesh(_cube);
            UnloadMesh(_plane);
            UnloadTexture(_checker);
            UnloadFont(_font);
            UnloadShader(_shader);
        }
    }
}
