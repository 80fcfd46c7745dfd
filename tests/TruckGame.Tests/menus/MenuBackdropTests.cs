using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

/// <summary>The yard behind the menu: its camera's swing keeps to where the warehouse hides the ground left out behind it.</summary>
public sealed class MenuBackdropTests : IDisposable
{
    private readonly MenuScenes _menu = new();

    public void Dispose() => _menu.Dispose();

    [Fact]
    public void The_menu_camera_stays_where_the_warehouse_hides_the_ground_behind_it()
    {
        _menu.LoadUi();
        var camera = _menu.Object(MenuBackdropBuilder.CameraName);
        float left = float.MaxValue, right = float.MinValue;
        // A whole swing there and back, and a little more.
        for (int step = 0; step < 2 * 44 * 4; step++)
        {
            var eye = camera.Transform.Position;
            Assert.True(MenuBackdropBuilder.InFrontOfWarehouse(eye), $"the camera at {eye} after {step / 4f} s sees behind the warehouse");
            left = MathF.Min(left, eye.X);
            right = MathF.Max(right, eye.X);
            _menu.Host.StepSeconds(0.125f);
        }
        // It did swing: the check above saw more than one place.
        Assert.True(right - left > 5f, $"the camera swung only from x {left} to {right}");
    }
}
