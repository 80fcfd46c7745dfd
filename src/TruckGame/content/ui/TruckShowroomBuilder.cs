using System.Numerics;
using TruckGame.Menus;
using TruckGame.Content.Data;
using TruckGame.Content.Art;
using TruckGame.Content.Prefabs;

namespace TruckGame.Content.Ui;

/// <summary>Builds the truck selection page, its carousel and the 3D showroom stage, and hands the page to the navigator.</summary>
public static class TruckShowroomBuilder
{
    /// <summary>Where the showroom stands: far from the menu's backdrop, closed in by its own walls.</summary>
    public static readonly Vector3 Origin = new(3000f, 0f, 0f);

    /// <summary>Height of the turntable's top above the showroom floor.</summary>
    public const float TurntableTop = 0.4f;

    /// <summary>Depth of the back wall's face from the stage's middle: the room's floor and walls end there.</summary>
    private const float BackWallZ = 15.8f;

    /// <summary>The back wall as the showroom's light shows it, lit face-on; the camera clears the view to it.</summary>
    private static readonly Rgba BackWall = Rgba.FromHex("#2A334D");

    /// <summary>Where the showroom's camera stands, from the stage's middle; it never moves.</summary>
    private static readonly Vector3 CameraAt = new(0f, 3.6f, -12.8f);

    /// <summary>Seconds per turn of the turntable.</summary>
    public const float TurnSeconds = 30f;

