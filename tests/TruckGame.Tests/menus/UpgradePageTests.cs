/*
 * Works the truck page through its buttons and keys in a small scene holding only a navigator, a
 * canvas, a light and a level selection page. The UpgradePageScene constructor resets the statics,
 * wipes the preferences, writes the given coins and keys, then opens the page and waits 1.3 s, so
 * each test begins with the first truck at rest. Tests wait the same 1.3 s after a step because
 * the step buttons refuse clicks while a truck is moving. Ownership is read back from preferences
 * as "Lock" or "Unlock", and the button label shows either PLAY or the price.
 */
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Tests.Menus;

/// <summary>The truck page through its buttons and keys: first run, stepping, buying, share unlock, warnings and leaving.</summary>
public class UpgradePageTests
{
    [Fact]
    public void First_run_creates_every_key_with_only_the_free_truck_owned_and_shows_it_with_PLAY()
    {
        using var s = new UpgradePageScene();

        for (int i = 0; i < 10; i++)
        {
            Assert.True(Preferences.HasKey(StoreManager.BikeUnlock[i]), $"key {StoreManager.BikeUnlock[i]} missing");
            Assert.Equal(i == 0 ? "Unlock" : "Lock", UpgradePageScene.Stored(i));
        }
        Assert.Equal("PLAY", s.PlayLabel);
        Assert.Equal(0, s.Carousel.incval);
        Assert.Equal(Truckpresentation.DisplayY, s.Truck(0).Transform.LocalPosition.Y, 3);
        // Trucks not yet shown wait above the stage; they end up below it only when a Next step
        // sends them off.
        for (int i = 1; i < 10; i++) Assert.Equal(Truckpresentation.ParkedAboveY, s.Truck(i).Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Opening_shows_the_stage_and_its_camera_with_the_balance_and_closing_restores_the_scene_light()
    {
        using var s = new UpgradePageScene(coins: 12500);

        Assert.Equal("12500", s.Page.TotalCoins!.Text);
        Assert.True(s.Page.upgradeelements!.ActiveInHierarchy);
        Assert.Same(s.Page.upgradecam!.GetComponent<Camera>(), Camera.Main);
        Assert.False(s.Sun.ActiveSelf);

        s.Page.ClosePage();
        s.Host.Step();
        Assert.False(s.Page.SceneObject.ActiveSelf);
        Assert.False(s.Page.upgradeelements.ActiveSelf);
        Assert.False(s.Page.upgradecam.ActiveSelf);
        Assert.True(s.Sun.ActiveSelf);
    }

    /// <summary>
    /// The index wraps at both ends of 0 to 9: ten presses of Next return to 0, one of Prev gives 9
    /// and three give 7.
    /// </summary>
    public static TheoryData<string, int, int> Steps => new()
    {
        // button, presses from truck 0, truck on display afterwards
        { "NextBtn", 1, 1 },
        { "NextBtn", 10, 0 },
        { "PrevBtn", 1, 9 },
        { "PrevBtn", 3, 7 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Stepping_wraps_round_the_ten_trucks_and_leaves_only_the_chosen_one_on_the_stage(string button, int presses, int shown)
    {
        using var s = new UpgradePageScene();

        for (int i = 0; i < presses; i++)
        {
            s.Click(button);
            s.Host.StepSeconds(1.3f);
        }

        Assert.Equal(shown, s.Carousel.incval);
        Assert.Equal(shown, UpgradePage.CurrentTruck);
        for (int i = 0; i < 10; i++)
        {
            float y = s.Truck(i).Transform.LocalPosition.Y;
            // The displayed truck is compared to three decimals, but a parked one must equal one
            // of the two parking heights exactly, so a truck left just short of its place fails.
            if (i == shown) Assert.Equal(Truckpresentation.DisplayY, y, 3);
            else Assert.True(y is Truckpresentation.ParkedAboveY or Truckpresentation.ParkedBelowY, $"truck {i} stands at {y}");
        }
    }

    /// <summary>
    /// A Next step locks the buttons for 1.2 s and sends the old truck down; a Prev step locks them
    /// for 1.0 s and sends it up.
    /// </summary>
    [Theory]
    [InlineData("NextBtn", 1.2f, Truckpresentation.ParkedBelowY)]
    [InlineData("PrevBtn", 1.0f, Truckpresentation.ParkedAboveY)]
    public void Step_buttons_stay_disabled_until_the_step_is_over(string button, float lockedFor, float leftTo)
    {
        using var s = new UpgradePageScene();

        s.Click(button);
        s.Host.Step();
        Assert.False(s.Carousel.nextbtn!.Interactable);
        Assert.False(s.Carousel.prevbtn!.Interactable);
        Assert.False(s.Host.ClickButton("NextBtn"));
        // The arrow key is held for one step during the lock to show that the keys are blocked as
        // well as the buttons; the index checked at the end would be off by one otherwise.
        s.Host.Press(Key.Right);
        s.Host.Step();
        s.Host.Release(Key.Right);

        // Samples either side of the end of the lock: for Next, still disabled about 1.05 s in and
        // enabled by about 1.25 s.
        s.Host.StepSeconds(lockedFor - 0.15f);
        Assert.False(s.Carousel.nextbtn.Interactable);
        s.Host.StepSeconds(0.2f);
        Assert.True(s.Carousel.nextbtn.Interactable);
        Assert.True(s.Carousel.prevbtn.Interactable);
        // Only the one step happened, and the truck that left went the right way.
        Assert.Equal(button == "NextBtn" ? 1 : 9, s.Carousel.incval);
        Assert.Equal(leftTo, s.Truck(0).Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Truck 1 costs 3000. Exactly 3000 is enough and leaves 0, 2999 buys nothing and stays whole,
    /// and 5000 leaves 2000.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(2999, false, 2999)]
    [InlineData(5000, true, 2000)]
    public void Buying_truck_1_takes_its_price_only_when_the_balance_covers_it(int coins, bool bought, int left)
    {
        using var s = new UpgradePageScene(coins: coins);
        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);
        Assert.Equal("$ 3000", s.PlayLabel);

        s.Click("PlayBtn");
        s.Host.Step();

        Assert.Equal(left, StoreManager.GET_COINS());
        Assert.Equal(bought ? "Unlock" : "Lock", UpgradePageScene.Stored(1));
        Assert.Equal(bought ? "PLAY" : "$ 3000", s.PlayLabel);
        Assert.Equal(left.ToString(), s.Page.TotalCoins!.Text);
        Assert.True(s.Carousel.PlayBtn!.ActiveInHierarchy);
        // Buying only changes the label to PLAY; it takes another press to move on to level
        // selection.
        Assert.False(s.LevelPage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bought_truck_stays_owned_after_stepping_away_and_back()
    {
        // 7000 is the exact price of truck 2, which is bought while truck 1 is skipped. Truck 1
        // therefore still shows its price on the way back, and the balance ends at 0.
        using var s = new UpgradePageScene(coins: 7000);
        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);
        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);
        s.Click("PlayBtn");
        s.Click("PrevBtn");
        s.Host.StepSeconds(1.3f);
        Assert.Equal("$ 3000", s.PlayLabel);
        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);

        Assert.Equal("PLAY", s.PlayLabel);
        Assert.Equal(0, StoreManager.GET_COINS());
    }

    /// <summary>
    /// The unlock goes to the truck on display when the three seconds end, not to the one shown at
    /// the press. Stepping away 1.3 s after the press puts truck 2 on the stage in time, so truck 2
    /// is unlocked and truck 1 stays locked.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Share_unlocks_the_truck_on_display_three_seconds_after_the_press(bool stepAway, int unlocked)
    {
        using var s = new UpgradePageScene();
        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);
        Assert.True(s.Carousel.ShareBtn!.ActiveInHierarchy);

        s.Click("ShareBtn");
        if (stepAway)
        {
            s.Host.StepSeconds(1.3f);
            s.Click("NextBtn");
        }
        // Both paths arrive at 2.8 s after the press (1.3 + 1.5 when stepping away), where the
        // truck is still locked; the next 0.4 s crosses the three-second mark.
        s.Host.StepSeconds(stepAway ? 1.5f : 2.8f);
        Assert.Equal("Lock", UpgradePageScene.Stored(unlocked));
        s.Host.StepSeconds(0.4f);

        Assert.Equal("Unlock", UpgradePageScene.Stored(unlocked));
        Assert.Equal(stepAway ? "Lock" : "Unlock", UpgradePageScene.Stored(1));
        Assert.Equal("PLAY", s.PlayLabel);
        Assert.True(s.Carousel.PlayBtn!.ActiveInHierarchy);
        Assert.Equal(0, StoreManager.GET_COINS());
    }

    /// <summary>
    /// The rows hold zero-based indexes, so 1 and 4 are the second and fifth trucks. The others are
    /// neighbours that must not show the offer.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_share_offer_stands_only_beside_trucks_2_and_5_while_they_are_locked(int truck, bool offered)
    {
        using var s = new UpgradePageScene();
        for (int i = 0; i < truck; i++)
        {
            s.Click("NextBtn");
            s.Host.StepSeconds(1.3f);
        }
        Assert.Equal(offered, s.Carousel.ShareBtn!.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows pin down which trucks silence each warning. At count 4, Bike2 alone or Bike3 with
    /// Bike4 is enough, but Bike3 alone is not. At count 8, Bike3 alone or Bike4 with Bike5 is
    /// enough, but Bike4 alone is not. Counts 1 and 5 never warn, even with nothing else owned.
    /// </summary>
    public static TheoryData<int, string[], string?> Warnings => new()
    {
        // unlock count, trucks owned besides the free one, warning line expected
        { 4, [], "---- Show Warn 2" },
        { 4, ["Bike3"], "---- Show Warn 2" },
        { 4, ["Bike2"], null },
        { 4, ["Bike3", "Bike4"], null },
        { 8, ["Bike4"], "---- Show Warn 3" },
        { 8, ["Bike3"], null },
        { 8, ["Bike4", "Bike5"], null },
        { 11, [], "---- Show Warn 4" },
        { 11, ["Bike5", "Bike6"], null },
        { 5, [], null },
        { 1, [], null },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void The_warning_popup_opens_at_unlock_counts_4_8_and_11_while_the_named_trucks_are_locked(int levels, string[] owned, string? line)
    {
        using var s = new UpgradePageScene(levelsUnlocked: levels, ownedKeys: owned);

        Assert.Equal(line != null, s.Carousel._gWarnPop!.ActiveSelf);
        if (line != null)
        {
            // Warning 2 is logged at normal level and warnings 3 and 4 as errors, so the expected
            // level is picked from the last character of the line.
            Assert.True(s.Host.LogLines.Any(l => l.Text == line && l.Level == (line.EndsWith('2') ? LogLevel.Normal : LogLevel.Error)), $"no '{line}' line");
            // The popup covers the page: nothing behind it takes a click.
            Assert.False(s.Host.ClickButton("NextBtn"));
        }
    }

    [Fact]
    public void The_warning_also_opens_on_a_step_and_a_purchase_or_OK_closes_it()
    {
        using var s = new UpgradePageScene(coins: 3000, levelsUnlocked: 4);
        s.Click("WarnOkBtn");
        Assert.False(s.Carousel._gWarnPop!.ActiveSelf);

        s.Click("NextBtn");
        s.Host.StepSeconds(1.3f);
        Assert.True(s.Carousel._gWarnPop.ActiveSelf);
        // Called directly because the open popup covers the page and a click on PlayBtn would not
        // get through. The 3000 coins just cover truck 1.
        s.Carousel.onplayBuyClick();
        s.Host.Step();

        Assert.False(s.Carousel._gWarnPop.ActiveSelf);
        Assert.Equal("Unlock", UpgradePageScene.Stored(1));
    }

    [Fact]
    public void Play_on_an_owned_truck_opens_level_selection_and_logs_the_choice()
    {
        // Key names count from 1 and truck indexes from 0, so Bike4 is the key of truck 3.
        using var s = new UpgradePageScene(currentTruck: 3, ownedKeys: ["Bike4"]);
        Assert.Equal("PLAY", s.PlayLabel);

        s.Click("PlayBtn");
        s.Host.Step();

        Assert.True(s.LevelPage.SceneObject.ActiveSelf);
        Assert.False(s.Page.SceneObject.ActiveSelf);
        Assert.Equal(3, UpgradePage.CurrentTruck);
        Assert.Contains(s.Host.LogLines, l => l.Text == "==============Selected TRUCK :::: 3" && l.Level == LogLevel.Error);
    }

    [Fact]
    public void Keys_step_with_the_arrows_and_Enter_buys_the_truck_on_display()
    {
        using var s = new UpgradePageScene(coins: 10000);

        // Left wraps from 0 to 9, then two Rights go through 0 to 1. Enter buys that truck, and
        // 10000 - 3000 leaves 7000.
        s.Host.Tap(Key.Left);
        s.Host.StepSeconds(1.3f);
        Assert.Equal(9, s.Carousel.incval);
        s.Host.Tap(Key.Right);
        s.Host.StepSeconds(1.3f);
        s.Host.Tap(Key.Right);
        s.Host.StepSeconds(1.3f);
        Assert.Equal(1, s.Carousel.incval);

        s.Host.Tap(Key.Enter);
        s.Host.Step();
        Assert.Equal("Unlock", UpgradePageScene.Stored(1));
        Assert.Equal(7000, StoreManager.GET_COINS());
    }

    [Fact]
    public void A_choice_out_of_range_falls_back_to_the_free_truck()
    {
        // Valid choices run from 0 to 9. The constructor stores 12 before the page opens, and
        // opening must write 0 back to the static as well as show truck 0.
        using var s = new UpgradePageScene(currentTruck: 12);
        Assert.Equal(0, UpgradePage.CurrentTruck);
        Assert.Equal("PLAY", s.PlayLabel);
    }

    /// <summary>
    /// Two 16:9 sizes and one 4:3 size, so the spacing is tested under different canvas scales and
    /// shapes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Play_with_its_focus_ring_stands_clear_of_the_key_hint_and_the_name_plate(int width, int height)
    {
        using var s = new UpgradePageScene(screenWidth: width, screenHeight: height);
        var page = s.Page.SceneObject;
        PixelRect RectOf(string name) => UiRect.ScreenRectOf(page.Transform.Find(name)!.SceneObject);
        var play = RectOf("PlayBtn");
        // RingOutset is in canvas units, while the rectangles are in screen pixels, so it is
        // multiplied by the canvas scale before the two are compared.
        float ring = UiFocus.RingOutset * page.GetComponentInParent<Canvas>()!.ScaleFactor;
        var hint = RectOf("KeyHint");
        var plate = RectOf("NamePlate");
        // A few pixels of air, not the ring drawn against the letters.
        Assert.True(hint.Y - (play.Bottom + ring) >= 4f, $"ring ends at {play.Bottom + ring}, the hint starts at {hint.Y}");
        // Screen Y grows downwards: the name plate lies above the button and the hint below it, so
        // the ring is taken off the button's top here and added to its bottom above.
        Assert.True(play.Y - ring - plate.Bottom >= 4f, $"ring starts at {play.Y - ring}, the name plate ends at {plate.Bottom}");
        Assert.True(hint.Bottom <= height);
    }
}
