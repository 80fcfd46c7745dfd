/*
 * Creates the pages of the interface scene as object trees under one canvas root, and Build stores
 * each page component in a field of the UIManager. Each page method here makes a stretched root
 * and adds the page component before any button, because the buttons are wired to that component's
 * methods. It then fills the component's fields with the labels, images and objects that belong to
 * the page. The level page is the most involved: its buttons, highlights, markers and time labels
 * are parallel sets indexed by level number minus one. The controls page and the settings rows
 * come from builders of their own.
 */
using System.Numerics;
using TruckGame.Audio;
using TruckGame.Levels;
using TruckGame.Menus;
using static TruckGame.Content.Ui.MenuStyle;
using TruckGame.Content.Art;

namespace TruckGame.Content.Ui;

/// <summary>Builds the main menu, settings, loading and level selection pages of the interface scene and hands them to the navigator.</summary>
public static class MenuPagesBuilder
{
    /// <summary>
    /// Shown on both the main menu and the loading cover, in boxes 1200 and 1400 wide, so a longer
    /// name has to fit both.
    /// </summary>
    public const string GameTitle = "RIDGEWAY HAULAGE";
    /// <summary>The settings pages' way to the controls page.</summary>
    public const string ControlsButton = "ControlsBtn";

    /// <summary>
    /// Least button pitch, size and first offset of the level strip: seven pitches span a 16:9 screen; on other
    /// shapes the strip widens its pitch until a whole number of them spans the screen, so no stop shows a cut button.
    /// </summary>
    public const float LevelPitch = 1920f / 7f, LevelButtonSize = 240f, StripStart = (LevelPitch - LevelButtonSize) / 2f;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Fills the navigator's five page fields. ControlsPageBuilder returns its page switched off,
    /// but the methods of this class never deactivate their own roots, so which of those pages
    /// shows is decided elsewhere.
    /// </summary>
    public static void Build(SceneObject canvasRoot, UIManager navigator)
    {
        navigator._menupage = BuildMenuPage(canvasRoot);
        navigator._settingsPage = BuildSettingsPage(canvasRoot);
        navigator._selectlevelpage = BuildLevelPage(canvasRoot);
        navigator._loadingage = BuildLoadingPage(canvasRoot);
        navigator._controlsPage = ControlsPageBuilder.Build(canvasRoot);
    }

    // ---- main menu ------------------------------------------------------------------

    public static MenuPage BuildMenuPage(SceneObject canvasRoot)
    {
        var root = PageRoot(canvasRoot, "MenuPage");
        // Added before the widgets, since every button below takes it as its click target.
        var page = root.AddComponent(new MenuPage());

        // Title over the 3D yard, top left.
        var title = Title(root, "GameTitle", GameTitle, 92, AnchorPreset.TopLeft, V(1200, 120), V(70, -50), TextAlign.MiddleLeft);
        title.OutlineWidth = 2f;
        title.OutlineColor = Rgba.FromHex("#1F2A44CC");
        var tagline = Title(root, "Tagline", "Load up. Drive safe. Deliver on time.", 36, AnchorPreset.TopLeft, V(1200, 50), V(78, -168), TextAlign.MiddleLeft);
        tagline.OutlineWidth = 1.5f;
        tagline.OutlineColor = Rgba.FromHex("#1F2A44CC");
        page.TotalCoins = CoinPill(root);

        // The button column on a rounded panel at the left.
        var panel = UiBuilder.Panel(root, "ButtonsPanel", AnchorPreset.MiddleLeft, V(600, 640), V(70, -60), Panel);
        // On a stretched axis the size is added to the parent's, so a width of 0 means the full
        // width of the panel.
        var header = UiBuilder.Panel(panel, "Header", AnchorPreset.StretchTop, V(0, 96), V(0, 0), PanelHeader, Sprites.RoundedPanel(24, 0));
        Title(header, "HeaderText", "MAIN MENU", 44, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);

        var play = WideButton(panel, "PlayBtn", "PLAY", Icons.Play, AnchorPreset.TopCenter, V(500, 130), V(0, -126), Green, page, nameof(MenuPage.OnPlayClick), 58);
        // With the pivot in the middle of the top edge, the -126 offset places the button's top.
        // Its height of 130 then ends at -256, which leaves 24 above the Settings button at -280.
        play.SceneObject.GetComponent<UiRect>()!.Pivot = V(0.5f, 1f);
        WideButton(panel, "SettingsBtn", "SETTINGS", Icons.Gear, AnchorPreset.TopCenter, V(500, 100), V(0, -280), Blue, page, nameof(MenuPage.OnSettingsClick), 40);
        var rate = WideButton(panel, "RateBtn", "RATE US", Icons.Star, AnchorPreset.TopCenter, V(500, 100), V(0, -400), Orange, page, nameof(MenuPage.OnRateClick), 40);
        page.RateBtn = rate.SceneObject;
        WideButton(panel, "MoreGamesBtn", "MORE GAMES", Icons.ArrowRight, AnchorPreset.TopCenter, V(500, 100), V(0, -520), Slate, page, nameof(MenuPage.OnMoreGamesClick), 40);

        // Round buttons along the bottom edge: achievements, leaderboard, exit.
        IconButton(root, "AchivementsBtn", Icons.Star, AnchorPreset.BottomRight, V(-300, 40), Orange, page, nameof(MenuPage.OnAchivementsClick));
        IconButton(root, "LeaderboardBtn", Icons.ArrowUp, AnchorPreset.BottomRight, V(-170, 40), Blue, page, nameof(MenuPage.OnLeaderboardClick));
        IconButton(root, "ExitBtn", Sprites.Cross, AnchorPreset.BottomRight, V(-40, 40), Red, page, nameof(MenuPage.OnExitClick));
        SoundButton(root);
        KeyHint(root, "Arrows  Choose      Enter  Press");
        // Focus starts on Play. No Cancel button is given, which is why the hint above lists no
        // Esc.
        root.AddComponent(new FocusScope { First = play });
        return page;
    }