    private static readonly Rgba Navy = Rgba.FromHex("#1F2A44EB");
    private static readonly Rgba NavyHeader = Rgba.FromHex("#2E3F66");
    private static readonly Rgba NavyDeep = Rgba.FromHex("#141C30E0");
    private static readonly Rgba Blue = Rgba.FromHex("#2F80D1");
    private static readonly Rgba Orange = Rgba.FromHex("#F39A1E");
    private static readonly Rgba Green = Rgba.FromHex("#3BAA4A");
    private static readonly Rgba Purple = Rgba.FromHex("#7A4FC8");
    private static readonly Rgba Slate = Rgba.FromHex("#3A4767");
    private static readonly Rgba Gold = Rgba.FromHex("#FFD24A");
    private static readonly Rgba Shadow = new(0f, 0f, 0f, 0.4f);

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Build(SceneObject canvasRoot, UIManager navigator)
    {
        var stage = BuildStage(out var camera, out var carousel, out var trucks);

        var pageObj = new SceneObject("UpgradePage", canvasRoot);
        pageObj.AddComponent(new UiRect()).Set(AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var page = pageObj.AddComponent(new UpgradePage
        {
            upgradecam = camera,
            upgradeelements = stage,
            // The scene's sun, when it is built before the page; the showroom has a light of its own.
            upgradeDirLight = SceneObject.FindComponent<Light>()?.SceneObject,
            presentation = carousel,
        });
        var presentation = carousel;
        presentation.Trucks = trucks;

        BuildTopBar(pageObj, page);

        presentation.prevbtn = UiBuilder.Button(pageObj, "PrevBtn", AnchorPreset.MiddleLeft, V(150, 150), V(50, 30), Blue, icon: Icons.ArrowLeft,
            background: Sprites.RoundedPanel(40, 3));
        presentation.prevbtn.AddClickCall(presentation, nameof(Truckpresentation.onPrevClick));
        presentation.nextbtn = UiBuilder.Button(pageObj, "NextBtn", AnchorPreset.MiddleRight, V(150, 150), V(-50, 30), Blue, icon: Icons.ArrowRight,
            background: Sprites.RoundedPanel(40, 3));
        presentation.nextbtn.AddClickCall(presentation, nameof(Truckpresentation.onNextClick));

        BuildNamePlate(pageObj);

        // The label must stay the button's first child: the carousel reads and writes it there. Its focus ring keeps
        // clear of the key hint under it.
        var play = UiBuilder.Button(pageObj, "PlayBtn", AnchorPreset.BottomCenter, V(440, 120), V(0, 60), Green, Truckpresentation.PlayLabel,
            fontSize: 56, background: Sprites.RoundedPanel(30, 3));
        play.AddClickCall(presentation, nameof(Truckpresentation.onplayBuyClick));
        presentation.PlayBtn = play.SceneObject;
        page.playButton = play;

        var share = UiBuilder.Button(pageObj, "ShareBtn", AnchorPreset.BottomCenter, V(360, 100), V(430, 70), Blue, "SHARE TO UNLOCK",
            fontSize: 30, background: Sprites.RoundedPanel(26, 3));
        share.AddClickCall(presentation, nameof(Truckpresentation.ShareToUnlockTruck));
        presentation.ShareBtn = share.SceneObject;

        var more = UiBuilder.Button(pageObj, "MoreGamesBtn", AnchorPreset.BottomLeft, V(300, 90), V(40, 50), Purple, "MORE GAMES",
            fontSize: 32, background: Sprites.RoundedPanel(24, 3));
        more.AddClickCall(page, nameof(UpgradePage.OnMoreGamesClick));

        var hint = UiBuilder.Text(pageObj, "KeyHint", "Left/Right  Choose      Enter  Play or buy      Esc  Back", 24, AnchorPreset.BottomCenter, V(1200, 36), V(0, 6), Rgba.White, bold: true);
        hint.OutlineWidth = 1.5f;
        hint.OutlineColor = Rgba.FromHex("#1F2A44CC");

        presentation._gWarnPop = BuildWarnPopup(pageObj, presentation);
        // Left and Right turn the carousel (the page's own keys); Up and Down walk the buttons round it.
        pageObj.AddComponent(new FocusScope { First = play, PageTakesHorizontal = true });

        pageObj.SetActive(false);
        navigator._upgradepage = page;
    }

    // ---- interface ---------------------------------------------------------------

    private static void BuildTopBar(SceneObject pageObj, UpgradePage page)
    {
        var bar = UiBuilder.Panel(pageObj, "TopBar", AnchorPreset.StretchTop, V(0, 130), V(0, 0), Navy, Sprites.PanelFlat);
        bar.RaycastTarget = false;
        UiBuilder.Image(bar, "HeaderLine", null, AnchorPreset.StretchBottom, V(0, 6), V(0, 0), NavyHeader, false);
        var title = UiBuilder.Text(bar, "Title", "SELECT YOUR TRUCK", 60, AnchorPreset.Center, V(900, 110), V(0, 0), Rgba.White, bold: true);
        title.ShadowOffset = V(0, 3);
        title.ShadowColor = Shadow;

        // Back then Home, round, as on the other menu pages.
        var back = UiBuilder.Button(bar, "BackBtn", AnchorPreset.MiddleLeft, V(100, 100), V(24, 0), Slate, icon: Icons.ArrowLeft, background: Sprites.RoundedPanel(50, 3));
        back.AddClickCall(page, nameof(UpgradePage.OnBackClick));
        var home = UiBuilder.Button(bar, "HomeBtn", AnchorPreset.MiddleLeft, V(100, 100), V(140, 0), Orange, icon: Icons.Home, background: Sprites.RoundedPanel(50, 3));
        home.AddClickCall(page, nameof(UpgradePage.OnHomeClick));

        var coins = UiBuilder.Panel(bar, "CoinsPanel", AnchorPreset.MiddleRight, V(360, 86), V(-136, 0), NavyDeep, Sprites.RoundedPanel(43, 0));
        coins.RaycastTarget = false;
        UiBuilder.Image(coins, "CoinIcon", Icons.Coin, AnchorPreset.MiddleLeft, V(70, 70), V(10, 0), raycastTarget: false);
        var total = UiBuilder.Text(coins, "TotalCoins", "0", 46, AnchorPreset.StretchAll, V(-120, 0), V(40, 0), Gold, TextAlign.MiddleLeft, bold: true);
        total.ShadowOffset = V(0, 2);
        total.ShadowColor = Shadow;
        page.TotalCoins = total;

        var earn = UiBuilder.Button(bar, "EarnCoinsBtn", AnchorPreset.MiddleRight, V(96, 86), V(-28, 0), Green, "+", fontSize: 60);
        earn.AddClickCall(page, nameof(UpgradePage.OnEarnCoinsClick));
    }

    private static void BuildNamePlate(SceneObject pageObj)
    {
        var plate = UiBuilder.Panel(pageObj, "NamePlate", AnchorPreset.BottomCenter, V(640, 130), V(0, 206), Navy, Sprites.RoundedPanel(26, 0));
        plate.RaycastTarget = false;
        var name = UiBuilder.Text(plate, "TruckName", "", 54, AnchorPreset.StretchTop, V(-60, 70), V(0, -10), Rgba.White, bold: true);
        name.ShadowOffset = V(0, 3);
        name.ShadowColor = Shadow;
        var index = UiBuilder.Text(plate, "TruckIndex", "", 28, AnchorPreset.BottomLeft, V(280, 44), V(36, 10), new Rgba(0.78f, 0.84f, 0.95f), TextAlign.MiddleLeft);
        var lockIcon = UiBuilder.Image(plate, "LockIcon", Icons.Padlock, AnchorPreset.BottomRight, V(34, 34), V(-196, 15), Orange, false);
        var state = UiBuilder.Text(plate, "TruckState", "", 30, AnchorPreset.BottomRight, V(170, 44), V(-30, 10), Rgba.White, TextAlign.MiddleRight, bold: true);
        var presets = TruckCatalog.Models;
        var names = new string[presets.Count];
        for (int i = 0; i < presets.Count; i++) names[i] = presets[i].Name.ToUpperInvariant();
        plate.SceneObject.AddComponent(new TruckShowroomInfo
        {
            TruckNames = names, NameText = name, IndexText = index, StateText = state, LockIcon = lockIcon.SceneObject,
        });
    }

    private static SceneObject BuildWarnPopup(SceneObject pageObj, Truckpresentation presentation)
    {
        // A dim layer over the whole page takes the pointer, so only the popup answers while it is up.
        var dim = UiBuilder.Image(pageObj, "WarnPopup", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0.02f, 0.04f, 0.1f, 0.6f));
        var panel = UiBuilder.Panel(dim, "WarnPanel", AnchorPreset.Center, V(920, 480), V(0, 0), Navy, Sprites.RoundedPanel(30, 0));
        var header = UiBuilder.Panel(panel, "WarnHeader", AnchorPreset.StretchTop, V(0, 110), V(0, 0), NavyHeader, Sprites.RoundedPanel(30, 0));
        header.RaycastTarget = false;
        UiBuilder.Image(header, "WarnIcon", Icons.Padlock, AnchorPreset.MiddleLeft, V(64, 64), V(40, 0), Orange, false);
        var title = UiBuilder.Text(header, "WarnTitle", "A STRONGER TRUCK AWAITS", 46, AnchorPreset.StretchAll, V(-200, 0), V(20, 0), Rgba.White, bold: true);
        title.ShadowOffset = V(0, 3);
        title.ShadowColor = Shadow;
        var body = UiBuilder.Text(panel, "WarnText",
            "The next levels carry heavier loads on longer roads. Unlock a bigger truck with your coins to keep up.",
            36, AnchorPreset.StretchAll, V(-120, -260), V(0, 20), Rgba.White);
        body.Wrap = true;
        var ok = UiBuilder.Button(panel, "WarnOkBtn", AnchorPreset.BottomCenter, V(300, 104), V(0, 36), Orange, "OK", Icons.Check, fontSize: 48,
            background: Sprites.RoundedPanel(28, 3));
        ok.AddClickCall(presentation, nameof(Truckpresentation.CloseWarn));
        dim.SceneObject.AddComponent(new FocusScope { First = ok, Cancel = ok });
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    // ---- the 3D showroom -------------------------------------------------------------

    private static SceneObject BuildStage(out SceneObject camera, out Truckpresentation presentation, out SceneObject?[] trucks)
    {
        var root = new SceneObject("UpgradeElements");
        root.Transform.Position = Origin;

        // The room ends at the back wall, which is the view's background colour: a flat wall the light meets
        // evenly is one colour, and drawing it had shaded a third of the view for nothing.
        const float frontZ = -30f, length = BackWallZ - frontZ, middle = (BackWallZ + frontZ) / 2f;
        // The floor rings and the stage cover the floor's middle, out to under the outer ring's edge: drawn, it was
        // shaded and then painted over.
        Solid(root, "Floor", FloorAround(-30f, 30f, frontZ, BackWallZ, 6.35f, 64), Vector3.Zero, new Rgba(0.16f, 0.18f, 0.23f));
        Solid(root, "Ceiling", Mesh.Box(new Vector3(60f, 0.4f, length)), new Vector3(0f, 8.2f, middle), new Rgba(0.08f, 0.09f, 0.13f));
        Solid(root, "WallLeft", Mesh.Box(new Vector3(0.4f, 8.4f, length)), new Vector3(-17f, 4f, middle), new Rgba(0.12f, 0.14f, 0.21f));
        Solid(root, "WallRight", Mesh.Box(new Vector3(0.4f, 8.4f, length)), new Vector3(17f, 4f, middle), new Rgba(0.12f, 0.14f, 0.21f));

        // Glowing strips along the back wall and a floor ring around the stage.
        var cyan = new Rgba(0.25f, 0.7f, 1f);
        var amber = new Rgba(1f, 0.66f, 0.22f);
        Glow(root, "WallStripLow", Mesh.Box(new Vector3(34f, 0.12f, 0.05f)), new Vector3(0f, 1.2f, 15.77f), cyan);
        Glow(root, "WallStripHigh", Mesh.Box(new Vector3(34f, 0.06f, 0.05f)), new Vector3(0f, 5.4f, 15.77f), amber);
        for (int i = 0; i < 7; i++)
        {
            float x = -12f + i * 4f;
            Solid(root, "WallPanel" + i, Mesh.Box(new Vector3(3.6f, 3.4f, 0.1f)), new Vector3(x, 3.3f, 15.75f), new Rgba(0.17f, 0.21f, 0.31f));
        }
        // Each step of the floor ring and the stage is a ring whose hole the step above covers: the middle of a
        // solid disc under the next one would be shaded for nothing (the stage filled a third of the view six deep).
        Glow(root, "FloorRing", Mesh.Ring(6.4f, 6.2f, 0.02f, 64), new Vector3(0f, 0.01f, 0f), new Rgba(0.2f, 0.5f, 0.85f));
        Solid(root, "FloorRingInner", Mesh.Ring(6.25f, 5.55f, 0.03f, 64), new Vector3(0f, 0.015f, 0f), new Rgba(0.14f, 0.16f, 0.2f));

        // The stage: a stepped plinth with a lit rim and the turntable on top.
        Solid(root, "StageBase", Mesh.Ring(5.6f, 5.25f, 0.2f, 64), new Vector3(0f, 0.1f, 0f), new Rgba(0.24f, 0.27f, 0.34f));
        Glow(root, "StageRim", Mesh.Ring(5.3f, 5.15f, 0.06f, 64), new Vector3(0f, 0.23f, 0f), amber);
        Solid(root, "StageTop", Mesh.Ring(5.2f, 4.75f, 0.1f, 64), new Vector3(0f, 0.25f, 0f), new Rgba(0.3f, 0.33f, 0.41f));
        var turntable = Solid(root, "Turntable", Mesh.Cylinder(4.8f, 0.1f, 64), new Vector3(0f, TurntableTop - 0.05f, 0f), new Rgba(0.52f, 0.56f, 0.64f));
        // Start three-quarters on, front towards the camera.
        turntable.Transform.LocalEulerAngles = new Vector3(0f, 215f, 0f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            Glow(turntable, "Stud" + i, Mesh.Sphere(0.09f, 6, 8), new Vector3(MathF.Cos(a) * 4.55f, 0.06f, MathF.Sin(a) * 4.55f), cyan);
        }
        var shadow = new SceneObject("ContactShadow", turntable);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.055f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.55f, 1f, 1f);
        shadow.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(4.2f, 0.005f, 48), SharedMaterial = new Material(new Rgba(0f, 0f, 0f, 0.35f)) });

        // Trucks ride on this; its local y puts a truck at the carousel's display height on the turntable's top.
        var rig = new SceneObject("Carousel", turntable);
        rig.Transform.LocalPosition = new Vector3(0f, 0.05f - Truckpresentation.DisplayY, 0f);
        presentation = rig.AddComponent(new Truckpresentation());
        var presets = TruckCatalog.Models;
        trucks = new SceneObject?[presets.Count];
        for (int i = 0; i < presets.Count; i++)
        {
            var t = DisplayTruck(rig, "Truck" + (i + 1), presets[i]);
            t.Transform.LocalPosition = new Vector3(0f, Truckpresentation.ParkedAboveY, 0f);
            trucks[i] = t;
        }

        // Spotlights: housings on the ceiling with coloured beams onto the stage.
        Spot(root, "SpotWarm", new Vector3(-6.5f, 7.9f, -3f), new Vector3(-0.6f, TurntableTop, 0f), new Rgba(1f, 0.86f, 0.6f));
        Spot(root, "SpotCool", new Vector3(6.5f, 7.9f, -3f), new Vector3(0.6f, TurntableTop, 0f), new Rgba(0.45f, 0.75f, 1f));
        Spot(root, "SpotBack", new Vector3(0f, 7.9f, 7f), new Vector3(0f, TurntableTop, 0.8f), new Rgba(1f, 0.55f, 0.3f));

        var light = new SceneObject("ShowroomLight", root);
        light.Transform.LocalEulerAngles = new Vector3(36f, 12f, 0f);
        light.AddComponent(new Light { Color = new Rgba(1f, 0.95f, 0.88f), Intensity = 1.15f });

        camera = new SceneObject("UpgradeCam", root);
        camera.Transform.LocalPosition = CameraAt;
        camera.Transform.LookAt(Origin + new Vector3(0f, 1.45f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 36f, NearClip = 0.3f, FarClip = 120f, Depth = 10f, BackgroundColor = BackWall, Sky = false });
        camera.SetActive(false);

        Tween.RotateBy(turntable, new Axes(Y: 360f), new TweenOptions { Time = TurnSeconds, Ease = Ease.Linear, Loop = LoopType.Loop, IsLocal = true });
        root.SetActive(false);
        return root;
    }

    private static void Spot(SceneObject root, string name, Vector3 at, Vector3 target, Rgba colour)
    {
        var housing = new SceneObject(name, root);
        housing.Transform.LocalPosition = at;
        var down = Vector3.Normalize(target - at);
        // The housing's +Y points back up the beam, so the beam hangs along -Y.
        housing.Transform.LocalRotation = FromTo(Vector3.UnitY, -down);
        Solid(housing, "Housing", Mesh.Cylinder(0.42f, 0.6f, 20), new Vector3(0f, 0.2f, 0f), new Rgba(0.1f, 0.11f, 0.14f));
        Glow(housing, "Lens", Mesh.Cylinder(0.34f, 0.04f, 20), new Vector3(0f, -0.11f, 0f), colour);
        float length = (target - at).Length();
        var beam = new SceneObject("Beam", housing);
        var beamAt = new Vector3(0f, -0.13f, 0f);
        beam.Transform.LocalPosition = beamAt;
        var eye = Vector3.Transform(CameraAt - at, Quaternion.Inverse(housing.Transform.LocalRotation)) - beamAt;
        beam.AddComponent(new MeshRenderer { Mesh = Beam(0.32f, 2.6f, length, colour, eye), SharedMaterial = new Material(new Rgba(1f, 1f, 1f, 0.99f), unlit: true) });
        // A pool of light where the beam lands.
        var pool = new SceneObject(name + "Pool", root);
        pool.Transform.LocalPosition = new Vector3(target.X, TurntableTop + 0.02f, target.Z);
        pool.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(2.4f, 0.004f, 40), SharedMaterial = new Material(colour.WithAlpha(0.1f), unlit: true) });
    }

    /// <summary>Slices round the cone whose side facing the camera a beam keeps, as it was drawn.</summary>
    internal const int BeamSlices = 24;

    /// <summary>Facets a beam's near side is drawn with, from one edge the camera sees to the other.</summary>
    internal const int BeamFacets = 6;

    /// <summary>
    /// The side facing <paramref name="eye"/> of an open cone from radius r0 at the top down to r1 at
    /// <paramref name="length"/> below, fading out; <paramref name="eye"/> is the camera in the beam's own frame.
    /// Drawn once, as strong as the near and far sides of the glow were together: the far side through the near one
    /// had shaded every beam pixel twice, the dearest layer of the showroom. The side is the one a cone of
    /// <see cref="BeamSlices"/> slices shows, edge for edge, in <see cref="BeamFacets"/> facets: the colour changes
    /// only down the beam, and every long edge across it had the software renderer shade its blocks again.
    /// </summary>
    internal static Mesh Beam(float r0, float r1, float length, Rgba colour, Vector3 eye)
    {
        // The near side of the sliced cone: the slices whose outer face the eye sees.
        var visible = new bool[BeamSlices];
        for (int i = 0; i < BeamSlices; i++)
        {
            Vector3 a = Rim(i, 0f), b = Rim(i, 1f), d = Rim(i + 1, 0f);
            var outward = Vector3.Cross(d - a, b - a);
            visible[i] = Vector3.Dot(outward, eye - a) > 0f;
        }
        // The near side runs from the first visible slice after a hidden one round to the last.
        int from = 0;
        while (from < BeamSlices && !(visible[from] && !visible[(from + BeamSlices - 1) % BeamSlices])) from++;
        if (from == BeamSlices) from = 0; // the eye inside the cone or on its axis: keep every slice
        int count = 0;
        while (count < BeamSlices && visible[(from + count) % BeamSlices]) count++;
        if (count == 0) count = BeamSlices;

        // The near side (a) over the far side (a) lets 1 - (1 - a)^2 of the beam's colour through.
        const float glow = 0.22f, throughBoth = glow + glow * (1f - glow);
        int facets = count == BeamSlices ? BeamSlices : Math.Min(BeamFacets, count);
        var v = new Vector3[(facets + 1) * 2];
        var n = new Vector3[v.Length];
        var c = new Rgba[v.Length];
        for (int k = 0; k <= facets; k++)
        {
            float slice = from + count * (float)k / facets;
            v[k * 2] = Rim(slice, 0f);
            v[k * 2 + 1] = Rim(slice, 1f);
            n[k * 2] = n[k * 2 + 1] = Vector3.Normalize(v[k * 2] with { Y = 0f });
            c[k * 2] = colour.WithAlpha(throughBoth);
            c[k * 2 + 1] = colour.WithAlpha(0f);
        }
        var idx = new int[facets * 6];
        int m = 0;
        for (int k = 0; k < facets; k++)
        {
            int a = k * 2, b = a + 1, d = a + 2, e = a + 3;
            // Wound to face outward, towards the eye.
            idx[m++] = a; idx[m++] = d; idx[m++] = b;
            idx[m++] = d; idx[m++] = e; idx[m++] = b;
        }
        return new Mesh(v, n, idx, c);

        // A point of the cone's rim at the top (0) or the bottom (1), at a slice's edge (fractions between).
        Vector3 Rim(float slice, float down)
        {
            float a = slice * MathF.Tau / BeamSlices;
            return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r0 + (r1 - r0) * down) - new Vector3(0f, length * down, 0f);
        }
    }

    /// <summary>
    /// The top of a floor from x0..x1 and z0..z1 around a round hole at the origin: between each slice's two rays
    /// a fan from the hole's edge out to where the rays meet the border, the border's corners included.
    /// </summary>
    internal static Mesh FloorAround(float x0, float x1, float z0, float z1, float hole, int slices)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        Span<float> corners = stackalloc float[4];
        ReadOnlySpan<Vector2> cornerPoints = [new(x1, z1), new(x0, z1), new(x0, z0), new(x1, z0)];
        for (int c = 0; c < 4; c++) corners[c] = Turn(MathF.Atan2(cornerPoints[c].Y, cornerPoints[c].X));
        for (int i = 0; i < slices; i++)
        {
            float a0 = i * MathF.Tau / slices, a1 = (i + 1) * MathF.Tau / slices;
            int inner0 = v.Count;
            v.Add(Flat(Dir(a0) * hole));
            v.Add(Flat(Border(Dir(a0))));
            // Corners between the two rays, in the order the slice turns through them.
            for (int k = 0; k < 4; k++)
            {
                int c = (k + CornerAfter(corners, a0)) % 4;
                float at = corners[c] < a0 ? corners[c] + MathF.Tau : corners[c];
                if (at > a0 && at < a1) v.Add(Flat(cornerPoints[c]));
            }
            v.Add(Flat(Border(Dir(a1))));
            v.Add(Flat(Dir(a1) * hole));
            for (int j = inner0 + 1; j < v.Count - 1; j++)
            {
                // Wound so that (b - a) x (c - a) points up, as the shapes' faces are.
                idx.Add(inner0); idx.Add(j + 1); idx.Add(j);
            }
        }
        var n = new Vector3[v.Count];
        Array.Fill(n, Vector3.UnitY);
        return new Mesh(v.ToArray(), n, idx.ToArray());

        static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
        static Vector3 Flat(Vector2 p) => new(p.X, 0f, p.Y);
        static float Turn(float a) => a < 0f ? a + MathF.Tau : a;
        Vector2 Border(Vector2 d)
        {
            float t = float.MaxValue;
            if (d.X > 1e-6f) t = MathF.Min(t, x1 / d.X);
            else if (d.X < -1e-6f) t = MathF.Min(t, x0 / d.X);
            if (d.Y > 1e-6f) t = MathF.Min(t, z1 / d.Y);
            else if (d.Y < -1e-6f) t = MathF.Min(t, z0 / d.Y);
            return d * t;
        }
        static int CornerAfter(Span<float> corners, float a)
        {
            int best = 0;
            float bestGap = float.MaxValue;
            for (int c = 0; c < corners.Length; c++)
            {
                float gap = corners[c] - a;
                if (gap < 0f) gap += MathF.Tau;
                if (gap < bestGap) { bestGap = gap; best = c; }
            }
            return best;
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    // ---- truck models ------------------------------------------------------------------

    /// <summary>
    /// The tractor unit of a preset truck as looks only (no bodies, wheels' physics, controller or trailer), so it can
    /// ride the carousel: built so, not copied from a drivable truck made and destroyed for it.
    /// </summary>
    internal static SceneObject DisplayTruck(SceneObject parent, string name, TruckModel model) =>
        TruckFactory.BuildLooks(model, name, parent);

    private static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Vector3 at, Rgba colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour) });
        return o;
    }

    private static SceneObject Glow(SceneObject parent, string name, Mesh mesh, Vector3 at, Rgba colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour, unlit: true) });
        return o;
    }
}
