namespace Vanguard.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. A static renderer is merged with the
/// other static scenery of its look into a few big meshes; use it for anything that never moves.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? mesh;
    private Material? material;
    private bool isStatic;

    [NotCopied]
    internal int WorldSlot = -1;

    /// <summary>The nearest <see cref="LodGroup"/> at or above this renderer, which judges its detail.</summary>
    [NotCopied]
    internal LodGroup? Group;

    // What a static batch baked, to notice a later change.
    [NotCopied]
    internal int BakedTransformVersion = -1;

    [NotCopied]
    internal int BakedMaterialVersion = -1;

    [NotCopied]
    internal int BakedMeshVersion = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Changed();
        }
    }

    /// <summary>Null draws with <see cref="Vanguard.Engine.Material.Default"/>.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            Changed();
        }
    }

    public Material EffectiveMaterial => material ?? Vanguard.Engine.Material.Default;

    /// <summary>Never moves: merged into the static batches.</summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            if (WorldSlot >= 0)
            {
                Engine.Rendering.Remove(this);
                isStatic = value;
                Engine.Rendering.Add(this);
            }
            else
            {
                isStatic = value;
            }
        }
    }

    protected override void OnEnabled()
    {
        Group = LodGroup.Above(Owner);
        Engine.Rendering.Add(this);
    }

    protected override void OnDisabled() => Engine.Rendering.Remove(this);

    private void Changed()
    {
        if (isStatic && WorldSlot >= 0)
        {
            Engine.Rendering.MarkStaticChanged();
        }
    }
}
