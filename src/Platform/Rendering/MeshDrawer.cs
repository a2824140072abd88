using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while the object is active and the drawer enabled.</summary>
public sealed class MeshDrawer : Behaviour
{
    private Material? _own;
    private Material _material = DefaultMaterial;

    /// <summary>A plain white material for drawers that were given none.</summary>
    public static readonly Material DefaultMaterial = new("default");

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material: changing it changes every drawer that holds it.</summary>
    public Material Material
    {
        get => _material;
        set
        {
            _material = value;
            _own = null;
        }
    }

    /// <summary>This drawer's own copy of its material, made on first use and kept; changes to it touch only this drawer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (_own is null)
            {
                _own = _material.Clone();
                _material = _own;
            }
            return _own;
        }
    }

    /// <summary>Never moves: merged with other static drawers of the same material into a few meshes when the scene is drawn.</summary>
    public bool IsStatic { get; set; }

    /// <summary>A small prop the low quality level leaves out.</summary>
    public bool IsDetail { get; set; }
}
