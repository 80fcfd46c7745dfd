/*
 * Checks the task page, where the player picks one of three goods before the level starts. Opening
 * fills in payments and pictures from the current level and marks the first goods; a pick moves
 * the mark and is kept in SelectedGoods. Continue, by button or Enter, passes that index to the
 * static MoveCrane.goodsIndex, shows the matching goods in the in-game manager and closes the
 * page.
 */
using TruckGame.World;
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Content.Ingame;

namespace TruckGame.Tests.Hud;

public class TaskPageTests
{
    /// <summary>
    /// The payments are 500, 1000 and 1500 times the level, so level 3 gives 1500, 3000 and 4500.
    /// The levels sit around the changes of picture group: 5 and 14 both fall in group 1, and 15
    /// starts group 2.
    /// </summary>
    [Theory]
    [InlineData(1, "$ 500", "$ 1000", "$ 1500", 0)]
    [InlineData(3, "$ 1500", "$ 3000", "$ 4500", 0)]
    [InlineData(5, "$ 2500", "$ 5000", "$ 7500", 1)]
    [InlineData(14, "$ 7000", "$ 14000", "$ 21000", 1)]
    [InlineData(15, "$ 7500", "$ 15000", "$ 22500", 2)]
    public void Opening_shows_the_levels_payments_the_first_mark_and_the_levels_pictures(int level, string a1, string a2, string a3, int group)
    {
        using var scene = new PagesScene(level);
        scene.Host.Step();
        var task = scene.Task;
        task.OpenPage();

        Assert.Equal([a1, a2, a3], new[] { task.Amount1!.Text, task.Amount2!.Text, task.Amount3!.Text });
        Assert.Equal([true, false, false], new[] { task.SelectMark1!.ActiveSelf, task.SelectMark2!.ActiveSelf, task.SelectMark3!.ActiveSelf });
        var pictures = GoodsPictures.Group(group);
        for (int i = 0; i < 3; i++) Assert.Same(pictures[i], task.GoodsImg[i]!.Sprite);
        Assert.Same(task, TaskPage.Obj);
    }

    [Fact]
    public void A_level_outside_the_groups_leaves_the_pictures_as_they_are()
    {
        // The scene is built for level 15, and the level moves to 16 only just before the page
        // opens, so only the page meets the number outside the groups.
        using var scene = new PagesScene(16 - 1);
        scene.Host.Step();
        var task = scene.Task;
        // A picture from group 0 in the slot of another, so either level 15's group or a refill of
        // group 0 would replace it visibly.
        var marker = GoodsPictures.Group(0)[1];
        task.GoodsImg[0]!.Sprite = marker;
        task.Amount1!.Text = "$ 123";
        TruckGame.Menus.SelectlevelPage.CurrentLevel = 16;
        task.OpenPage();
        Assert.Same(marker, task.GoodsImg[0]!.Sprite);
        Assert.Equal("$ 123", task.Amount1!.Text);
    }

    [Fact]
    public void Picking_goods_two_then_goods_zero_leaves_only_the_first_mark()
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Task.OpenPage();
        // Button names count from 1 and goods indexes from 0: button "3" picks index 2.
        Assert.True(scene.Click(InGamePagesBuilder.GoodsButtonPrefix + "3"));
        Assert.Equal([false, false, true], Marks(scene.Task));
        Assert.True(scene.Click(InGamePagesBuilder.GoodsButtonPrefix + "1"));
        Assert.Equal([true, false, false], Marks(scene.Task));
        Assert.Equal(0, scene.Task.SelectedGoods);
    }

    [Fact]
    public void An_index_outside_the_three_is_stored_but_moves_no_mark()
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Task.OpenPage();
        scene.Task.OnSelectGoodsClick(1);
        // The index is stored without a range check, but marks change only for 0 to 2, so the mark
        // of the earlier pick stays lit while SelectedGoods says 7.
        scene.Task.OnSelectGoodsClick(7);
        Assert.Equal(7, scene.Task.SelectedGoods);
        Assert.Equal([false, true, false], Marks(scene.Task));
    }

    /// <summary>
    /// A null card presses no goods button, which leaves the choice at index 0 from opening.
    /// Otherwise the card is the button's number, one above the expected index.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Start_hands_the_choice_to_the_in_game_manager_and_closes_the_page(int? card, int expected)
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Task.OpenPage();
        if (card != null) Assert.True(scene.Click(InGamePagesBuilder.GoodsButtonPrefix + card));

        Assert.True(scene.Click(InGamePagesBuilder.TaskContinue));
        scene.Host.Step();

        Assert.Equal(expected, MoveCrane.goodsIndex);
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, scene.Ingame.SlectGoods[i]!.ActiveSelf);
        Assert.False(PagesScene.IsOpen(scene.Task));
    }

    [Fact]
    public void Enter_starts_from_the_task_page()
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Task.OpenPage();
        scene.Task.OnSelectGoodsClick(1);
        // The key stays down across one step so that the page's update can see it, and is released
        // afterwards.
        scene.Host.Press(Key.Enter);
        scene.Host.Step();
        scene.Host.Release(Key.Enter);
        Assert.False(PagesScene.IsOpen(scene.Task));
        Assert.Equal(1, MoveCrane.goodsIndex);
    }

    private static bool[] Marks(TaskPage t) => [t.SelectMark1!.ActiveSelf, t.SelectMark2!.ActiveSelf, t.SelectMark3!.ActiveSelf];
}
