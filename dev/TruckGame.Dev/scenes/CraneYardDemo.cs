using TruckGame.World;

namespace TruckGame.Dev.Scenes;

/// <summary>Developer scene driver: picks the goods by number keys and starts the loading with Enter or after a pause.</summary>
public sealed class CraneYardDemo : Component
{
    public float AutoStartAfter = 1.5f;
    private float _waited;
    private bool _started;

    protected override void OnStart() => MoveCrane.Obj?.ChangeGoods();

    protected override void OnFrame()
    {
        if (_started) return;
        for (int i = 0; i < 3; i++)
        {
            if (!Input.GetKey(Key.Digit1 + i)) continue;
            MoveCrane.goodsIndex = i;
            MoveCrane.Obj?.ChangeGoods();
        }
        _waited += GameTime.DeltaTime;
        if (!Input.GetKeyDown(Key.Enter) && _waited < AutoStartAfter) return;
        _started = true;
        StartCam.Obj?.MoveCam();
    }
}
