using System.Numerics;
using TruckGame.Ads;
using TruckGame.Content.Art;
using TruckGame.Content.Ui;
using static TruckGame.Content.Ui.MenuStyle;

namespace TruckGame.Content;

/// <summary>
/// The more-games screen, first scene of the game: the title over a calm backdrop while the feed loads, then a panel
/// of promoted games with a close button. Its feed address comes from the game's feed settings.
/// </summary>
public static class MoreGamesScene
{
    public const string Name = "MoreGames";
    public const int BuildIndex = 0;
    public const string PanelName = "MenuAdPanel";
    public const string PromoTemplateName = "PromoButton";
    public const string CloseName = "CloseMenuAd";

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Register() => SceneManager.RegisterAt(BuildIndex, Name, Build);

    public static void Build()
    {
        Menus.GameSettings.ApplyOnce();
        var canvas = UiBuilder.Canvas("Canvas", 0);
        var root = canvas.SceneObject;

        // The authored background: all that shows while the feed is fetched.
        UiBuilder.Image(root, "Background", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.FromHex("#24406B"), raycastTarget: false);
        UiBuilder.Image(root, "Ground", null, AnchorPreset.StretchBottom, V(0, 300), Vector2.Zero, Rgba.FromHex("#3E6B3A"), raycastTarget: false);
        var title = Title(root, "GameTitle", MenuPagesBuilder.GameTitle, 96, AnchorPreset.TopCenter, V(1400, 130), V(0, -60));
        title.OutlineWidth = 2f;
        title.OutlineColor = Rgba.FromHex("#1F2A44CC");

        // The panel of promoted games, hidden until the first button is placed.
        var panel = UiBuilder.Panel(root, PanelName, AnchorPreset.Center, V(1520, 720), V(0, -90), Panel);
        var header = UiBuilder.Panel(panel, "Header", AnchorPreset.StretchTop, V(0, 100), V(0, 0), PanelHeader, Sprites.RoundedPanel(24, 0));
        Title(header, "HeaderText", "MORE GAMES", 52, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var grid = UiBuilder.Rect(panel, "PromoParent", AnchorPreset.Center, V(1400, 580), V(0, -50));
        grid.SceneObject.AddComponent(new PromoGrid());

        // The template: a tile that shows the game's picture and opens its link.
        var template = UiBuilder.Button(panel, PromoTemplateName, AnchorPreset.Center, V(300, 300), Vector2.Zero, PanelInner, background: Sprites.RoundedPanel(20, 0));
        var picture = UiBuilder.Image(template, "Picture", null, AnchorPreset.StretchAll, V(-24, -24), Vector2.Zero, PanelHeader, raycastTarget: false);
        template.SceneObject.AddComponent(new PromoApp { _image = picture });
        template.SceneObject.SetActive(false);

        var close = UiBuilder.Button(panel.SceneObject, CloseName, AnchorPreset.TopRight, V(84, 84), V(-10, -8), Red, icon: Sprites.Cross, background: Sprites.RoundedPanel(42, 3));
        close.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent(new FocusScope { Cancel = close });
        panel.SceneObject.SetActive(false);
        KeyHint(root, "Esc  Skip");

        var menu = new SceneObject("XMLMenu").AddComponent(new XMLMenu
        {
            _link = PromoFeedSettings.Current.FeedAddress,
            _promoButton = template.SceneObject,
            _parent = grid.SceneObject.Transform,
            _menuadd = panel.SceneObject,
            _closemenuadbutton = close.SceneObject,
        });
        close.AddClickCall(menu, nameof(XMLMenu.closemenuad));
        menu.SceneObject.AddComponent(new MoreGamesKeys { Menu = menu });
        ButtonPresses.Animate(root);
        Sounds.SoundManagerBuilder.Build();
    }
}