    /// <summary>This run's sound switch, bottom left; the page's listener check keeps the volume with its caption.</summary>
    private static void SoundButton(SceneObject root)
    {
        var button = UiBuilder.Button(root, "AudioBtn", AnchorPreset.BottomLeft, V(380, 96), V(70, 40), Slate, AudioManager.SoundOffCaption, Icons.SpeakerOn, fontSize: 34);
        // The button has to be built first: the component sits on the button's own object and
        // picks up the image there and the text of its "Label" child. That child is looked up by
        // name, so the caption argument above and the name must both stay.
        var audio = button.SceneObject.AddComponent(new AudioManager
        {
            mImg_source = button.SceneObject.GetComponent<UiImage>(),
            mText_sound = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiText>(),
        });
        button.AddClickCall(audio, nameof(AudioManager.SoundClick));
        // Goes on the page root, not on the button like the AudioManager.
        root.AddComponent(new AudioListenerCheck());
    }

    // ---- settings ---------------------------------------------------------------------

    public static SettingsPage BuildSettingsPage(SceneObject canvasRoot)
    {
        var root = PageRoot(canvasRoot, "SettingsPage");
        // Both sprites are handed over up front, so the page holds an icon for either sound state;
        // the switch below is built with the first of them.
        var page = root.AddComponent(new SettingsPage { SoundOn = Icons.SpeakerOn, SOundOff = Icons.SpeakerOff });
        DimLayer(root);
        page.TotalCoins = CoinPill(root);
        IconButton(root, "BackBtn", Icons.ArrowLeft, AnchorPreset.TopLeft, V(36, -30), Slate, page, nameof(SettingsPage.OnBackClick));
        // Lines up with the round Back button, which is 104 wide at x 36 and so ends at 140;
        // starting at 164 leaves a gap of 24, and both are 104 high.
        var controls = WideButton(root, ControlsButton, "CONTROLS", Icons.SteeringWheel, AnchorPreset.TopLeft, V(360, 104), V(164, -30), Blue, page, nameof(SettingsPage.OnControlsClick), 38);

        // Tall enough for every row, and clear of the key hint along the bottom edge.
        var panel = UiBuilder.Panel(root, "SettingsPanel", AnchorPreset.Center, V(860, 980), V(0, 10), Panel);
        var header = UiBuilder.Panel(panel, "Header", AnchorPreset.StretchTop, V(0, 110), V(0, 0), PanelHeader, Sprites.RoundedPanel(24, 0));
        Title(header, "HeaderText", "SETTINGS", 56, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);

        // The sound row: a label, the switch (its icon is SoundImg) and the state word.
        var row = UiBuilder.Panel(panel, "SoundRow", AnchorPreset.TopCenter, V(740, 100), V(0, -124), PanelInner, Sprites.RoundedPanel(20, 0));
        UiBuilder.Text(row, "SoundText", "Sound", 46, AnchorPreset.MiddleLeft, V(300, 80), V(40, 0), Rgba.White, TextAlign.MiddleLeft, bold: true);
        // Built without a caption, so the state word is a separate text on the row, placed to the
        // left of the switch.
        var sound = UiBuilder.Button(row, "SoundBtn", AnchorPreset.MiddleRight, V(180, 80), V(-26, 0), Green, icon: Icons.SpeakerOn);
        sound.AddClickCall(page, nameof(SettingsPage.OnSoundClick));
        // The "Icon" child is found by name and taken to exist because an icon is passed above;
        // dropping that argument would break this line.
        page.SoundImg = sound.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>();
        // The switch covers 26 to 206 from the row's right edge, so a right edge at 240 keeps the
        // word 34 clear of it.
        page.SoundLabel = UiBuilder.Text(row, "SoundState", "ON", 40, AnchorPreset.MiddleRight, V(140, 80), V(-240, 0), Gold, TextAlign.MiddleRight, bold: true);

        // The sound row runs from -124 to -224, so -240 leaves a gap of 16 below it. The result
        // must be kept before ExtraButtons is set further down. If the sound row moves or grows,
        // change this number too.
        page.Rows = SettingsRowsBuilder.Build(root, panel.SceneObject, row.SceneObject, -240);

        // Share and Home are 360 wide and 50 in from their edges, which leaves 40 between them on
        // the panel's 860.
        var share = WideButton(panel, "ShareBtn", "SHARE", Icons.ArrowUp, AnchorPreset.BottomLeft, V(360, 100), V(50, 28), Blue, page, nameof(SettingsPage.OnShareClick), 40);
        var home = WideButton(panel, "HomeBtn", "HOME", Icons.Home, AnchorPreset.BottomRight, V(360, 100), V(-50, 28), Orange, page, nameof(SettingsPage.OnHomeClick), 40);
        // Set only now because it needs the rows object and all three buttons. The round Back and
        // More Games buttons are not in this list.
        page.Rows.ExtraButtons = [controls, share, home];
        IconButton(root, "MoreGamesBtn", Icons.ArrowRight, AnchorPreset.BottomRight, V(-40, 40), Slate, page, nameof(SettingsPage.OnMoreGamesClick));
        KeyHint(root, "Up/Down  Choose      Left/Right  Change      Enter  Switch      Esc  Back");
        return page;
    }

