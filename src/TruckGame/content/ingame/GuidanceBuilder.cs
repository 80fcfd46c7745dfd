using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Hud;

namespace TruckGame.Content.Ingame;

/// <summary>
/// The driver's guidance in the top-right corner of the driving view: a round minimap of the map's roads with the
/// truck, its trailer and the goal, and under it the route arrow with the distance and the goal's name. Both sit
/// with the driving controls, so they show and hide with them.
/// </summary>
public static class GuidanceBuilder
{
    /// <summary>Reference pixels across the minimap.</summary>
    public const float MapSize = 300f;
    /// <summary>Metres from the truck to the minimap's rim.</summary>
    public const float ViewMetres = 110f;
    /// <summary>Where the block of minimap and arrow stands: its top-right corner from the screen's, in reference pixels.</summary>
    public static readonly Vector2 BlockOffset = new(-34f, -150f);
    /// <summary>Reference pixels of the arrow's strip under the minimap, and of the gap between them.</summary>
    public const float ArrowHeight = 92f;
    public const float Gap = 18f;
    /// <summary>The arrow's disc: its left edge inside the strip, and its size.</summary>
    public const float DiscInset = 10f, DiscSize = 76f;
    private const float MaxPicture = 1024f;
    private const float Margin = 60f;

    private static readonly Rgba Ground = new(0.1f, 0.14f, 0.2f, 0.82f);
    private static readonly Rgba RoadEdge = new(0.55f, 0.6f, 0.68f, 1f);
    private static readonly Rgba RoadFill = new(0.86f, 0.88f, 0.92f, 1f);
    private static readonly Rgba Glass = new(0.12f, 0.16f, 0.27f, 0.86f);
    public static readonly Rgba GoalColour = Rgba.FromBytes(255, 196, 40);
    private static readonly Rgba TruckColour = Rgba.FromBytes(70, 200, 255);

    /// <summary>Adds the minimap and the route arrow to the scene's head-up display; nothing when the scene has none.</summary>
    public static void Build(MapFile map)
    {
        var hud = SceneObject.FindComponent<UI_handlerScript>();
        var controls = hud?.go_CarControls;
        if (controls == null) return;
        Build(controls, map.Roads);
    }

    public static void Build(SceneObject controls, RoadNetwork roads)
    {
        var block = UiBuilder.Rect(controls, "Guidance", AnchorPreset.TopRight, new Vector2(MapSize, MapSize + Gap + ArrowHeight), BlockOffset).SceneObject;
        BuildMinimap(block, roads);
        BuildArrow(block, new RoadRouter(roads));
    }

    private static void BuildMinimap(SceneObject block, RoadNetwork roads)
    {
        var (picture, origin, metresPerPixel) = Paint(roads);
        // No glass disc under the map: the map covers all of it, and its ground is painted as the glass would show through.
        var frame = UiBuilder.Rect(block, "Minimap", AnchorPreset.TopCenter, new Vector2(MapSize), Vector2.Zero);
        var view = frame.SceneObject.AddComponent(new UiMapView { Picture = picture, LineWidth = 7f, LineColour = GoalColour.WithAlpha(0.9f) });
        var rim = UiBuilder.Image(frame.SceneObject, "Rim", GuidanceSprites.Rim, AnchorPreset.Center, new Vector2(MapSize), Vector2.Zero, raycastTarget: false);
        rim.PreserveAspect = false;
        var goal = UiBuilder.Image(frame.SceneObject, "GoalMarker", GuidanceSprites.Pin, AnchorPreset.Center, new Vector2(40f), Vector2.Zero, GoalColour, raycastTarget: false);
        var trailer = UiBuilder.Image(frame.SceneObject, "TrailerMarker", GuidanceSprites.Trailer, AnchorPreset.Center, new Vector2(24f, 48f), Vector2.Zero,
            Rgba.FromBytes(235, 240, 250), raycastTarget: false);
        trailer.PreserveAspect = false;
        var truck = UiBuilder.Image(frame.SceneObject, "TruckMarker", GuidanceSprites.Cab, AnchorPreset.Center, new Vector2(44f), Vector2.Zero, TruckColour, raycastTarget: false);
        // North on the rim, on a dark disc of its own so a goal pin beside it stays readable.
        var north = UiBuilder.Image(frame.SceneObject, "North", Sprites.Circle, AnchorPreset.Center, new Vector2(30f), Vector2.Zero, new Rgba(0.05f, 0.07f, 0.12f, 0.95f),
            raycastTarget: false);
        UiBuilder.Text(north.SceneObject, "Letter", "N", 20f, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.White, bold: true);
        frame.SceneObject.AddComponent(new Minimap
        {
            View = view,
            TruckMarker = truck.SceneObject.GetComponent<UiRect>(),
            TrailerMarker = trailer.SceneObject.GetComponent<UiRect>(),
            GoalMarker = goal.SceneObject.GetComponent<UiRect>(),
            NorthMarker = north.SceneObject.GetComponent<UiRect>(),
            PictureOrigin = origin,
            MetresPerPixel = metresPerPixel,
            ViewMetres = ViewMetres,
            RimPixels = MapSize / 2f,
        });
    }

