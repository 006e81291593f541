namespace Vanguard.Engine;

/// <summary>
/// How a surface looks: a colour, an optional picture, a glow, and whether light and fog shade it.
/// Share one material between many renderers; static scenery with the same look merges into one draw.
/// </summary>
public sealed class Material
{
    private Color color = Color.White;
    private Texture? texture;
    private Color emission = Color.Black;
    private bool unlit;

    public Material()
    {
    }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        Name = name;
    }

    /// <summary>The look of renderers that have none: light grey.</summary>
    public static Material Default { get; } = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    public string Name { get; set; } = "Material";

    /// <summary>Base colour; an alpha below 1 draws the surface see-through after the solid ones.</summary>
    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (!ReferenceEquals(texture, value))
            {
                texture = value;
                Version++;
            }
        }
    }

    /// <summary>Light the surface gives off itself (rings, muzzle flashes); added after lighting.</summary>
    public Color Emission
    {
        get => emission;
        set => Set(ref emission, value);
    }

    /// <summary>Drawn in its own colour, without sun, ambient or fog.</summary>
    public bool Unlit
    {
        get => unlit;
        set => Set(ref unlit, value);
    }

    public bool IsTransparent => color.A < 0.999f;

    /// <summary>Raised by every change; static batches rebuild when a material they bake changes.</summary>
    public int Version { get; private set; }

    public Material Clone(string? name = null) => new(color, name ?? Name) { texture = texture, emission = emission, unlit = unlit };

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }

    public override string ToString() => $"material '{Name}'";
}
