namespace TruckGame.Platform.Render;

/// <summary>How a mesh looks: a colour (alpha below 1 draws see-through), and whether light and shade apply.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Rgba color, bool unlit = false)
    {
        Color = color;
        Unlit = unlit;
    }

    /// <summary>Base colour, multiplied with the mesh's vertex colours when it has them.</summary>
    public Rgba Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Drawn at full colour without light or shade (glowing signs, lamps); fog still applies.</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    private Rgba _color = Rgba.White;
    private bool _unlit;

    /// <summary>Bumped on every change, so a renderer knows when to pack its instance again.</summary>
    internal int Version { get; private set; }

    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => new(Color, Unlit);
}
