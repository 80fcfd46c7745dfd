/*
 * Assembles the driving display as a tree of scene objects under one stretched root and returns
 * the controller that runs it. Build creates the controller first and hands it to the steps that
 * need it; they make their widgets, store references in its fields and route clicks to it by
 * method name and string argument. The controller joins the scene after the last step, when those
 * fields are filled. The popups share Popup, PanelButton and Body and start hidden. Positions are
 * offsets from the anchor preset's edge or corner with y upwards, so a negative y under a top
 * anchor moves a widget down.
 */
using System.Numerics;
using TruckGame.Effects;
using TruckGame.Hud;
using TruckGame.Content.Art;
using TruckGame.World;

namespace TruckGame.Content.Ingame;

/// <summary>Builds the head-up display controller and its panels over the driving view.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Popup windows use this colour solid, while the mission box, the lead-car bar and the
    /// tutorial window thin it with WithAlpha, so a change here shows in all of them.
    /// </summary>
    public static readonly Rgba PanelBlue = Rgba.FromHex("#1F2A44");
    public static readonly Rgba HeaderBlue = Rgba.FromHex("#33456F");
    public static readonly Rgba Orange = Rgba.FromHex("#F39C12");
    public static readonly Rgba Green = Rgba.FromHex("#27AE60");
    /// <summary>
    /// With an alpha of 0.62 the yard stays visible behind a popup; Popup stretches this colour
    /// over the whole screen.
    /// </summary>
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    /// <summary>
    /// Translucent, so the road can still be seen through the pedals, the steering buttons and the
    /// readouts that use it.
    /// </summary>
    private static readonly Rgba Glass = new(0.12f, 0.16f, 0.27f, 0.82f);
    private static readonly Rgba SoftText = new(0.86f, 0.9f, 1f);

    /// <summary>Sorting order of the driving controls' own canvas: under the pages and panels of the main canvas.</summary>
    public const int ControlsSortingOrder = -1;

    /// <param name="craneLevel">
    /// On a crane level the in-game page opens at the hand-over with its own clock, task and pause button, so the
    /// display's pause button and its mission box (a second clock for the same run) are left out.
    /// </param>
    /// <param name="missionLevel">
    /// A level without cargo opens the in-game page at once, for its fuel gauge, pause, camera and steering buttons:
    /// the display's pause button is left out as on a crane level, and the mission box stands at the top centre,
    /// where a cargo run shows its clock.
    /// </param>
    public static UI_handlerScript Build(SceneObject canvasRoot, bool craneLevel = false, bool missionLevel = false)
    {
        var root = UiBuilder.Rect(canvasRoot, "UI_handler", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        // The controller gets both looks of each gear button. BuildControls starts with Drive lit
        // and Reverse unlit, so the forward gear is what shows until the pictures are swapped.
        var hud = new UI_handlerScript
        {
            SActivedrive = HudSprites.DriveActive,
            SdisDrive = HudSprites.DriveInactive,
            SActivereverse = HudSprites.ReverseActive,
            SdisReverse = HudSprites.ReverseInactive,
        };
        // Index 0 is sound on and index 1 sound off. The elements are set by index, so the
        // controller must already have room for both.
        hud.soundButton[0] = Icons.SpeakerOn;
        hud.soundButton[1] = Icons.SpeakerOff;

        // The steps run from back to front: later children of the same canvas draw over earlier
        // ones, so the popups have to come after the always-on parts. The driving controls stand
        // apart from this order, because they sit on their own canvas with a lower sorting order.
        BuildControls(root, hud);
        // Both kinds of level open an in-game page with its own pause button, so one combined flag
        // is enough here. The mission box needs the two flags apart, since a crane level hides it
        // and a mission level moves it.
        BuildButtons(root, hud, underIngamePage: craneLevel || missionLevel);
        BuildMissionInfo(root, hud, craneLevel, missionLevel);
        BuildSignal(root, hud);
        BuildFollowBar(root, hud);
        BuildInstruction(root, hud);
        BuildTutorial(root, hud);
        BuildCargoWarning(root);
        BuildPause(root, hud);
        BuildLife(root, hud);
        BuildLevelFailed(root, hud);
        BuildLevelCompleted(root, hud);

        // The driving controls and buttons come on when play begins (after the instructions or the tutorial), so a
        // loading level shows only the yard until its task page opens.
        hud.go_CarControls!.SetActive(false);
        // The null-forgiving marks hold because BuildControls and BuildButtons have set both
        // fields by now; these lines must stay below those calls.
        hud.go_HUDbuttons!.SetActive(false);

        // Added last so its start finds every panel in place.
        return root.AddComponent(hud);
    }

    // ---- driving controls ----------------------------------------------------------

    /// <summary>The speed readout left of the gear buttons.</summary>
    private static void SpeedReadout(SceneObject controls)
    {
        var pill = UiBuilder.Panel(controls, "Speedometer", AnchorPreset.BottomRight, new Vector2(190f, 120f), new Vector2(-600f, 50f), Glass, Sprites.RoundedPanel(24, 0));
        // A readout takes no pointer, so a press on it goes through to whatever lies under it.
        pill.RaycastTarget = false;
        var value = UiBuilder.Text(pill.SceneObject, "Value", "0", 60, AnchorPreset.TopCenter, new Vector2(180f, 70f), new Vector2(0f, -6f), Rgba.White, bold: true);
        var unit = UiBuilder.Text(pill.SceneObject, "Unit", "km/h", 28, AnchorPreset.BottomCenter, new Vector2(180f, 36f), new Vector2(0f, 10f), SoftText, bold: true);
        // The gear over the readout: D and the gear's number, or R.
        var gearPill = UiBuilder.Panel(controls, "Gear", AnchorPreset.BottomRight, new Vector2(190f, 64f), new Vector2(-600f, 182f), Glass, Sprites.RoundedPanel(24, 0));
        gearPill.RaycastTarget = false;
        // The gear pill stands 12 above the speed pill: that one starts 50 from the bottom and is
        // 120 tall, which gives 170, and this one starts at 182. A taller speed pill has to push
        // this one up.
        var gear = UiBuilder.Text(gearPill.SceneObject, "Value", "D1", 42f, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.White, bold: true);
        // One Speedometer on the speed pill holds all three texts, although the gear text stands
        // in the second pill. "0", "km/h" and "D1" are what shows until something writes to them.
        pill.SceneObject.AddComponent(new Speedometer { Value = value, Unit = unit, Gear = gear });
    }

    /// <summary>
    /// Puts the driving controls on a canvas of their own and collects the wheel, steering buttons
    /// and pedals in a CarControlsPanel, which is added last, once those fields are set.
    /// go_CarControls holds the canvas object, so switching that one object hides the wheel,
    /// pedals, gear buttons and readouts together.
    /// </summary>
    private static void BuildControls(SceneObject root, UI_handlerScript hud)
    {
        var canvas = UiBuilder.Canvas("CarControls", ControlsSortingOrder, root);
        var controls = canvas.SceneObject;
        hud.go_CarControls = controls;
        var panel = new CarControlsPanel();

        var wheelImage = UiBuilder.Image(controls, "SteeringWheel", Icons.SteeringWheel, AnchorPreset.BottomLeft, new Vector2(300f), new Vector2(70f, 50f),
            new Rgba(1f, 1f, 1f, 0.92f));
        panel.Wheel = wheelImage.SceneObject.AddComponent<SteeringWheelControl>();

        // The arrow buttons share the bottom-left corner with the wheel: they span 60 to 480
        // across and the wheel 70 to 370. This method hides neither of them and gives both to the
        // panel, which can therefore show one in place of the other.
        var steerButtons = UiBuilder.Rect(controls, "SteerButtons", AnchorPreset.BottomLeft, new Vector2(420f, 200f), new Vector2(60f, 60f)).SceneObject;
        panel.SteerButtons = steerButtons;
        panel.SteerLeft = UiBuilder.Button(steerButtons, "SteerLeft", AnchorPreset.MiddleLeft, new Vector2(190f, 190f), Vector2.Zero, Glass, icon: Icons.ArrowLeft);
        // Two buttons of 190 at the ends of a row 420 wide leave a gap of 40 between them, so the
        // row must widen if the buttons do.
        panel.SteerRight = UiBuilder.Button(steerButtons, "SteerRight", AnchorPreset.MiddleRight, new Vector2(190f, 190f), Vector2.Zero, Glass, icon: Icons.ArrowRight);

        // Measured from the right edge, the gas pedal spans 50 to 215, the brake 240 to 395 and
        // the gear buttons 430 to 560, and the speed readout starts at 600. Widening one of them
        // means moving its neighbours on the left.
        panel.Throttle = Pedal(controls, "Throttle", "GAS", new Vector2(165f, 270f), new Vector2(-50f, 50f), Rgba.FromBytes(120, 220, 150));
        panel.Brake = Pedal(controls, "Brake", "BRAKE", new Vector2(155f, 215f), new Vector2(-240f, 50f), Rgba.FromBytes(240, 120, 110));

        SpeedReadout(controls);

        // The name is more than a label: GearButton also sends it as the click argument, and a
        // tutorial arrow lists "Drive" as its target, so a rename has to be carried into both
        // places.
        var drive = GearButton(controls, hud, "Drive", "D", new Vector2(-430f, 195f), HudSprites.DriveActive);
        var reverse = GearButton(controls, hud, "Reverse", "R", new Vector2(-430f, 50f), HudSprites.ReverseInactive);
        hud._goDrive = drive.SceneObject;
        hud._goReverce = reverse.SceneObject;

        controls.AddComponent(panel);
    }

    /// <summary>
    /// Builds a button by hand from a panel, so that a pad picture can stand above a caption. No
    /// click call is wired; the button is returned and BuildControls passes it to the
    /// CarControlsPanel.
    /// </summary>
    private static UiButton Pedal(SceneObject parent, string name, string label, Vector2 size, Vector2 position, Rgba tint)
    {
        var back = UiBuilder.Panel(parent, name, AnchorPreset.BottomRight, size, position, Glass);
        // The back panel is the button's target graphic and keeps taking the pointer, while the
        // pad picture laid over it lets the pointer through, so a press on the pad reaches the
        // button.
        var button = back.SceneObject.AddComponent(new UiButton { TargetGraphic = back });
        // On a stretched image the size is a margin: the pad is 34 narrower and 64 shorter than
        // the pedal, then moved up 16. For the gas pedal, 165 by 270 gives a pad of 131 by 206
        // with 16 free above and 48 below, where the caption fits, as it ends 46 up.
        // PreserveAspect is off so that the picture fills this box on both pedals, whose
        // proportions differ.
        UiBuilder.Image(back.SceneObject, "Pad", Icons.Pedal, AnchorPreset.StretchAll, new Vector2(-34f, -64f), new Vector2(0f, 16f), tint, raycastTarget: false)
            .PreserveAspect = false;
        var text = UiBuilder.Text(back.SceneObject, "Label", label, 26f, AnchorPreset.StretchBottom, new Vector2(0f, 40f), new Vector2(0f, 6f), SoftText, bold: true);
        text.ShadowOffset = new Vector2(0f, 2f);
        return button;
    }

    /// <summary>
    /// The same string names the object and is the argument OnButtonclick receives, so the two
    /// cannot drift apart. The tint is white because the sprite brings its own colours.
    /// </summary>
    private static UiButton GearButton(SceneObject parent, UI_handlerScript hud, string name, string letter, Vector2 position, Sprite look)
    {
        var button = UiBuilder.Button(parent, name, AnchorPreset.BottomRight, new Vector2(130f), position, Rgba.White, letter, fontSize: 62f, background: look);
        button.SceneObject.GetComponent<UiImage>()!.PreserveAspect = true;
        button.AddClickCall(hud, nameof(UI_handlerScript.OnButtonclick), name);
        ButtonEffects.Press(button);
        return button;
    }

    // ---- always-on parts -------------------------------------------------------------

    private static void BuildButtons(SceneObject root, UI_handlerScript hud, bool underIngamePage)
    {
        // Both buttons hang under one group, so go_HUDbuttons switches them together and leaves
        // the active flag of each button as it was.
        var group = UiBuilder.Rect(root, "HUDButtons", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        hud.go_HUDbuttons = group;
        var pause = UiBuilder.Button(group, "Pause", AnchorPreset.TopLeft, new Vector2(110f), new Vector2(30f, -30f), Orange, icon: Icons.Pause);
        pause.AddClickCall(hud, nameof(UI_handlerScript.OnButtonclick), "Pause");
        ButtonEffects.Press(pause);
        // The button is built in either case and switched off by its own flag, so turning the
        // group on when play begins does not bring it back under the in-game page.
        pause.SceneObject.SetActive(!underIngamePage);
        // With the in-game page's fuel gauge at the top left, the instructions button sits just below it.
        var infoAt = underIngamePage ? new Vector2(30f, -140f) : new Vector2(155f, -30f);
        // Beside the pause button the x is 30 + 110 + 15 = 155. Under the in-game page the fuel
        // gauge reaches from 22 to 122 below the top, so 140 leaves a gap of 18.
        var info = UiBuilder.Button(group, "Instruction", AnchorPreset.TopLeft, new Vector2(110f), infoAt, HeaderBlue, "?", fontSize: 64f);
        info.AddClickCall(hud, nameof(UI_handlerScript.OnButtonclick), "Instruction");
        ButtonEffects.Press(info);
    }

    /// <summary>
    /// Builds the task text and the clock in one box that has two layouts. Both texts are made and
    /// handed over even when the box is hidden, so the controller has its references on a crane
    /// level too.
    /// </summary>
    private static void BuildMissionInfo(SceneObject root, UI_handlerScript hud, bool craneLevel, bool missionLevel)
    {
        // At the top centre it ends above the lead-car gauge of a tailing level.
        var box = missionLevel
            ? UiBuilder.Panel(root, "MissionInfo", AnchorPreset.TopCenter, new Vector2(560f, 130f), new Vector2(0f, -12f), PanelBlue.WithAlpha(0.85f))
            : UiBuilder.Panel(root, "MissionInfo", AnchorPreset.TopLeft, new Vector2(560f, 150f), new Vector2(30f, -160f), PanelBlue.WithAlpha(0.85f));
        // Visibility depends on craneLevel alone and the place on missionLevel alone: with both
        // flags set, the box is laid out at the top centre and hidden.
        box.SceneObject.SetActive(!craneLevel);
        box.RaycastTarget = false;
        // The text leaves room for the clock: it is 200 narrower than the box and moved 86 left,
        // so in a box 560 wide it spans 14 to 374, while the clock spans 380 to 540.
        var task = UiBuilder.Text(box.SceneObject, "Gametask", "", 24f, AnchorPreset.StretchAll, new Vector2(-200f, -28f), new Vector2(-86f, 0f), SoftText,
            TextAlign.MiddleLeft);
        var clockBack = UiBuilder.Panel(box.SceneObject, "Clock", AnchorPreset.MiddleRight, new Vector2(160f, 110f), new Vector2(-20f, 0f), HeaderBlue);
        clockBack.RaycastTarget = false;
        UiBuilder.Text(clockBack.SceneObject, "Caption", "TIME", 20f, AnchorPreset.StretchTop, new Vector2(0f, 32f), new Vector2(0f, -8f), Orange, bold: true);
        var timer = UiBuilder.Text(clockBack.SceneObject, "GameplayTimer", "--:--", 44f, AnchorPreset.StretchBottom, new Vector2(0f, 64f), new Vector2(0f, 8f), Rgba.White, bold: true);
        timer.ShadowOffset = new Vector2(0f, 2f);
        hud.Gametask = task;
        hud.GameplayTimer = timer;
    }

    private static void BuildSignal(SceneObject root, UI_handlerScript hud)
    {
        // Both lamps stand on the same spot, each a whole housing with one of its two sockets lit,
        // so showing one at a time looks like a single signal changing colour. Both start hidden.
        hud.RedSignal = Lamp(root, "RedSignal", Rgba.FromBytes(255, 60, 48), top: true);
        hud.Greensignal = Lamp(root, "Greensignal", Rgba.FromBytes(60, 230, 100), top: false);
    }

    private static SceneObject Lamp(SceneObject root, string name, Rgba light, bool top)
    {
        // The x of 606 leaves 16 beside the mission box in its left-hand layout, which ends at 30
        // + 560 = 590, and the top edges of the two line up at 160.
        var housing = UiBuilder.Image(root, name, HudSprites.LampHousing, AnchorPreset.TopLeft, new Vector2(72f, 132f), new Vector2(606f, -160f), raycastTarget: false);
        var y = top ? -8f : 8f;
        var preset = top ? AnchorPreset.TopCenter : AnchorPreset.BottomCenter;
        UiBuilder.Image(housing.SceneObject, "Glow", Sprites.Circle, preset, new Vector2(66f), new Vector2(0f, top ? 3f : -3f), light.WithAlpha(0.35f), raycastTarget: false);
        // The light has to cover the painted socket. The housing picture of 96 by 176 is shown at
        // 72 by 132, a scale of 0.75, so the red socket's centre at 48 lands 36 below the top. A
        // light of 46 that starts 8 * 1.6 = 12.8 down has its centre at 35.8. The green one
        // mirrors this from the bottom edge.
        UiBuilder.Image(housing.SceneObject, "Light", Sprites.Circle, preset, new Vector2(46f), new Vector2(0f, y * 1.6f), light, raycastTarget: false);
        housing.SceneObject.SetActive(false);
        return housing.SceneObject;
    }

    /// <summary>Width of the lead-car gauge, in reference pixels.</summary>
    public const float GaugeWidth = 420f;

    /// <summary>
    /// Draws the lead-car gauge in two layers of equal size and place: the coloured bands, and over
    /// them an empty bar that carries the tag and the needle. Both take their width from GaugeWidth
    /// and the same offset of 65, and they must stay equal, or the needle's travel no longer
    /// matches the bands.
    /// </summary>
    private static void BuildFollowBar(SceneObject root, UI_handlerScript hud)
    {
        // Right of the signal lamp, which stands beside the mission box.
        var bar = UiBuilder.Panel(root, "AIFollowBar", AnchorPreset.TopCenter, new Vector2(620f, 96f), new Vector2(110f, -150f), PanelBlue.WithAlpha(0.85f));
        bar.RaycastTarget = false;
        UiBuilder.Text(bar.SceneObject, "Caption", "LEAD CAR", 22f, AnchorPreset.MiddleLeft, new Vector2(130f, 40f), new Vector2(16f, 0f), Orange, TextAlign.MiddleLeft, bold: true);
        // The gauge: too close at the left end, too far at the right, the following distance in the middle.
        var bands = UiBuilder.Panel(bar.SceneObject, "Bands", AnchorPreset.Center, new Vector2(GaugeWidth, 30f), new Vector2(65f, 0f), new Rgba(0f, 0f, 0f, 0.4f), Sprites.PanelFlat);
        bands.RaycastTarget = false;
        var red = Rgba.FromBytes(235, 80, 60);
        // Each red end is 60 wide and set in by 4, and the green band is 180 wide in the middle.
        // On either side 210 - 90 - 64 = 56 of the dark panel shows between them. These are plain
        // numbers and do not follow a change of GaugeWidth.
        UiBuilder.Image(bands.SceneObject, "TooClose", null, AnchorPreset.StretchLeft, new Vector2(60f, -8f), new Vector2(4f, 0f), red, raycastTarget: false);
        UiBuilder.Image(bands.SceneObject, "Good", null, AnchorPreset.Center, new Vector2(180f, 22f), Vector2.Zero, Green, raycastTarget: false);
        UiBuilder.Image(bands.SceneObject, "TooFar", null, AnchorPreset.StretchRight, new Vector2(60f, -8f), new Vector2(-4f, 0f), red, raycastTarget: false);
        // Both words are placed from the gauge's centre at 65, not from the bar's; 170 to either
        // side puts each of them 40 short of a gauge end.
        UiBuilder.Text(bar.SceneObject, "Near", "NEAR", 16f, AnchorPreset.BottomCenter, new Vector2(80f, 22f), new Vector2(65f - 170f, 2f), SoftText, bold: true);
        UiBuilder.Text(bar.SceneObject, "Far", "FAR", 16f, AnchorPreset.BottomCenter, new Vector2(80f, 22f), new Vector2(65f + 170f, 2f), SoftText, bold: true);
        // Over the bands, the bar the gauge reads (tag "NeedleBar"): its width is the needle's travel, its first child the needle.
        var gauge = UiBuilder.Rect(bar.SceneObject, "NeedleBar", AnchorPreset.Center, new Vector2(GaugeWidth, 30f), new Vector2(65f, 0f)).SceneObject;
        gauge.Tag = AI_Followrscript.NeedleBarTag;
        // The needle must stay the gauge's first child, because that is how it is found. The round
        // tip is therefore a child of the needle, not of the gauge, which also makes it move
        // along.
        var needle = UiBuilder.Image(gauge, "Needle", null, AnchorPreset.Center, new Vector2(10f, 52f), Vector2.Zero, Rgba.White, raycastTarget: false);
        UiBuilder.Image(needle.SceneObject, "Tip", Sprites.Circle, AnchorPreset.TopCenter, new Vector2(22f), new Vector2(0f, 8f), Rgba.White, raycastTarget: false);
        bar.SceneObject.SetActive(false);
        hud.go_AIfollowBar = bar.SceneObject;
    }

    /// <summary>The cargo-shift banner: at the top middle under the clock, hidden until a warning.</summary>
    private static void BuildCargoWarning(SceneObject root)
    {
        // Under the clock, where the lead-car gauge shows on the follow levels (which carry no cargo), above the tutorial's window.
        var holder = UiBuilder.Rect(root, "CargoWarning", AnchorPreset.TopCenter, new Vector2(620f, 66f), new Vector2(0f, -160f)).SceneObject;
        // What gets hidden is the banner, one level below the holder. The holder carries the
        // warning component and its sound source and stays active, so the component is still there
        // to show the banner.
        var banner = UiBuilder.Panel(holder, "Banner", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.FromBytes(200, 40, 30, 230));
        banner.RaycastTarget = false;
        var mark = UiBuilder.Image(banner.SceneObject, "Mark", Sprites.Circle, AnchorPreset.MiddleLeft, new Vector2(50f), new Vector2(18f, 0f), Rgba.White, raycastTarget: false);
        UiBuilder.Text(mark.SceneObject, "Bang", "!", 40f, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.FromBytes(200, 40, 30), bold: true);
        // The text is 100 narrower than the banner and moved 26 right, so it spans 76 to 596 of
        // 620 and stays clear of the mark, which ends at 68.
        var text = UiBuilder.Text(banner.SceneObject, "Text", CargoShiftWarning.SlideText, 38f, AnchorPreset.StretchAll, new Vector2(-100f, 0f), new Vector2(26f, 0f),
            Rgba.White, bold: true);
        text.ShadowOffset = new Vector2(0f, 2f);
        var beeper = holder.AddComponent(new AudioSource { Channel = SoundChannel.Effects });
        // This step takes no display controller: CargoShiftWarning is given its own banner, text
        // and sound source.
        holder.AddComponent(new CargoShiftWarning { Banner = banner.SceneObject, Text = text, Beeper = beeper });
        banner.SceneObject.SetActive(false);
    }

    // ---- popups -------------------------------------------------------------------------

    /// <summary>A popup: a dimming backdrop that takes the pointer, a window with a header and a title, and its pop-in.</summary>
    private static (SceneObject popup, SceneObject window, PopUpAnimationEffects? anim) Popup(SceneObject root, string name, string title, Vector2 size,
        bool animated = true)
    {
        // The backdrop is the popup's root object, so activating it brings the shade, the window
        // and the animation together. Callers store this object in the controller, not the window.
        var back = UiBuilder.Image(root, name, null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Dim);
        var window = UiBuilder.Panel(back.SceneObject, "Window", AnchorPreset.Center, size, Vector2.Zero, PanelBlue);
        var header = UiBuilder.Panel(window.SceneObject, "Header", AnchorPreset.StretchTop, new Vector2(-16f, 100f), new Vector2(0f, -8f), HeaderBlue, Sprites.PanelFlat);
        header.RaycastTarget = false;
        var t = UiBuilder.Text(header.SceneObject, "Title", title, 52f, AnchorPreset.StretchAll, new Vector2(-40f, 0f), Vector2.Zero, Rgba.White, bold: true);
        t.ShadowOffset = new Vector2(0f, 3f);
        // The result is null when animated is false, so callers that keep the default may write
        // anim!. They set PopUpObjects themselves after adding their buttons, which do not exist
        // yet at this point.
        var anim = animated ? back.SceneObject.AddComponent(new PopUpAnimationEffects { BG_panel = back.SceneObject }) : null;
        back.SceneObject.SetActive(false);
        return (back.SceneObject, window.SceneObject, anim);
    }

    private static UiButton PanelButton(SceneObject window, string name, string? label, Sprite? icon, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color,
        Component target, string method, string? argument)
    {
        // A font size of 40 goes to buttons that have a caption and are at least 100 tall; others
        // pass 0. RETRY at 200 by 110 gets 40, and the Home button, which has an icon and no
        // caption, gets 0.
        var b = UiBuilder.Button(window, name, preset, size, position, color, label, icon, fontSize: label != null && size.Y >= 100f ? 40f : 0f);
        // The method is given by name, so target must be the component that has it; callers in
        // this class use nameof, which turns a rename into a compile error. The argument is null
        // for a method that needs none, such as ResetAfterVidoe.
        b.AddClickCall(target, method, argument);
        ButtonEffects.Press(b);
        return b;
    }

    /// <summary>
    /// Anchored at the window's top, so y must clear the header, which ends 8 + 100 = 108 down;
    /// callers start at 130 or lower.
    /// </summary>
    private static UiText Body(SceneObject window, string text, Vector2 size, Vector2 position, float fontSize = 32f)
    {
        return UiBuilder.Text(window, "Message", text, fontSize, AnchorPreset.TopCenter, size, position, SoftText);
    }

    private static void BuildInstruction(SceneObject root, UI_handlerScript hud)
    {
        var (popup, window, anim) = Popup(root, "InstructionPanel", "HOW TO DRIVE", new Vector2(980f, 600f));
        // The level's own task goes in at start.
        hud.InstructionTask = Body(window, "", new Vector2(860f, 170f), new Vector2(0f, -130f));
        // From the top of the 600 tall window, the task text takes 130 to 300, this panel 310 to
        // 440 and the button 462 to 566. A longer task text needs a taller window and a lower
        // panel.
        var keys = UiBuilder.Panel(window, "Keys", AnchorPreset.TopCenter, new Vector2(860f, 130f), new Vector2(0f, -310f), new Rgba(0f, 0f, 0f, 0.22f), Sprites.PanelFlat);
        keys.RaycastTarget = false;
        var keysText = UiBuilder.Text(keys.SceneObject, "KeysText", "", 26f, AnchorPreset.StretchAll, new Vector2(-30f, -10f), Vector2.Zero, Rgba.White);
        // The label is left empty here and handed to a ControlsHint on the same object, so the
        // wording of the keys is not kept in this builder.
        keysText.SceneObject.AddComponent(new ControlsHint { Label = keysText });
        var close = PanelButton(window, "Close", "LET'S GO", null, AnchorPreset.BottomCenter, new Vector2(360f, 104f), new Vector2(0f, 34f), Green,
            hud, nameof(UI_handlerScript.OnButtonclick), "Close");
        ButtonEffects.Pulse(close);
        anim!.PopUpObjects = [window, close.SceneObject];
        popup.AddComponent(new FocusScope { First = close, PageTakesKeys = true });
        hud.go_instruction = popup;
    }

    /// <summary>
    /// Has no dimming backdrop, unlike the popups, so the controls that the arrows point at stay
    /// bright. The script object is made first because the OK button and the arrow loop need it,
    /// but it joins the panel only after its text and arrows are set.
    /// </summary>
    private static void BuildTutorial(SceneObject root, UI_handlerScript hud)
    {
        var panel = UiBuilder.Rect(root, "TutorialPanel", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        var tutorial = new TutorialScript();
        var window = UiBuilder.Panel(panel, "Window", AnchorPreset.Center, new Vector2(860f, 190f), new Vector2(0f, 150f), PanelBlue.WithAlpha(0.95f));
        UiBuilder.Text(window.SceneObject, "Caption", "TUTORIAL", 22f, AnchorPreset.TopLeft, new Vector2(200f, 36f), new Vector2(30f, -14f), Orange, TextAlign.MiddleLeft, bold: true);
        // The text spans 30 to 610 in the 860 wide window, and the OK button starts at 650.
        tutorial._Tutorialtext = UiBuilder.Text(window.SceneObject, "_Tutorialtext", "", 40f, AnchorPreset.StretchAll, new Vector2(-280f, -40f), new Vector2(-110f, -10f), Rgba.White,
            TextAlign.MiddleLeft, bold: true);
        var ok = UiBuilder.Button(window.SceneObject, "OK", AnchorPreset.MiddleRight, new Vector2(180f, 100f), new Vector2(-30f, 0f), Orange, "OK", fontSize: 42f);
        // The method name is a literal here, not a nameof, so it has to be kept equal to the one
        // in TutorialScript by hand.
        ok.AddClickCall(tutorial, "Onbuttonclick", "OK");
        ButtonEffects.Press(ok);

        // One pointer per step, at the control it explains: wheel, gas, brake, gear, steering switch, camera, clock, pause.
        // Each follows its control (the in-game page's, else the display's); the spot here is for when none is shown.
        (AnchorPreset preset, Vector2 pos, bool up, string[] targets)[] arrows =
        [
            (AnchorPreset.BottomLeft, new Vector2(175f, 360f), false, ["SteeringWheel", "SteerButtons"]),
            (AnchorPreset.BottomRight, new Vector2(-82f, 330f), false, ["Throttle"]),
            (AnchorPreset.BottomRight, new Vector2(-268f, 275f), false, ["Brake"]),
            (AnchorPreset.BottomRight, new Vector2(-450f, 335f), false, ["Drive"]),
            (AnchorPreset.TopRight, new Vector2(-266f, -150f), true, [InGamePagesBuilder.IngameSteering]),
            (AnchorPreset.TopRight, new Vector2(-146f, -150f), true, [InGamePagesBuilder.IngameCamera]),
            (AnchorPreset.TopCenter, new Vector2(0f, -150f), true, [InGamePagesBuilder.IngameTimePanel, "Clock"]),
            (AnchorPreset.TopRight, new Vector2(-26f, -150f), true, [InGamePagesBuilder.IngamePause, "Pause"]),
        ];
        // The index ties a table row to its tutorial step, so reordering the rows changes which
        // step shows which arrow. TutorialScript.Arrows needs a slot for each of the eight rows.
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = UiBuilder.Image(panel, "Arrow" + i, HudSprites.ArrowDown, arrows[i].preset, new Vector2(90f), arrows[i].pos, Orange, raycastTarget: false);
            // The sprite is painted pointing down, which suits the controls at the bottom; for the
            // buttons along the top edge it is turned by half a circle.
            if (arrows[i].up) a.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            a.SceneObject.AddComponent(new TutorialArrow { Targets = arrows[i].targets });
            a.SceneObject.AddComponent(new ButtonHighLightScript { delayTime = 0.1f, changeAmount = 0.15f, totalTime = 0.3f });
            a.SceneObject.SetActive(false);
            tutorial.Arrows[i] = a.SceneObject;
        }
        panel.AddComponent(tutorial);
        panel.AddComponent(new PopUpAnimationEffects { PopUpObjects = [window.SceneObject] });
        panel.AddComponent(new FocusScope { First = ok, PageTakesKeys = true });
        panel.SetActive(false);
        hud.go_tutorial = panel;
    }

    private static void BuildPause(SceneObject root, UI_handlerScript hud)
    {
        var (popup, window, anim) = Popup(root, "PausePanel", "PAUSED", new Vector2(860f, 560f));
        const string call = nameof(UI_handlerScript.OnButtonclick);
        // Each button here sends its own object name as the argument to OnButtonclick, which has
        // to tell them apart by that string.
        var resume = PanelButton(window, "Resume", "RESUME", Icons.Play, AnchorPreset.Center, new Vector2(440f, 116f), new Vector2(0f, 50f), Green, hud, call, "Resume");
        // From the window's centre the bottom row runs: retry -375 to -175, home -147 to -17,
        // sound 7 to 137, more 162 to 362. The window ends at 430 on either side.
        var retry = PanelButton(window, "Retry", "RETRY", null, AnchorPreset.BottomCenter, new Vector2(200f, 110f), new Vector2(-275f, 50f), Orange, hud, call, "Retry");
        var home = PanelButton(window, "Home", null, Icons.Home, AnchorPreset.BottomCenter, new Vector2(130f, 110f), new Vector2(-82f, 50f), HeaderBlue, hud, call, "Home");
        var soundOn = PanelButton(window, "SoundOn", null, Icons.SpeakerOn, AnchorPreset.BottomCenter, new Vector2(130f, 110f), new Vector2(72f, 50f), HeaderBlue, hud, call, "SoundOn");
        var more = PanelButton(window, "More", "MORE", null, AnchorPreset.BottomCenter, new Vector2(200f, 110f), new Vector2(262f, 50f), HeaderBlue, hud, call, "More");
        // Points at the picture inside the button, not at the button. Find gives null when there
        // is no child named "Icon", and the field is then null as well.
        hud._SoundOn = soundOn.Transform.Find("Icon")?.SceneObject;
        anim!.PopUpObjects = [window, resume.SceneObject, retry.SceneObject, home.SceneObject, soundOn.SceneObject, more.SceneObject];
        popup.AddComponent(new FocusScope { First = resume, PageTakesKeys = true });
        hud._goPause = popup;
    }

    private static void BuildLife(SceneObject root, UI_handlerScript hud)
    {
        // The life panel stops time, so it shows at once rather than popping in on game time.
        var (popup, window, _) = Popup(root, "LifePanel", "LEAD CAR LOST", new Vector2(860f, 480f), animated: false);
        Body(window, "You fell too far behind the car you were following.\nKeep going for one more try?", new Vector2(760f, 160f), new Vector2(0f, -130f));
        var carryOn = PanelButton(window, "Continue", "CONTINUE", null, AnchorPreset.BottomCenter, new Vector2(320f, 110f), new Vector2(-180f, 46f), Green,
            hud, nameof(UI_handlerScript.ResetAfterVidoe), null);
        // Giving up goes through OnBtn_Click, not OnButtonclick as in the other popups, so its
        // "Close" stays apart from the "Close" that the instruction popup sends.
        PanelButton(window, "Close", "GIVE UP", null, AnchorPreset.BottomCenter, new Vector2(320f, 110f), new Vector2(180f, 46f), Orange,
            hud, nameof(UI_handlerScript.OnBtn_Click), "Close");
        popup.AddComponent(new FocusScope { First = carryOn, PageTakesKeys = true });
        hud.mg_LifeObj = popup;
    }

    private static void BuildLevelFailed(SceneObject root, UI_handlerScript hud)
    {
        var (popup, window, anim) = Popup(root, "HudLevelFailed", "LEVEL FAILED", new Vector2(860f, 500f));
        var msg = Body(window, "Don't give up, driver.\nTry the run once more!", new Vector2(760f, 150f), new Vector2(0f, -135f), 36f);
        const string call = nameof(UI_handlerScript.OnButtonclick);
        // Retry, Home and More send the same arguments as in the pause popup, so changing how
        // OnButtonclick treats one of them affects both popups.
        var retry = PanelButton(window, "Retry", "RETRY", null, AnchorPreset.BottomCenter, new Vector2(320f, 116f), new Vector2(-150f, 50f), Orange, hud, call, "Retry");
        var home = PanelButton(window, "Home", null, Icons.Home, AnchorPreset.BottomCenter, new Vector2(130f, 116f), new Vector2(100f, 50f), HeaderBlue, hud, call, "Home");
        var more = PanelButton(window, "More", "MORE", null, AnchorPreset.BottomCenter, new Vector2(170f, 116f), new Vector2(265f, 50f), HeaderBlue, hud, call, "More");
        ButtonEffects.Pulse(retry);
        anim!.PopUpObjects = [window, msg.SceneObject, retry.SceneObject, home.SceneObject, more.SceneObject];
        popup.AddComponent(new FocusScope { First = retry, PageTakesKeys = true });
        hud._goLevelfailed = popup;
    }

    private static void BuildLevelCompleted(SceneObject root, UI_handlerScript hud)
    {
        // The score and the money total only: this panel gives no star rating.
        var (popup, window, anim) = Popup(root, "HudLevelCompleted", "LEVEL COMPLETE", new Vector2(900f, 480f));
        var scores = UiBuilder.Panel(window, "Scores", AnchorPreset.TopCenter, new Vector2(760f, 150f), new Vector2(0f, -128f), new Rgba(0f, 0f, 0f, 0.22f), Sprites.PanelFlat);
        scores.RaycastTarget = false;
        UiBuilder.Text(scores.SceneObject, "ScoreCaption", "SCORE", 26f, AnchorPreset.TopLeft, new Vector2(340f, 40f), new Vector2(20f, -12f), Orange, bold: true);
        hud.mtMyscore = UiBuilder.Text(scores.SceneObject, "mtMyscore", "0", 58f, AnchorPreset.BottomLeft, new Vector2(340f, 80f), new Vector2(20f, 14f), Rgba.White, bold: true);
        UiBuilder.Text(scores.SceneObject, "BestCaption", "TOTAL", 26f, AnchorPreset.TopRight, new Vector2(340f, 40f), new Vector2(-20f, -12f), Orange, bold: true);
        UiBuilder.Image(scores.SceneObject, "Coin", Icons.Coin, AnchorPreset.BottomRight, new Vector2(56f), new Vector2(-280f, 26f), raycastTarget: false);
        // Despite its name, this field stands under the TOTAL caption and is the money total. Its
        // box reaches 20 + 260 = 280 from the right, where the coin begins, and the text is
        // left-aligned so that the digits start beside the coin whatever their number.
        hud.mtBestScore = UiBuilder.Text(scores.SceneObject, "mtBestScore", "0", 58f, AnchorPreset.BottomRight, new Vector2(260f, 80f), new Vector2(-20f, 14f), Rgba.White,
            TextAlign.MiddleLeft, bold: true);
        const string call = nameof(UI_handlerScript.OnButtonclick);
        var retry = PanelButton(window, "Retry", "RETRY", null, AnchorPreset.BottomCenter, new Vector2(220f, 116f), new Vector2(-250f, 46f), Orange, hud, call, "Retry");
        var home = PanelButton(window, "Home", null, Icons.Home, AnchorPreset.BottomCenter, new Vector2(130f, 116f), new Vector2(-60f, 46f), HeaderBlue, hud, call, "Home");
        // Takes both the pulse and the first focus, so going on is the choice offered first; the
        // failed popup gives that role to Retry.
        var next = PanelButton(window, "Next", "NEXT", Icons.ArrowRight, AnchorPreset.BottomCenter, new Vector2(280f, 116f), new Vector2(185f, 46f), Green, hud, call, "Next");
        ButtonEffects.Pulse(next);
        anim!.PopUpObjects = [window, scores.SceneObject, retry.SceneObject, home.SceneObject, next.SceneObject];
        popup.AddComponent(new FocusScope { First = next, PageTakesKeys = true });
        hud.go_Levelcompleted = popup;
    }
}
