/*
 * Finds button calls whose method does not exist on the target, first across whole scenes and then
 * on one button made for the purpose. MissingCalls reports such names without clicking, while
 * Click logs an error for them and goes on.
 */
using TruckGame.Content;

namespace TruckGame.Tests.Content;

/// <summary>
/// Buttons name the methods they call; the names are no longer checked while a scene is built (that held up
/// start-up), so every scene is checked here instead.
/// </summary>
public class ButtonWiringTests
{
    [Theory]
    [InlineData("UI", 0)]
    [InlineData("theme_01", 1)]
    [InlineData("theme_02", 2)]
    [InlineData("theme_03", 3)]
    [InlineData(MoreGamesScene.Name, 0)]
    public void Every_button_of_a_scene_calls_a_method_its_target_has(string scene, int level)
    {
        SceneCatalog.RegisterAll();
        using var host = new HeadlessHost();
        // The level has to be chosen before its scene loads; zero marks scenes that need none.
        if (level > 0) TruckGame.Menus.SelectlevelPage.CurrentLevel = level;
        host.LoadScene(scene);
        host.Step(2);

        var buttons = Engine.Current.AllObjects.SelectMany(o => o.ComponentList.OfType<UiButton>()).ToList();
        // Without this a scene that built no buttons would pass unnoticed.
        Assert.NotEmpty(buttons);
        var missing = buttons.SelectMany(b => b.MissingCalls().Select(c => $"{b.SceneObject.Name}: {c}")).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_button_wired_to_a_missing_method_says_so_when_clicked_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target").AddComponent(new Counter());
        var button = new SceneObject("Button").AddComponent(new UiButton());
        // The missing call is added first, so the count of 1 below proves that the click carried
        // on past it.
        button.AddClickCall(target, "Nope");
        button.AddClickCall(target, nameof(Counter.Bump));
        host.Step();

        Assert.Equal(["Counter.Nope"], button.MissingCalls());
        button.Click();

        Assert.Equal(1, target.Count);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text == "Button 'Button': Counter has no method Nope");
    }

    private sealed class Counter : Component
    {
        public int Count;
        public void Bump() => Count++;
    }
}
