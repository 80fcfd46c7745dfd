namespace TruckGame.Platform.Hosts;

/// <summary>
/// What the window host draws each frame, in order: the 3D view, then canvases.
/// Render and interface systems add themselves; the headless host never draws.
/// </summary>
public sealed class DrawLayers
{
    private readonly List<(int order, Action draw)> _layers = new();

    /// <summary>Set by the interface: whether a page hides the whole screen this frame, so the 3D view may be skipped.</summary>
    public Func<bool>? ScreenCovered { get; set; }

    /// <summary>
    /// Set by the interface: fills the array with screen rectangles it will paint solid over the 3D view this frame
    /// and returns how many, so the view leaves their pixels unshaded.
    /// </summary>
    internal Func<PixelRect[], int>? SolidAreas { get; set; }

    public void Add(int order, Action draw)
    {
        _layers.Add((order, draw));
        _layers.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    public void DrawAll()
    {
        for (int i = 0; i < _layers.Count; i++) _layers[i].draw();
    }

    public const int World = 0;
    public const int Interface = 100;
    public const int Overlay = 200;
}
