/*
 * Follows the truck page through the whole interface scene instead of the small test scene, so the
 * navigator, the cameras and the static choice of truck have to work together. One test enters
 * from the main menu and leaves by Esc, the other enters as if from a level and leaves by Enter.
 */
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The truck page inside the real interface scene: reached from the main menu and from a level, left by Esc and PLAY.</summary>
public class UpgradePageFlowTests
{
    [Fact]
    public void Play_on_the_menu_opens_the_showroom_and_Esc_goes_back_to_the_menu_with_the_stage_hidden()
    {
        using var s = new MenuScenes();
        s.LoadUi();
        var nav = UIManager.Obj!;
        // Kept from before the page opens, to prove that Esc hands the main camera back to the
        // same object.
        var menuCamera = Camera.Main;

        Assert.True(s.Host.ClickButton("PlayBtn"));
        s.Host.StepSeconds(1.2f);
        var page = nav._upgradepage!;
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.True(page.upgradeelements!.ActiveInHierarchy);
        Assert.Same(page.upgradecam!.GetComponent<Camera>(), Camera.Main);
        Assert.Equal(Truckpresentation.DisplayY, page.presentation!.Trucks[0]!.Transform.LocalPosition.Y, 3);

        s.Host.Tap(Key.Escape);
        Assert.True(nav._menupage!.SceneObject.ActiveSelf);
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.False(page.upgradeelements.ActiveInHierarchy);
        Assert.Same(menuCamera, Camera.Main);
    }

    [Fact]
    public void Back_from_a_level_reopens_the_page_on_the_last_truck_and_PLAY_goes_to_level_selection()
    {
        using var s = new MenuScenes();
        // Truck 3 must be owned, since Enter on a locked truck tries to buy it instead of going on
        // to level selection.
        Preferences.SetString(StoreManager.BikeUnlock[3], "Unlock");
        // Both statics have to be set before LoadUi, because the scene's start uses them to choose
        // the page and the truck.
        UpgradePage.CurrentTruck = 3;
        UIManager.isfromingame = true;
        s.LoadUi();
        s.Host.StepSeconds(1.2f);
        var nav = UIManager.Obj!;
        var carousel = nav._upgradepage!.presentation!;

        Assert.Equal(3, carousel.incval);
        Assert.Equal(Truckpresentation.DisplayY, carousel.Trucks[3]!.Transform.LocalPosition.Y, 3);
        Assert.Equal(Truckpresentation.ParkedAboveY, carousel.Trucks[0]!.Transform.LocalPosition.Y, 3);

        s.Host.Tap(Key.Enter);
        Assert.True(nav._selectlevelpage!.SceneObject.ActiveSelf);
        Assert.False(nav._upgradepage.SceneObject.ActiveSelf);
        Assert.Equal(3, UpgradePage.CurrentTruck);
    }
}
