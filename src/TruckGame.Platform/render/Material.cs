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
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawn at full colour without light or shade (glowing signs, lamps); fog still applies.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => new(Color, Unlit);
}
