/*
 * Checks materials and the quality presets that decide how much is drawn. The material tests cover
 * sharing between drawers, copying for one drawer, and access by property name. The quality tests
 * read the static GraphicsQuality, whose level outlives a test, so the test that changes it has to
 * put it back.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class MaterialTests
{
    [Fact]
    public void Shared_material_changes_every_drawer_and_an_own_copy_changes_one()
    {
        var fx = new RuntimeFixture();
        var paint = new Material("paint", Rgba.Red);
        MeshDrawer a = null!, b = null!;
        fx.Start(_ =>
        {
            a = new SceneObject("A").AddComponent<MeshDrawer>();
            b = new SceneObject("B").AddComponent<MeshDrawer>();
            a.Material = b.Material = paint;
        });

        paint.MainColor = Rgba.Blue;
        Assert.Equal(Rgba.Blue, a.Material.MainColor);
        Assert.Equal(Rgba.Blue, b.Material.MainColor);

        // Reading OwnMaterial gives this drawer a copy and puts it in place of the shared one. The
        // next line shows that a second read returns the same copy instead of making another.
        a.OwnMaterial.MainColor = Rgba.Green;
        Assert.Same(a.OwnMaterial, a.Material);
        Assert.Equal(Rgba.Green, a.Material.MainColor);
        Assert.Equal(Rgba.Blue, b.Material.MainColor);
        Assert.Equal(Rgba.Blue, paint.MainColor);
    }

    /// <summary>
    /// A name the material does not support throws an error instead of being ignored, and for a
    /// colour the message contains the name, so a misspelt property can be found.
    /// </summary>
    [Fact]
    public void Named_properties_reach_the_emission_colour_and_texture_offset()
    {
        var m = new Material("water");
        m.SetColor("_EmissionColor", new Rgba(10, 20, 30));
        m.SetColor("_Color", Rgba.Yellow);
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));

        Assert.Equal(new Rgba(10, 20, 30), m.EmissionColor);
        Assert.Equal(Rgba.Yellow, m.GetColor(Material.MainColorProperty));
        Assert.Equal(new Vector2(0.25f, 0), m.TextureOffset);
        var e = Assert.Throws<ArgumentException>(() => m.SetColor("_SpecColor", Rgba.White));
        Assert.Contains("_SpecColor", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetTextureOffset("_BumpMap", Vector2.One));
    }

    [Fact]
    public void Quality_level_changes_at_run_time_and_rejects_unknown_levels()
    {
        // The level is set before subscribing, so this change is not recorded and the later one to
        // 0 is a real change.
        GraphicsQuality.CurrentLevel = 2;
        var seen = new List<int>();
        GraphicsQuality.Changed += seen.Add;
        try
        {
            GraphicsQuality.CurrentLevel = 0;
            // Setting the level it already has must not raise Changed again.
            GraphicsQuality.CurrentLevel = 0;
            Assert.Equal(new[] { 0 }, seen);
            Assert.Equal("Low", GraphicsQuality.Current.Name);
            Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsQuality.CurrentLevel = 3);
            // The refused value must be checked before it is stored, so the level is still 0.
            Assert.Equal(0, GraphicsQuality.CurrentLevel);
        }
        finally
        {
            // Unsubscribing comes first so that putting the level back adds nothing to the list.
            // Removal works with a fresh method group because delegates with the same target and
            // method are equal.
            GraphicsQuality.Changed -= seen.Add;
            GraphicsQuality.CurrentLevel = 2;
        }
    }

    [Fact]
    public void Presets_rise_in_cost_from_low_to_high()
    {
        var levels = GraphicsQuality.Levels;
        Assert.Equal(new[] { "Low", "Medium", "High" }, levels.Select(l => l.Name));
        Assert.True(levels[0].DrawDistance < levels[1].DrawDistance && levels[1].DrawDistance < levels[2].DrawDistance);
        Assert.True(levels[2].Multisampling > levels[0].Multisampling);
        Assert.False(levels[0].DrawDetail);
    }

    /// <summary>
    /// Multisampling needs both the High preset and a renderer that is not software.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    public void Only_high_on_a_gpu_multisamples(int level, bool softwareRenderer, bool multisampled) =>
        Assert.Equal(multisampled, GraphicsQuality.Levels[level].MultisamplesOn(softwareRenderer));
}
