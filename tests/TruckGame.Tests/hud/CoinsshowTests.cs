/*
 * Checks how a Coinsshow component writes the wallet balance into a text label. Each test sets the
 * balance, then Open loads a small scene from the given build action and steps one frame, so the
 * labels are already filled when the first assert runs. Later balance changes need another step,
 * or a direct UpdateMyCoins call, before the label is read.
 */
using TruckGame.Hud;
using TruckGame.State;
using TruckGame.Tests.Platform.Core;

namespace TruckGame.Tests.Hud;

public class CoinsshowTests
{
    private static HeadlessHost Open(TestScenes scenes, Action build)
    {
        // The tests set the wallet before calling Open, so the balance has to survive this reset
        // for the first asserts to hold.
        State.GameStatics.Reset();
        var host = new HeadlessHost();
        scenes.Register("coins_display", build);
        host.LoadScene("coins_display");
        host.Step();
        return host;
    }

    [Fact]
    public void A_display_follows_the_wallet_every_frame_and_is_the_latest_started()
    {
        using var scenes = new TestScenes();
        StoreManager.SET_COINS(1234);
        UiText label = null!;
        Coinsshow display = null!;
        using var host = Open(scenes, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            label = UiBuilder.Text(canvas, "Coins", "", 30, AnchorPreset.Center, new System.Numerics.Vector2(200, 60));
            display = canvas.SceneObject.AddComponent(new Coinsshow { DispCoins = label });
        });
        Assert.Equal("1234", label.Text);
        Assert.Same(display, Coinsshow.Obj);

        // 1234 - 1300 = -66: the balance goes below zero and is shown with its sign.
        StoreManager.ADDCOINS(-1300);
        host.Step();
        Assert.Equal("-66", label.Text);
    }

    [Fact]
    public void Without_a_target_its_own_text_is_used_on_update_and_with_neither_nothing_fails()
    {
        using var scenes = new TestScenes();
        StoreManager.SET_COINS(50);
        UiText own = null!;
        Coinsshow bare = null!;
        using var host = Open(scenes, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            own = UiBuilder.Text(canvas, "Own", "", 30, AnchorPreset.Center, new System.Numerics.Vector2(200, 60));
            own.SceneObject.AddComponent(new Coinsshow());
            bare = new SceneObject("Bare").AddComponent(new Coinsshow());
        });
        Assert.Equal("50", own.Text);

        StoreManager.SET_COINS(70);
        // With no DispCoins set, a frame leaves the label at 50; only the explicit UpdateMyCoins
        // call below brings it to 70.
        host.Step();
        Assert.Equal("50", own.Text);
        own.SceneObject.GetComponent<Coinsshow>()!.UpdateMyCoins();
        Assert.Equal("70", own.Text);
        bare.UpdateMyCoins();
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
