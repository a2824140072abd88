using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

// The behaviour keeps the lower-case name the scenes use for it.
#pragma warning disable CS8981

namespace Zobo.Game.Scenery;

/// <summary>Makes water flow: the object's own copy of its material slides its texture along U with game time.</summary>
public sealed class watermov : Behaviour
{
    private float scrollSpeed = 0.5f;
    public MeshDrawer? rend;

    protected override void OnFirstFrame() => rend = SceneObject.GetComponent<MeshDrawer>();

    protected override void OnFrame()
    {
        if (!rend.Exists()) return;
        rend.OwnMaterial.SetTextureOffset(Material.MainTextureProperty, new Vector2(Time.GameTime * scrollSpeed, 0));
    }
}
