/*
 * Builds the full-screen pages, the in-game page, the help popup and the hold bars of a gameplay
 * scene, and stores those the navigator opens in its fields. Build creates them from back to
 * front, then adds press effects, focus scopes and the key and focus watchers, which need the
 * finished pages. A page method makes a hidden root, attaches the page component, fills its fields
 * with the labels it creates and wires clicks to it by method name. If there is an IngameManager,
 * it receives the clock, fuel bar, fine, goods pictures and task text it does not have yet.
 * Objects are also looked up by name, so names are part of the contract.
 */
using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Content.Art;

namespace TruckGame.Content.Ingame;

/// <summary>Builds the task, in-game, pause, continue, level complete and level fail pages, the help popup and the hold bars of a gameplay scene.</summary>
public static class InGamePagesBuilder
{
    // Button names, as tests and the keyboard shortcuts find them.
    public const string TaskContinue = "TaskContinue", TaskHome = "TaskHome";
    /// <summary>
    /// A number counted from 1 follows, giving GoodsCard1 to GoodsCard3, while the index passed to
    /// OnSelectGoodsClick runs from 0 to 2.
    /// </summary>
    public const string GoodsButtonPrefix = "GoodsCard";
    public const string IngamePause = "IngamePause", IngameCamera = "IngameCamera", IngameSteering = "IngameSteering";
    /// <summary>
    /// This name and those of the pause, camera and steering buttons are also targets of the
    /// tutorial arrows in HudBuilder, which uses the constants, so a changed value carries over.
    /// </summary>
    public const string IngameTimePanel = "TimePanel";
    public const string PauseResume = "PauseResume", PauseRetry = "PauseRetry", PauseHome = "PauseHome", PauseSound = "PauseSound", PauseMoreGames = "PauseMoreGames",
        PauseSettings = "PauseSettings", SettingsBack = "SettingsBack";
    public const string ResumeWatchVideo = "ResumeWatchVideo", ResumeFree = "ResumeFree", ResumeClose = "ResumeClose";
    public const string CompleteNext = "CompleteNext", CompleteHome = "CompleteHome", CompleteMoreGames = "CompleteMoreGames";
    public const string FailReplay = "FailReplay", FailHome = "FailHome", FailMoreGames = "FailMoreGames";
    public const string HelpOk = "HelpOk";

    /// <summary>The names of the three goods on the task page (the pictures change with the level, the names do not).</summary>
    public static readonly string[] GoodsNames = ["LIGHT LOAD", "MEDIUM LOAD", "HEAVY LOAD"];