    private static void BuildArrow(SceneObject block, RoadRouter router)
    {
        var pill = UiBuilder.Panel(block, "RouteArrow", AnchorPreset.BottomCenter, new Vector2(MapSize, ArrowHeight), Vector2.Zero, Glass, Sprites.RoundedPanel(24, 0));
        pill.RaycastTarget = false;
        var disc = UiBuilder.Image(pill.SceneObject, "Disc", Sprites.Circle, AnchorPreset.MiddleLeft, new Vector2(DiscSize), new Vector2(DiscInset, 0f), new Rgba(0f, 0f, 0f, 0.3f),
            raycastTarget: false);
        var arrow = UiBuilder.Image(disc.SceneObject, "Arrow", GuidanceSprites.Arrow, AnchorPreset.Center, new Vector2(66f), Vector2.Zero, GoalColour, raycastTarget: false);
        var distance = UiBuilder.Text(pill.SceneObject, "Distance", "", 40f, AnchorPreset.TopLeft, new Vector2(200f, 50f), new Vector2(96f, -4f), Rgba.White,
            TextAlign.MiddleLeft, bold: true);
        distance.ShadowOffset = new Vector2(0f, 2f);
        var caption = UiBuilder.Text(pill.SceneObject, "Caption", "", 22f, AnchorPreset.BottomLeft, new Vector2(200f, 32f), new Vector2(96f, 8f), GoalColour,
            TextAlign.MiddleLeft, bold: true);
        // On the block, not the strip it hides when there is no goal, so it keeps looking for the next one.
        block.AddComponent(new RouteGuide { Roads = router, Arrow = arrow, Distance = distance, Caption = caption, Panel = pill.SceneObject });
    }

    /// <summary>
    /// The roads and yards painted once, north up, on a dark ground that fills the picture (beyond its edge the view
    /// shows the same ground), with the world point of its top-left pixel and its scale.
    /// </summary>
    public static (Sprite picture, Vector2 origin, float metresPerPixel) Paint(RoadNetwork roads)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        void Grow(float x, float z, float r)
        {
            minX = MathF.Min(minX, x - r); maxX = MathF.Max(maxX, x + r);
            minZ = MathF.Min(minZ, z - r); maxZ = MathF.Max(maxZ, z + r);
        }
        foreach (var piece in roads.Pieces)
            foreach (var p in piece.Path) Grow(p.X, p.Z, piece.HalfWidth);
        foreach (var y in roads.Yards) Grow(y.At.X, y.At.Z, MathF.Max(y.Size.X, y.Size.Y) / 2f);
        if (minX > maxX) { minX = minZ = -100f; maxX = maxZ = 100f; }
        minX -= Margin; minZ -= Margin; maxX += Margin; maxZ += Margin;
        // Half a metre a pixel where the map is small, coarser where it is large.
        float scale = MathF.Max(0.5f, MathF.Max(maxX - minX, maxZ - minZ) / MaxPicture);
        int w = (int)MathF.Ceiling((maxX - minX) / scale), h = (int)MathF.Ceiling((maxZ - minZ) / scale);
        var origin = new Vector2(minX, maxZ);
        var painter = new SpritePainter(w, h);
        painter.Fill(_ => -1f, Rgba.Over(Ground, Glass));
        // Edges first under everything, then the surfaces, so crossings and yards read as one paved area.
        float edge = MathF.Max(1f, 1.2f / scale);
        for (int pass = 0; pass < 2; pass++)
        {
            var colour = pass == 0 ? RoadEdge : RoadFill;
            float grow = pass == 0 ? edge : 0f;
            foreach (var piece in roads.Pieces)
            {
                float half = MathF.Max(piece.HalfWidth / scale, 1.5f) + grow;
                for (int i = 0; i + 1 < piece.Path.Length; i++)
                {
                    var a = ToPixel(piece.Path[i], origin, scale);
                    var b = ToPixel(piece.Path[i + 1], origin, scale);
                    int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 2f), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 2f);
                    int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 2f), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 2f);
                    painter.Fill(q => Sdf.Capsule(q, a, b, half), colour, x0, y0, x1, y1);
                }
            }
            foreach (var yard in roads.Yards)
            {
                var c = ToPixel(yard.At, origin, scale);
                var halfSize = new Vector2(yard.Size.X, yard.Size.Y) / (2f * scale) + new Vector2(grow);
                painter.Fill(q => Sdf.Box(q, c, halfSize, 2f), colour,
                    (int)(c.X - halfSize.X - 2f), (int)(c.Y - halfSize.Y - 2f), (int)(c.X + halfSize.X + 3f), (int)(c.Y + halfSize.Y + 3f));
            }
        }
        return (painter.ToSprite("Minimap"), origin, scale);
    }

    private static Vector2 ToPixel(Vector3 world, Vector2 origin, float scale) => new((world.X - origin.X) / scale, (origin.Y - world.Z) / scale);
}
