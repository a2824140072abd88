/*
 * Checks how scene contents become a draw list and how a camera maps world points to pixels. The
 * batching tests call StaticBatcher and MeshBuilder directly on unit cubes, while the draw list
 * tests build a small scene through RuntimeFixture and pass the current quality preset to
 * DrawListBuilder. Vertex counts, as multiples of one shared cube, show what was merged. The
 * fixture has to be created before a test changes the quality level, because it begins a run with
 * default state.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class BatchingTests
{
    /// <summary>
    /// One instance is shared so that the draw list test can tell a merged mesh from an unmerged
    /// one by comparing with it.
    /// </summary>
    private static readonly Mesh Cube = Shapes.Box(Vector3.One);

    private static DrawItem At(Vector3 position, Material material, bool detail = false) =>
        new(Cube, material, Matrix4x4.CreateTranslation(position), detail);

    /// <summary>
    /// Multiples of 3 among 0 to 299 give 100 blue and 200 red cubes. A count of 2 also needs the
    /// 20 by 15 grid to lie in one ground cell, since a cell border through it would split a
    /// material.
    /// </summary>
    [Fact]
    public void Static_meshes_merge_into_one_mesh_per_material_with_world_positions()
    {
        var red = new Material("red");
        var blue = new Material("blue");
        var items = Enumerable.Range(0, 300).Select(i => At(new Vector3(i % 20, 0, i / 20), i % 3 == 0 ? blue : red)).ToList();

        var merged = StaticBatcher.Merge(items);

        Assert.Equal(2, merged.Count);
        Assert.Equal(200 * Cube.VertexCount, merged.Single(m => m.Material == red).Mesh.VertexCount);
        Assert.Equal(100 * Cube.VertexCount, merged.Single(m => m.Material == blue).Mesh.VertexCount);
        // The first red cube is item 1, at x = 1.
        var redMesh = merged.Single(m => m.Material == red).Mesh;
        // The cube reaches 0.5 from its centre, so the one at (1, 0, 0) has its greatest corner at
        // (1.5, 0.5, 0.5). Taking one cube's worth of vertices relies on Merge keeping the order
        // of the items.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), redMesh.Positions.Take(Cube.VertexCount).Aggregate(Vector3.Max));
    }

    [Fact]
    public void Merging_splits_before_the_vertex_limit_and_by_ground_cell()
    {
        var m = new Material();
        // Integer division gives the whole cubes that fit in one mesh. Ten more force a second
        // mesh, and the cube three cells away needs a third although the second still has room.
        int perMesh = Mesh.MaxVertices / Cube.VertexCount;
        var many = Enumerable.Range(0, perMesh + 10).Select(i => At(new Vector3(i % 100, 0, i / 100 % 100), m));
        var far = At(new Vector3(StaticBatcher.CellSize * 3, 0, 0), m);

        var merged = StaticBatcher.Merge(many.Append(far));

        Assert.Equal(3, merged.Count);
        Assert.All(merged, b => Assert.True(b.Mesh.VertexCount <= Mesh.MaxVertices));
        // No cube may be lost or doubled at a split: perMesh + 10 near ones and the far one.
        Assert.Equal((perMesh + 11) * Cube.VertexCount, merged.Sum(b => b.Mesh.VertexCount));
    }

    [Fact]
    public void Mirroring_transform_keeps_merged_faces_outward()
    {
        var b = new MeshBuilder();
        // Scaling X by -1 reverses the winding, so indices copied unchanged would turn the faces
        // inwards. The scale stands first in the product, so the cube is mirrored about its own
        // centre and then moved to x = 5.
        b.Append(Cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0), Rgba.White);
        var mesh = b.Build();
        var centre = new Vector3(5, 0, 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // The negated cross product points out of the front face, so its dot product with the
            // direction from the cube's centre to the triangle's centroid is positive only if the
            // face looks outwards.
            Assert.True(Vector3.Dot(-Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3 - centre) > 0);
        }
    }

    [Fact]
    public void Draw_list_merges_static_scenery_once_and_again_only_when_it_changes()
    {
        var fx = new RuntimeFixture();
        MeshDrawer? moved = null;
        fx.Start(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            for (int i = 0; i < 10; i++)
            {
                var d = new SceneObject("Kerb " + i).AddComponent<MeshDrawer>();
                d.Mesh = Cube;
                d.IsStatic = true;
                // After the loop this holds the last kerb, which is switched off later to change
                // the static set.
                moved = d;
            }
            new SceneObject("Car").AddComponent<MeshDrawer>().Mesh = Cube;
        });
        var builder = new DrawListBuilder();

        var first = builder.Build(GraphicsQuality.Current);
        // Nothing changed since the first build, so the merged mesh must be reused and the count
        // stay at 1.
        builder.Build(GraphicsQuality.Current);
        Assert.Equal(1, builder.MergeCount);
        Assert.Equal(2, first.Items.Count);   // one merged kerb mesh and the car
        Assert.Equal(1, first.StaticBatches);

        moved!.SceneObject.SetActive(false);
        var after = builder.Build(GraphicsQuality.Current);
        Assert.Equal(2, builder.MergeCount);
        Assert.Equal(9 * Cube.VertexCount, after.Items.Single(i => i.Mesh != Cube).Mesh.VertexCount);
        // The second merge replaced the ten-kerb mesh, which is then handed out once as retired.
        Assert.Single(builder.TakeRetired());
    }

    /// <summary>
    /// The hill stands 500 away and the far plane at 2000, so only the preset's draw distance can
    /// leave it out. The cone stays at the origin, where distance plays no part and only the detail
    /// flag decides.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Quality_level_decides_detail_and_draw_distance(int level, bool detailDrawn, bool farDrawn)
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>().FarPlane = 2000;
            var cone = new SceneObject("Cone").AddComponent<MeshDrawer>();
            cone.Mesh = Cube;
            cone.IsDetail = true;
            var far = new SceneObject("Far Hill");
            far.Transform.Position = new Vector3(0, 0, 500);
            far.AddComponent<MeshDrawer>().Mesh = Cube;
        });
        GraphicsQuality.CurrentLevel = level;

        var list = new DrawListBuilder().Build(GraphicsQuality.Current);

        Assert.Equal(detailDrawn, list.Items.Any(i => i.World.Translation == Vector3.Zero));
        Assert.Equal(farDrawn, list.Items.Any(i => i.World.Translation.Z == 500));
    }

    /// <summary>
    /// The losing camera and light are created first, so picking the first one found would fail.
    /// Switching the Sun off shows that inactive objects are passed over.
    /// </summary>
    [Fact]
    public void Camera_with_highest_depth_and_strongest_light_are_chosen()
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            new SceneObject("Menu Camera").AddComponent<Camera>().Depth = 0;
            new SceneObject("Chase Camera").AddComponent<Camera>().Depth = 1;
            new SceneObject("Moon").AddComponent<DirectionalLight>().Intensity = 0.2f;
            new SceneObject("Sun").AddComponent<DirectionalLight>().Intensity = 1.1f;
        });
        var list = new DrawListBuilder().Build(GraphicsQuality.Current);
        Assert.Equal("Chase Camera", list.Camera!.SceneObject.Name);
        Assert.Equal("Sun", list.Light!.SceneObject.Name);

        World.Find("Sun")!.SetActive(false);
        Assert.Equal("Moon", new DrawListBuilder().Build(GraphicsQuality.Current).Light!.SceneObject.Name);
    }
}

public class CameraTests
{
    /// <summary>
    /// With a vertical field of 60 degrees and a height of 720, the focal length is 360 / tan 30°,
    /// about 623.5 pixels. Five units aside at depth 10 shifts a point by 311.8, giving 640 + 311.8
    /// = 951.8 across and 360 - 311.8 = 48.2 down, as screen Y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]      // straight ahead: the centre
    [InlineData(5f, 0f, 10f, 951.8f, 360f)]    // +X is right of centre, +Y above it
    [InlineData(0f, 5f, 10f, 640f, 48.2f)]
    public void World_points_land_where_the_renderer_draws_them(float x, float y, float z, float sx, float sy)
    {
        var fx = new RuntimeFixture();
        Camera cam = null!;
        fx.Start(_ =>
        {
            cam = new SceneObject("Camera").AddComponent<Camera>();
            cam.FieldOfView = 60;
        });
        var p = cam.WorldToViewport(new Vector3(x, y, z), new Vector2(1280, 720));
        // Precision 0 compares the values rounded to whole pixels.
        Assert.Equal(sx, p!.Value.X, 0);
        Assert.Equal(sy, p.Value.Y, 0);
    }

    /// <summary>
    /// Dividing by a negative depth would still give coordinates, so a point behind the camera has
    /// to come back as null.
    /// </summary>
    [Fact]
    public void Points_behind_the_camera_are_not_on_screen_and_turning_follows_the_transform()
    {
        var fx = new RuntimeFixture();
        Camera cam = null!;
        fx.Start(_ => cam = new SceneObject("Camera").AddComponent<Camera>());
        Assert.Null(cam.WorldToViewport(new Vector3(0, 0, -5), new Vector2(1280, 720)));

        cam.Transform.Rotation = EulerDegrees.ToQuaternion(new Vector3(0, 90, 0));   // now facing +X
        Assert.Equal(640, cam.WorldToViewport(new Vector3(10, 0, 0), new Vector2(1280, 720))!.Value.X, 1);
        Assert.True(cam.WorldToViewport(new Vector3(10, 0, -3), new Vector2(1280, 720))!.Value.X > 640, "-Z is on the right when facing +X");
    }
}