    private static readonly Rgba Shade = new(0.02f, 0.04f, 0.09f, 0.62f);
    // Solid: at 97 % the road showed through by a level or two, which no one saw, and the view under it had to be shaded.
    private static readonly Rgba Navy = Rgba.FromHex("#1F2A44");
    // Solid, so a page under the card (a tutorial popup) and the shade there need not be drawn.
    private static readonly Rgba CardNavy = Rgba.FromHex("#1F2A44");
    private static readonly Rgba HeaderBlue = Rgba.FromHex("#34508A");
    private static readonly Rgba Inset = Rgba.FromHex("#15203A");
    private static readonly Rgba InsetLight = Rgba.FromHex("#26375E");
    private static readonly Rgba Orange = Rgba.FromHex("#F39A1E");
    private static readonly Rgba Green = Rgba.FromHex("#3BAA4A");
    private static readonly Rgba Red = Rgba.FromHex("#D8352A");
    private static readonly Rgba Blue = Rgba.FromHex("#2F80D1");
    private static readonly Rgba Gold = Rgba.FromHex("#FFC83D");
    private static readonly Rgba Soft = Rgba.FromHex("#C9D3EA");
    private static readonly Rgba FuelGreen = Rgba.FromHex("#2EC24A");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Builds the pages under the canvas, gives them to the navigator, and authors the in-game manager's labels,
    /// gauge and goods badges when it is given (or found in the scene) and has none of its own.
    /// </summary>
    /// <param name="cargo">The level carries cargo: the in-game page shows the cargo run's clock and its goods.</param>
    public static void Build(SceneObject canvasRoot, UIManager navigator, IngameManager? ingame = null, bool cargo = true)
    {
        // The scene is searched only when no manager was passed. The result may still be null; the
        // same pages are then built, and only the hand-over of labels and gauges is skipped.
        ingame ??= SceneObject.FindComponent<IngameManager>();
        // Read once, at build time: the cargo pictures of the in-game page belong to the level
        // that is selected when Build runs.
        int level = SelectlevelPage.CurrentLevel;

        // Drawn in this order: the in-game page under the full-screen pages, the help popup over everything.
        navigator._ingameui = BuildIngame(canvasRoot, ingame, level, cargo);
        // Built between the in-game page and the full-screen pages, so a bar shows over the
        // driving view but a page opened later covers it.
        BuildHoldBars(canvasRoot, navigator);
        navigator._taskpage = BuildTask(canvasRoot, ingame);
        navigator._pausepage = BuildPause(canvasRoot);
        var settings = BuildSettings(canvasRoot, navigator);
        // Added here and not in BuildPause because its click target, the settings page, is built
        // after the pause page so as to draw over it. The lookup relies on the name that Card
        // gives its panel; if that name changes, this line throws.
        Button(navigator._pausepage.SceneObject.Transform.Find("Card")!.SceneObject, PauseSettings, AnchorPreset.TopCenter, V(480, 116), V(0, -432), Blue,
            settings, nameof(IngameSettingsPage.OnOpenFromPause), "SETTINGS", Icons.Gear, 46);
        navigator._resumepage = BuildResume(canvasRoot);
        navigator._levelcomplete = BuildComplete(canvasRoot);
        navigator._levelfail = BuildFail(canvasRoot);
        navigator._helppage = BuildHelp(canvasRoot);
        // The pages' buttons click and bounce; the driving controls under them stay plain.
        foreach (var page in new Component?[] { navigator._ingameui, navigator._taskpage, navigator._pausepage, settings, settings.Controls, navigator._resumepage, navigator._levelcomplete, navigator._levelfail, navigator._helppage })
            Ui.ButtonPresses.Animate(page?.SceneObject);

        // The keys and the gamepad's D-pad walk each page's buttons, starting on its main one.
        Scope(navigator._taskpage, TaskContinue);
        Scope(navigator._pausepage, PauseResume);
        Scope(navigator._resumepage, ResumeWatchVideo);
        Scope(navigator._levelcomplete, CompleteNext);
        Scope(navigator._levelfail, FailReplay);
        Scope(navigator._helppage, HelpOk);

        // An existing component on the canvas is reused and pointed at the given navigator, so a
        // second Build on the same canvas does not leave two of them reacting. The same goes for
        // FocusPause below.
        var keys = canvasRoot.GetComponent<InGamePageKeys>() ?? canvasRoot.AddComponent(new InGamePageKeys());
        keys.Navigator = navigator;
        var focus = canvasRoot.GetComponent<FocusPause>() ?? canvasRoot.AddComponent(new FocusPause());
        focus.Navigator = navigator;
    }

    // ---- shared pieces ------------------------------------------------------------