    // ---- level selection ------------------------------------------------------------------

    public static SelectlevelPage BuildLevelPage(SceneObject canvasRoot)
    {
        var root = PageRoot(canvasRoot, "SelectlevelPage");
        // Starts with the least pitch, the same one the buttons below are laid out with.
        var page = root.AddComponent(new SelectlevelPage { LevelPitch = LevelPitch });
        DimLayer(root);
        page.TotalCoins = CoinPill(root);
        IconButton(root, "BackBtn", Icons.ArrowLeft, AnchorPreset.TopLeft, V(36, -30), Slate, page, nameof(SelectlevelPage.OnBackClick));
        IconButton(root, "HomeBtn", Icons.Home, AnchorPreset.TopLeft, V(160, -30), Orange, page, nameof(SelectlevelPage.OnHomeClick));
        Title(root, "Title", "SELECT LEVEL", 76, AnchorPreset.TopCenter, V(900, 110), V(0, -34));
        UiBuilder.Text(root, "Subtitle", "Finish a level to open the next one", 32, AnchorPreset.TopCenter, V(900, 44), V(0, -146), SoftText);

        // A band across the screen behind the strip.
        var band = UiBuilder.Image(root, "StripBand", null, AnchorPreset.StretchMiddle, V(0, 340), V(0, -10), Rgba.FromHex("#1F2A44B3"), raycastTarget: false);

        // The strip: one child per level, left to right, moved sideways by the lock pass.
        var strip = UiBuilder.Rect(root, "LevelsParent", AnchorPreset.MiddleLeft, V(StripStart * 2f + LevelPitch * SelectlevelPage.LevelCount, LevelButtonSize), V(0, -10));
        // Only level buttons are made as children of the strip, so child i stands for level i + 1.
        // Anything else for this page belongs on the root or inside a button, or that match is
        // lost.
        page.LevelsParent = strip.SceneObject;
        // Kept in a local as well as on the page, because the click lambdas in the loop read its
        // Dragged flag. It must therefore exist before the loop.
        var scroll = page.Scroll = root.AddComponent(new LevelStripScroll
        {
            Strip = strip, Band = band.SceneObject.GetComponent<UiRect>(), MinPitch = LevelPitch, ButtonWidth = LevelButtonSize,
        });
        var highlights = new SceneObject?[SelectlevelPage.LevelCount];
        var marks = new SceneObject?[SelectlevelPage.LevelCount];
        // Stars is one flat array with MaxStars slots per level: star st of level index i is at i
        // * MaxStars + st, so the second level's stars begin at slot MaxStars. The loop fills both
        // arrays.
        var records = root.AddComponent(new LevelRecordStrip
        {
            TimeLabels = new UiText?[SelectlevelPage.LevelCount],
            Stars = new UiImage?[SelectlevelPage.LevelCount * LevelRecords.MaxStars],
        });
        for (int i = 0; i < SelectlevelPage.LevelCount; i++)
        {
            // Counts from 1, unlike the array index, and gives each click lambda its own value;
            // capturing i would leave them all with the final count.
            int level = i + 1;
            // Button i starts at StripStart + i * LevelPitch. The pitch is about 274.3 and the
            // start about 17.1, so the seventh button ends near 1902.9, with the same 17.1 left to
            // the 1920 edge. Neighbours are about 34.3 apart.
            var button = UiBuilder.Button(strip.SceneObject, "Level" + level, AnchorPreset.MiddleLeft, V(LevelButtonSize, LevelButtonSize),
                V(StripStart + i * LevelPitch, 0), Slate, background: Sprites.RoundedPanel(28, 3));
            // A drag along the strip that ends on a button scrolls; it does not start the level.
            button.OnClick.Add(() => { if (!scroll.Dragged) page.OnLevelClick(level); });

            // The open look sits under the number and the lock.
            var sel = UiBuilder.Panel(button.SceneObject, "Sel", AnchorPreset.StretchAll, V(-14, -14), Vector2.Zero, Orange, Sprites.RoundedPanel(24, 0));
            // The highlight covers all but a rim of 7 on each side of the button, so it must let
            // the pointer through to the button beneath.
            sel.RaycastTarget = false;
            UiBuilder.Image(sel.SceneObject, "Shine", null, AnchorPreset.StretchTop, V(-40, 8), V(0, -14), new Rgba(1f, 1f, 1f, 0.35f), raycastTarget: false);
            // Every level starts with the closed look; the object is kept in highlights so the
            // page can switch it.
            sel.SceneObject.SetActive(false);
            highlights[i] = sel.SceneObject;

            // The box is 60 shorter than the button and raised by 18, which puts its centre 138
            // above the bottom edge. That is higher than the top of the lock at 92 and of the
            // record stars at 96.
            var number = UiBuilder.Text(button.SceneObject, "levelnumber", "L  " + level, 54, AnchorPreset.StretchAll, V(-20, -60), V(0, 18), Rgba.White, bold: true);
            number.ShadowOffset = V(0, 3);
            number.ShadowColor = Shadow;
            UiBuilder.Image(button.SceneObject, "lock", Icons.Padlock, AnchorPreset.BottomCenter, V(70, 70), V(0, 22), Rgba.FromHex("#E8ECF5"), raycastTarget: false);

            // The level's record where the lock sits on a closed level: best stars over best time.
            for (int st = 0; st < LevelRecords.MaxStars; st++)
                records.Stars[i * LevelRecords.MaxStars + st] = UiBuilder.Image(button.SceneObject, "RecordStar" + (st + 1), Icons.Star, AnchorPreset.BottomCenter,
                    V(38, 38), V((st - 1) * 44, 58), Rgba.White, raycastTarget: false);
            // Spans 16 to 52 from the bottom edge, just under the stars, which start at 58. It
            // holds the no-record text until a time is written through TimeLabels.
            var best = UiBuilder.Text(button.SceneObject, "RecordTime", LevelRecordStrip.NoRecordText, 28, AnchorPreset.BottomCenter, V(200, 36), V(0, 16), Rgba.White, bold: true);
            best.ShadowOffset = V(0, 2);
            best.ShadowColor = Shadow;
            records.TimeLabels[i] = best;

            // The keyboard's marker: an arrow under the button.
            var mark = UiBuilder.Image(button.SceneObject, "KeyMark", Icons.ArrowUp, AnchorPreset.BottomCenter, V(64, 64), V(0, -78), Gold, raycastTarget: false);
            // Hidden at first like the highlight, but kept in a separate array, so the marker and
            // the open look can change independently.
            mark.SceneObject.SetActive(false);
            marks[i] = mark.SceneObject;
        }
        // Both arrays are complete here and use the same index, level number minus one.
        page._gBtnSel = highlights;
        page.KeyboardMarks = marks;

        WideButton(root, "EarnCoinsBtn", "EARN COINS", Icons.Coin, AnchorPreset.BottomLeft, V(400, 104), V(40, 40), Green, page, nameof(SelectlevelPage.OnEarnCoinsClick), 36);
        IconButton(root, "MoreGamesBtn", Icons.ArrowRight, AnchorPreset.BottomRight, V(-40, 40), Slate, page, nameof(SelectlevelPage.OnMoreGamesClick));
        KeyHint(root, "Left/Right  Choose      Wheel or drag  Scroll      Enter  Play      Esc  Back");
        // Left and Right walk the open levels (the page's own keys); Up and Down reach the buttons around the strip.
        root.AddComponent(new FocusScope { PageTakesHorizontal = true });
        return page;
    }

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>The loading cover: a full-screen panel with the title, a progress bar and a driving tip. Gameplay scenes may build one too.</summary>
    public static loadingpage BuildLoadingPage(SceneObject canvasRoot)
    {
        var root = PageRoot(canvasRoot, "loadingpage");
        // Nothing in this method needs the navigator, only a canvas root, so it can serve other
        // scenes too.
        var page = root.AddComponent(new loadingpage());
        // Opaque and made first, so the rest of the page lies over it. Unlike the band below it
        // keeps the default raycast setting, which is what DimLayer uses to hold clicks off the
        // things underneath.
        UiBuilder.Image(root, "Cover", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.FromHex("#172036"));
        UiBuilder.Image(root, "Band", null, AnchorPreset.StretchMiddle, V(0, 420), V(0, 20), Rgba.FromHex("#1F2A44"), raycastTarget: false);
        Title(root, "GameTitle", GameTitle, 84, AnchorPreset.Center, V(1400, 120), V(0, 150));
        page.LoadingLabel = UiBuilder.Text(root, "LoadingText", "LOADING", 40, AnchorPreset.Center, V(600, 60), V(0, 30), Gold, bold: true);

        // The corner radius of 27 is half the height of 54, which gives fully round ends; change
        // them together.
        var back = UiBuilder.Panel(root, "BarBack", AnchorPreset.Center, V(1000, 54), V(0, -50), Rgba.FromHex("#0E1526"), Sprites.RoundedPanel(27, 0));
        // Inset by 8 on each side, so the fill measures 984 by 38 inside the 1000 by 54 bar.
        var fill = UiBuilder.Image(back.SceneObject, "BarFill", null, AnchorPreset.StretchAll, V(-16, -16), Vector2.Zero, Orange, raycastTarget: false);
        // Progress is shown through FillAmount, from 0 for empty to 1 for full, while the
        // rectangle keeps its size.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        page.ProgressBar = fill;
        // The bar's left edge is at -500. The icon is 90 wide around -560, so it ends at -515, 15
        // short of the bar.
        UiBuilder.Image(root, "TruckIcon", Icons.SteeringWheel, AnchorPreset.Center, V(90, 90), V(-560, -50), SoftText, raycastTarget: false);
        UiBuilder.Text(root, "Tip", "Tip: brake early on bends, or the cargo slides off the trailer.", 30, AnchorPreset.Center, V(1400, 50), V(0, -150), SoftText);
        return page;
    }
}