    private static void Scope(Component? page, string first)
    {
        // A page that was not built is skipped without an error.
        if (page == null) return;
        UiButton? start = null;
        // Inactive children must be included, because the pages are still hidden when Build calls
        // this. The first button with the name wins; if none matches, the scope is still added,
        // with First left null.
        foreach (var b in page.SceneObject.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (b.Name == first) { start = b; break; }
        page.SceneObject.AddComponent(new FocusScope { First = start });
    }

    private static SceneObject PageRoot(SceneObject canvas, string name)
    {
        var root = UiBuilder.Rect(canvas, name, AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        // Pages are authored hidden; each is created when the navigator first opens it.
        root.SetActive(false);
        return root;
    }

    /// <summary>A dimmed screen that takes the pointer, and a deep blue card with a lighter header and a bold title.</summary>
    private static UiImage Card(SceneObject page, string title, Vector2 size, Vector2 position = default, bool shade = true)
    {
        // Created before the card, so that it draws behind it and catches presses beside the card.
        if (shade) UiBuilder.Image(page, "Shade", null, AnchorPreset.StretchAll, Vector2.Zero, color: Shade);
        // The names "Card", "Header" and "Title" are looked up again by Build and BuildHelp, so
        // they must be kept in step with those methods.
        var card = UiBuilder.Panel(page, "Card", AnchorPreset.Center, size, position, CardNavy, Sprites.RoundedPanel(28, 3));
        var header = UiBuilder.Panel(card, "Header", AnchorPreset.StretchTop, V(-20, 118), V(0, -10), HeaderBlue, Sprites.RoundedPanel(22, 0));
        header.RaycastTarget = false;
        var t = UiBuilder.Text(header, "Title", title, 62, AnchorPreset.StretchAll, V(-60, 0), Vector2.Zero, Rgba.White, bold: true);
        t.ShadowOffset = V(0, 4);
        t.ShadowColor = new Rgba(0f, 0f, 0f, 0.45f);
        return card;
    }

    private static UiText Label(SceneObject parent, string name, string text, float size, AnchorPreset preset, Vector2 box, Vector2 position,
        Rgba? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        // The colour parameter is nullable because an optional parameter needs a compile-time
        // constant, which Rgba.White is not; null stands for white.
        var t = UiBuilder.Text(parent, name, text, size, preset, box, position, color ?? Rgba.White, align, bold);
        t.ShadowOffset = V(0, 2);
        t.ShadowColor = new Rgba(0f, 0f, 0f, 0.4f);
        return t;
    }

    private static UiButton Button(SceneObject parent, string name, AnchorPreset preset, Vector2 size, Vector2 position, Rgba color,
        Component target, string method, string? label = null, Sprite? icon = null, float fontSize = 0f)
    {
        var b = UiBuilder.Button(parent, name, preset, size, position, color, label, icon, fontSize: fontSize);
        // The click carries no argument, so the target method must work without one. A button that
        // has to pass a value adds a lambda to OnClick instead, as the goods cards do.
        b.AddClickCall(target, method);
        return b;
    }

    /// <summary>A row on a result card: a caption on the left, a value on the right (with a coin when it counts coins).</summary>
    private static UiText ValueRow(SceneObject card, string name, string caption, float y, bool coin, Rgba valueColor)
    {
        // The row hangs from the card's top, so y is negative and must leave at least the row's 92
        // before the next one; the result card uses steps of 110.
        var row = UiBuilder.Panel(card, name, AnchorPreset.TopCenter, V(680, 92), V(0, y), Inset, Sprites.RoundedPanel(18, 0));
        row.RaycastTarget = false;
        Label(row.SceneObject, "Caption", caption, 34, AnchorPreset.StretchAll, V(-60, 0), Vector2.Zero, Soft, TextAlign.MiddleLeft, bold: true);
        if (coin) UiBuilder.Image(row.SceneObject, "Coin", Icons.Coin, AnchorPreset.MiddleRight, V(58, 58), V(-26, 0), raycastTarget: false);
        // The coin takes 26 to 84 from the right edge, so a number beside it ends at 100, and at
        // 30 without a coin. This label is the return value, because it is the part the page
        // updates.
        return Label(row.SceneObject, "Value", "0", 46, AnchorPreset.MiddleRight, V(300, 80), V(coin ? -100 : -30, 0), valueColor, TextAlign.MiddleRight, bold: true);
    }

    private static UiText CoinBadge(SceneObject parent, AnchorPreset preset, Vector2 position)
    {
        // A corner radius of 39 is half the height of 78, which makes both ends of the badge half
        // circles; change the two together.
        var badge = UiBuilder.Panel(parent, "CoinBadge", preset, V(250, 78), position, Inset, Sprites.RoundedPanel(39, 0));
        badge.RaycastTarget = false;
        UiBuilder.Image(badge.SceneObject, "Coin", Icons.Coin, AnchorPreset.MiddleLeft, V(62, 62), V(10, 0), raycastTarget: false);
        return Label(badge.SceneObject, "Coins", "0", 40, AnchorPreset.StretchAll, V(-100, 0), V(30, 0), Gold, TextAlign.MiddleCenter, bold: true);
    }

    // ---- the in-game page and the in-game manager's display ----------------------------

    private static IngameUI BuildIngame(SceneObject canvas, IngameManager? ingame, int level, bool carriesCargo)
    {
        // The page component is attached before its widgets exist because the buttons below need
        // it as their click target.
        var root = PageRoot(canvas, "IngameUI");
        var page = root.AddComponent(new IngameUI());

        // Fuel gauge, top left.
        var fuel = UiBuilder.Panel(root, "FuelPanel", AnchorPreset.TopLeft, V(470, 100), V(24, -22), Navy, Sprites.RoundedPanel(24, 3));
        fuel.RaycastTarget = false;
        UiBuilder.Image(fuel.SceneObject, "FuelIcon", Icons.FuelPump, AnchorPreset.MiddleLeft, V(66, 66), V(18, 0), Orange, false);
        UiBuilder.Panel(fuel.SceneObject, "FuelBack", AnchorPreset.MiddleLeft, V(350, 40), V(100, 0), Inset, Sprites.RoundedPanel(10, 0)).RaycastTarget = false;
        // Lies 6 inside its back on each side: 338 by 28 against 350 by 40, shifted from 100 to
        // 106. It is drawn by horizontal fill, so its level can change without resizing or moving
        // the image.
        var bar = UiBuilder.Image(fuel.SceneObject, "FuelBar", null, AnchorPreset.MiddleLeft, V(338, 28), V(106, 0), FuelGreen, false);
        bar.FillMethod = FillMethod.Horizontal;

        // The level clock, top centre.
        var clock = UiBuilder.Panel(root, IngameTimePanel, AnchorPreset.TopCenter, V(300, 112), V(0, -16), Navy, Sprites.RoundedPanel(24, 3));
        clock.RaycastTarget = false;
        Label(clock.SceneObject, "TimeCaption", "TIME", 24, AnchorPreset.StretchTop, V(0, 30), V(0, -8), Soft, bold: true);
        var timer = Label(clock.SceneObject, "GameplayTimer", "00:00", 56, AnchorPreset.StretchBottom, V(0, 72), V(0, 6), Rgba.White, bold: true);

        // The cargo carried, beside the clock.
        var cargo = UiBuilder.Panel(root, "CargoPanel", AnchorPreset.TopCenter, V(170, 112), V(250, -16), Navy, Sprites.RoundedPanel(24, 3));
        cargo.RaycastTarget = false;
        // Counted from 0, as GoodsPictures.Group expects.
        var group = GroupOf(level);
        // A level without cargo counts down on its goal's clock, in the display's mission box.
        clock.SceneObject.SetActive(carriesCargo);
        // Clock and goods are only hidden on a level without cargo, not left out, so the manager
        // can still be given valid objects below. When shown, the cargo panel spans 165 to 335
        // right of the centre, 15 clear of the clock, which ends at 150.
        cargo.SceneObject.SetActive(carriesCargo);
        var goods = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var pic = UiBuilder.Image(cargo.SceneObject, $"Cargo{i + 1}", GoodsPictures.Group(group)[i], AnchorPreset.Center, V(168, 126), V(0, 6), raycastTarget: false);
            // The three pictures lie on the same spot, one for each goods choice, and the first is
            // shown at the start. Whoever changes the choice has to switch the old picture off as
            // well as the new one on.
            pic.SceneObject.SetActive(i == 0);
            goods[i] = pic.SceneObject;
        }

        // The crash fine, under the clock.
        var fine = Label(root, "DeductAmount", "", 54, AnchorPreset.TopCenter, V(600, 150), V(0, -150), Rgba.FromHex("#FF5A4A"), bold: true);
        fine.OutlineWidth = 3f;

        // Pause, camera and steering, top right.
        Button(root, IngamePause, AnchorPreset.TopRight, V(104, 104), V(-24, -20), Orange, page, nameof(IngameUI.OnPauseClick), icon: Icons.Pause);
        Button(root, IngameCamera, AnchorPreset.TopRight, V(104, 104), V(-144, -20), Blue, page, nameof(IngameUI.ChangeCam), icon: Icons.CameraIcon);
        Button(root, IngameSteering, AnchorPreset.TopRight, V(104, 104), V(-264, -20), Blue, page, nameof(IngameUI.ChangeSteering), icon: Icons.SteeringWheel);

        if (ingame != null)
        {
            // What the manager already has is kept, and the widget made here then stays on the
            // page without being tied to it.
            ingame.GameplayTimer ??= timer;
            ingame.FuelBar ??= bar;
            ingame.DeductAmount ??= fine;
            // An array has no missing value to test with ??= here: no goods given means an empty
            // array, so the length decides. SlectGoods must not be null.
            if (ingame.SlectGoods.Length == 0) ingame.SlectGoods = goods;
        }
        return page;
    }

    /// <summary>
    /// Turns the catalogue's goods group, counted from 1, into an index from 0: group 3 gives 2. A
    /// level the catalogue does not know counts as group 1 and gives 0, and Max keeps a group of 0
    /// from becoming -1.
    /// </summary>
    private static int GroupOf(int level) => Math.Max(0, (LevelCatalog.Get(level)?.GoodsGroup ?? 1) - 1);

    /// <summary>
    /// Both bars take the same place, 300 above the bottom edge, so they would cover each other if
    /// shown together. The navigator gets the panel, to show or hide it, and the fill image, to set
    /// its progress.
    /// </summary>
    private static void BuildHoldBars(SceneObject canvas, UIManager navigator)
    {
        navigator._gFuelObj = HoldBar(canvas, "FuelFillBarObj", "REFUELLING", Icons.FuelPump, FuelGreen, out var fuelFill);
        navigator.im_FuelFillBar = fuelFill;
        navigator._gLCBarObj = HoldBar(canvas, "LCBarObj", "PARKING", Icons.Check, Orange, out var lcFill);
        navigator.im_LCFillBar = lcFill;
    }

    private static SceneObject HoldBar(SceneObject canvas, string name, string caption, Sprite icon, Rgba color, out UiImage fill)
    {
        var panel = UiBuilder.Panel(canvas, name, AnchorPreset.BottomCenter, V(620, 120), V(0, 300), Navy, Sprites.RoundedPanel(24, 3));
        panel.RaycastTarget = false;
        UiBuilder.Image(panel.SceneObject, "Icon", icon, AnchorPreset.MiddleLeft, V(70, 70), V(22, 0), color, false);
        Label(panel.SceneObject, "Caption", caption, 30, AnchorPreset.TopLeft, V(400, 40), V(110, -12), Rgba.White, TextAlign.MiddleLeft, bold: true);
        UiBuilder.Panel(panel.SceneObject, "Back", AnchorPreset.BottomLeft, V(480, 38), V(110, 18), Inset, Sprites.RoundedPanel(10, 0)).RaycastTarget = false;
        // Sits 6 inside the back on each side, 468 by 26 against 480 by 38, and starts empty, so a
        // bar shown for the first time does not flash full.
        fill = UiBuilder.Image(panel.SceneObject, "Fill", null, AnchorPreset.BottomLeft, V(468, 26), V(116, 24), color, false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // ---- task page -------------------------------------------------------------------

    private static TaskPage BuildTask(SceneObject canvas, IngameManager? ingame)
    {
        var root = PageRoot(canvas, "TaskPage");
        var page = root.AddComponent(new TaskPage());
        var card = Card(root, "CHOOSE YOUR CARGO", V(1340, 900)).SceneObject;
        var coins = CoinBadge(card, AnchorPreset.TopRight, V(-30, -30));
        // The component sits on the label it writes to, so it lives and hides with the task page.
        coins.SceneObject.AddComponent(new Coinsshow { DispCoins = coins });

        var task = Label(card, "Gametask", "", 34, AnchorPreset.StretchTop, V(-120, 96), V(0, -138), Soft, bold: false);
        // Shares the task label with the manager only if it has none; an existing one is kept, and
        // this label then stays empty unless something else fills it.
        if (ingame != null) ingame.Gametask ??= task;

        var names = new UiText[3];
        var amounts = new UiText[3];
        var marks = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // A fresh copy for each pass. The lambda below captures the variable, not its value,
            // and a for loop has one i for all passes, so with i itself each card would send 3.
            int index = i;
            // Gives the columns -410, 0 and 410. Cards 370 wide leave gaps of 40 and cover 1190 of
            // the 1340 wide panel.
            float x = (i - 1) * 410f;
            var goodsCard = UiBuilder.Button(card, $"{GoodsButtonPrefix}{i + 1}", AnchorPreset.Center, V(370, 450), V(x, -40), InsetLight, background: Sprites.RoundedPanel(24, 0));
            goodsCard.OnClick.Add(() => page.OnSelectGoodsClick(index));
            var cardObj = goodsCard.SceneObject;
            // Green as its tick, inside the card's edge: the gold ring outside the card is the keys' focus, not the choice.
            var mark = UiBuilder.Panel(cardObj, "SelectMark", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Green, Sprites.RoundedPanel(24, 0));
            // The mark and the pieces inside it let the pointer through, so a card that is already
            // marked still receives presses.
            mark.RaycastTarget = false;
            // Only the border of the mark shows: a card-coloured panel sits inside it.
            UiBuilder.Panel(mark.SceneObject, "Inner", AnchorPreset.StretchAll, V(-16, -16), Vector2.Zero, InsetLight, Sprites.RoundedPanel(18, 0)).RaycastTarget = false;
            // Offset by 22 in both directions, so the tick hangs over the card's corner. The inner
            // panel above is 16 smaller than the mark in each direction, which leaves a green
            // border of 8.
            var tick = UiBuilder.Image(mark.SceneObject, "Tick", Sprites.Circle, AnchorPreset.TopRight, V(70, 70), V(22, 22), Green, false);
            UiBuilder.Image(tick.SceneObject, "Check", Icons.Check, AnchorPreset.Center, V(46, 46), Vector2.Zero, Rgba.White, false);
            marks[i] = mark.SceneObject;

            // The picture and the labels must come after the mark: later children draw on top, and
            // the mark's inner panel is opaque and would cover them.
            var picBack = UiBuilder.Panel(cardObj, "PictureBack", AnchorPreset.TopCenter, V(320, 230), V(0, -24), Inset, Sprites.RoundedPanel(18, 0));
            picBack.RaycastTarget = false;
            // The image has no sprite yet. The page gets the sprites of the three groups below,
            // and GoodsImg is where a picked one belongs.
            page.GoodsImg[i] = UiBuilder.Image(picBack.SceneObject, "GoodsImg", null, AnchorPreset.Center, V(300, 225), Vector2.Zero, raycastTarget: false);
            names[i] = Label(cardObj, "GoodsName", GoodsNames[i], 36, AnchorPreset.StretchBottom, V(-20, 50), V(0, 110), Rgba.White, bold: true);
            amounts[i] = Label(cardObj, "Amount", "$ 0", 46, AnchorPreset.StretchBottom, V(-20, 60), V(0, 34), Gold, bold: true);
        }
        // TaskPage keeps these parts in separate numbered fields, so the arrays filled by the loop
        // are spread over them here. GoodsImg is an array on the page and was filled directly.
        page.goods1 = names[0]; page.goods2 = names[1]; page.goods3 = names[2];
        page.Amount1 = amounts[0]; page.Amount2 = amounts[1]; page.Amount3 = amounts[2];
        page.SelectMark1 = marks[0]; page.SelectMark2 = marks[1]; page.SelectMark3 = marks[2];
        // The page receives all three groups and the choice among them is left to it, while the
        // in-game page is built with the pictures of its own level's group.
        page.Goods_1_sprite = GoodsPictures.Group(0);
        page.Goods_2_sprite = GoodsPictures.Group(1);
        page.Goods_3_sprite = GoodsPictures.Group(2);

        Button(card, TaskHome, AnchorPreset.BottomLeft, V(110, 110), V(40, 34), Blue, page, nameof(TaskPage.OnHomeClick), icon: Icons.Home);
        Button(card, TaskContinue, AnchorPreset.BottomCenter, V(420, 110), V(0, 34), Green, page, nameof(TaskPage.OnContinueClick), "START", Icons.Play, 46);
        return page;
    }

    // ---- pause page ------------------------------------------------------------------

    /// <summary>The settings rows over the paused level, with a Back button to the pause page.</summary>
    private static IngameSettingsPage BuildSettings(SceneObject canvas, UIManager navigator)
    {
        var root = PageRoot(canvas, "IngameSettingsPage");
        // No navigator field is set for this page; it opens from the pause page's button through
        // OnOpenFromPause, so it holds the navigator itself.
        var page = root.AddComponent(new IngameSettingsPage { Navigator = navigator });
        var card = Card(root, "SETTINGS", V(860, 920)).SceneObject;
        page.Rows = Ui.SettingsRowsBuilder.Build(root, card, null, -150);
        var back = Button(card, SettingsBack, AnchorPreset.BottomCenter, V(400, 110), V(0, 36), Green, page, nameof(IngameSettingsPage.OnBackClick), "BACK", Icons.ArrowLeft, 46);
        var controls = Button(root, Ui.MenuPagesBuilder.ControlsButton, AnchorPreset.TopLeft, V(360, 104), V(36, -30), Blue, page, nameof(IngameSettingsPage.OnControlsClick), "CONTROLS", Icons.SteeringWheel, 38);
        // Buttons outside the rows are listed here, as Rows cannot know them; they are built after
        // Rows, so this has to come last.
        page.Rows.ExtraButtons = [controls, back];
        // Built on the canvas after the settings page, so it draws over it. Both the settings page
        // and the navigator keep a reference to the one controls page.
        page.Controls = Ui.ControlsPageBuilder.Build(canvas);
        navigator._controlsPage = page.Controls;
        return page;
    }

    private static PausePage BuildPause(SceneObject canvas)
    {
        var root = PageRoot(canvas, "PausePage");
        var page = root.AddComponent(new PausePage { SoundOn = Icons.SpeakerOn, SOundOff = Icons.SpeakerOff });
        var card = Card(root, "PAUSED", V(760, 760)).SceneObject;

        Button(card, PauseResume, AnchorPreset.TopCenter, V(480, 116), V(0, -160), Green, page, nameof(PausePage.OnBackClick), "RESUME", Icons.Play, 46);
        // The space under this button is reserved: Build adds Settings at 432, which ends at 548,
        // and the bottom row starts at 760 - 46 - 116 = 598.
        Button(card, PauseRetry, AnchorPreset.TopCenter, V(480, 116), V(0, -296), Orange, page, nameof(PausePage.Retry), "RETRY", fontSize: 46);

        var sound = Button(card, PauseSound, AnchorPreset.BottomCenter, V(116, 116), V(-150, 46), Blue, page, nameof(PausePage.OnSoundClick), icon: Icons.SpeakerOn);
        // The page gets the picture inside the button, the one to change between SoundOn and
        // SOundOff. It is null if the button has no child named "Icon".
        page.SoundImg = sound.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<UiImage>();
        Button(card, PauseHome, AnchorPreset.BottomCenter, V(116, 116), V(0, 46), Blue, page, nameof(PausePage.OnHomeClick), icon: Icons.Home);
        Button(card, PauseMoreGames, AnchorPreset.BottomCenter, V(116, 116), V(150, 46), Blue, page, nameof(PausePage.OnMoreGamesClick), icon: Icons.Star);
        return page;
    }

    // ---- continue page ---------------------------------------------------------------

    private static ResumePage BuildResume(SceneObject canvas)
    {
        var root = PageRoot(canvas, "ResumePage");
        var page = root.AddComponent(new ResumePage());
        var card = Card(root, "CONTINUE?", V(820, 720)).SceneObject;
        Button(card, ResumeClose, AnchorPreset.TopRight, V(84, 84), V(-26, -26), Red, page, nameof(ResumePage.OnCloseClick), icon: Sprites.Cross);

        // The countdown: a ring that empties around the video sign.
        var ring = UiBuilder.Rect(card, "Countdown", AnchorPreset.TopCenter, V(240, 240), V(0, -150)).SceneObject;
        // The ring is three stacked discs: this back, an orange one of the same size that is
        // filled by angle, and a smaller one that hides the middle. With 240 and 196 across, a
        // ring 22 wide remains.
        UiBuilder.Image(ring, "RingBack", Sprites.Circle, AnchorPreset.Center, V(240, 240), Vector2.Zero, Inset, false);
        var fill = UiBuilder.Image(ring, "im_Fill", Sprites.Circle, AnchorPreset.Center, V(240, 240), Vector2.Zero, Orange, false);
        fill.FillMethod = FillMethod.Radial360;
        // The hole works only because it has the card's colour; a change of CardNavy needs the
        // same change here.
        UiBuilder.Image(ring, "RingHole", Sprites.Circle, AnchorPreset.Center, V(196, 196), Vector2.Zero, Navy.WithAlpha(1f), false);
        UiBuilder.Image(ring, "PlaySign", Icons.Play, AnchorPreset.Center, V(110, 110), V(8, 0), Rgba.White, false);
        page.im_Fill = fill;

        Label(card, "Offer", "Watch a short video to keep driving\nwith the fuel or time you need.", 34, AnchorPreset.StretchTop, V(-80, 100), V(0, -410), Soft);

        var watch = Button(card, ResumeWatchVideo, AnchorPreset.BottomCenter, V(520, 120), V(0, 44), Green, page, nameof(ResumePage.RequestWatchVideoClick), "WATCH VIDEO", Icons.Play, 44);
        page.WatchVideoButton = watch.SceneObject;
        // A free resume exists on the page but is left switched off: it would make the video pointless.
        var free = Button(card, ResumeFree, AnchorPreset.BottomCenter, V(300, 90), V(0, 180), Blue, page, nameof(ResumePage.OnFreeResumeClick), "RESUME", fontSize: 34);
        free.SceneObject.SetActive(false);
        page.FreeResumeBtn = free.SceneObject;
        return page;
    }

    // ---- result pages ------------------------------------------------------------------

    private static LevelCompletePage BuildComplete(SceneObject canvas)
    {
        var root = PageRoot(canvas, "LevelCompletePage");
        var page = root.AddComponent(new LevelCompletePage());
        // Tall enough for the record line to stand clear between the rows and the buttons' focus ring.
        var card = Card(root, "LEVEL COMPLETE", V(860, 880)).SceneObject;
        var stars = new UiImage?[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and starts higher, 120 at 136 against 96 at 156, so the
            // centres lie at 196 and 204 below the top and the row forms a slight arch.
            float size = i == 1 ? 120 : 96;
            stars[i] = UiBuilder.Image(card, $"Star{i + 1}", Icons.Star, AnchorPreset.TopCenter, V(size, size), V((i - 1) * 130, i == 1 ? -136 : -156), Gold, false);
        }
        // From the top of the card, the three rows end at 382, 492 and 602, the record line takes
        // 636 to 676, and the buttons start at 880 - 44 - 116 = 720. Another row would need a
        // taller card.
        page.LevelScore = ValueRow(card, "ScoreRow", "SCORE", -290, false, Rgba.White);
        page.CoinsEarned = ValueRow(card, "EarnedRow", "COINS EARNED", -400, true, Gold);
        page.TotalCoins = ValueRow(card, "TotalRow", "TOTAL COINS", -510, true, Gold);
        var record = RecordLine(root, card);
        // The stars go to the record component, not to LevelCompletePage. EarnedColor repeats the
        // colour given to the COINS EARNED row, so change both together.
        record.Stars = stars;
        record.EarnedColor = Gold;
        Button(card, CompleteHome, AnchorPreset.BottomCenter, V(116, 116), V(-300, 44), Blue, page, nameof(LevelCompletePage.OnHomeClick), icon: Icons.Home);
        Button(card, CompleteNext, AnchorPreset.BottomCenter, V(400, 116), V(0, 44), Green, page, nameof(LevelCompletePage.OnNextClick), "NEXT", Icons.ArrowRight, 48);
        Button(card, CompleteMoreGames, AnchorPreset.BottomCenter, V(116, 116), V(300, 44), Blue, page, nameof(LevelCompletePage.OnMoreGamesClick), icon: Icons.Star);
        return page;
    }

    /// <summary>The run's time and the level's best under the rows, and the "NEW BEST" badge beside the stars.</summary>
    private static CompleteRecordLine RecordLine(SceneObject root, SceneObject card)
    {
        // Attached to the page root and not to the badge, so that hiding the badge does not switch
        // the component off.
        var line = root.AddComponent(new CompleteRecordLine());
        line.TimeLine = Label(card, "RecordTime", "", 30, AnchorPreset.TopCenter, V(680, 40), V(0, -636), Soft, bold: true);
        // Starts 195 right of the centre, clear of the third star, which ends at 130 + 48 = 178.
        var badge = UiBuilder.Panel(card, "NewBest", AnchorPreset.TopCenter, V(210, 64), V(300, -170), Orange, Sprites.RoundedPanel(32, 0));
        badge.RaycastTarget = false;
        Label(badge.SceneObject, "Text", CompleteRecordLine.NewBestText, 32, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.White, bold: true);
        badge.SceneObject.SetActive(false);
        line.NewBestBadge = badge.SceneObject;
        return line;
    }

    private static LevelFailPage BuildFail(SceneObject canvas)
    {
        var root = PageRoot(canvas, "LevelFailPage");
        var page = root.AddComponent(new LevelFailPage());
        var card = Card(root, "LEVEL FAILED", V(860, 700)).SceneObject;
        var badge = UiBuilder.Image(card, "FailBadge", Sprites.Circle, AnchorPreset.TopCenter, V(130, 130), V(0, -146), Red, false);
        UiBuilder.Image(badge.SceneObject, "Cross", Sprites.Cross, AnchorPreset.Center, V(76, 76), Vector2.Zero, Rgba.White, false);
        var cause = Label(card, "FailTetx", "MISSION FAILED !", 54, AnchorPreset.StretchTop, V(-60, 80), V(0, -300), Rgba.FromHex("#FF6B5A"), bold: true);
        cause.OutlineWidth = 2f;
        // The text above is only what stands there at first; the page holds the label and can
        // replace it with the reason for the failure.
        page.FailTetx = cause;
        // The row takes 410 to 502 from the top, between the message, which ends at 380, and the
        // buttons, which start at 540.
        page.TotalCoins = ValueRow(card, "TotalRow", "TOTAL COINS", -410, true, Gold);
        Button(card, FailHome, AnchorPreset.BottomCenter, V(116, 116), V(-300, 44), Blue, page, nameof(LevelFailPage.OnHomeClick), icon: Icons.Home);
        Button(card, FailReplay, AnchorPreset.BottomCenter, V(400, 116), V(0, 44), Orange, page, nameof(LevelFailPage.OnReplayClick), "REPLAY", Icons.Play, 48);
        Button(card, FailMoreGames, AnchorPreset.BottomCenter, V(116, 116), V(300, 44), Blue, page, nameof(LevelFailPage.OnMoreGamesClick), icon: Icons.Star);
        return page;
    }

    // ---- fuel help popup ---------------------------------------------------------------

    private static Help BuildHelp(SceneObject canvas)
    {
        // Does not go through PageRoot: the root stays active while the popup is put together and
        // is hidden as the last step.
        var root = UiBuilder.Rect(canvas, "HelpPopup", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        var help = root.AddComponent(new Help());
        // The title is left empty because it is not fixed: the label is fetched from the card
        // below and given to Help as Tittel, so that the heading can be set together with the
        // text.
        var card = Card(root, "", V(820, 600)).SceneObject;
        // Card returns only its panel, so the title label is reached by name; the names must match
        // those used there, or this throws.
        var header = card.Transform.Find("Header")!.SceneObject;
        var title = header.Transform.Find("Title")!.SceneObject.GetComponent<UiText>()!;
        UiBuilder.Image(card, "FuelIcon", Icons.FuelPump, AnchorPreset.TopCenter, V(100, 100), V(0, -140), Orange, false);
        var text = Label(card, "HelpText", "", 38, AnchorPreset.TopCenter, V(740, 150), V(0, -250), Rgba.White);
        Button(card, HelpOk, AnchorPreset.BottomCenter, V(300, 110), V(0, 40), Green, help, nameof(Help.Close), "OK", Icons.Check, 46);
        help.Tittel = title;
        help.HelpText = text;
        root.SetActive(false);
        return help;
    }
}
