using System.Numerics;

namespace TruckGame.Menus;

/// <summary>Swings the menu's backdrop camera slowly to and fro around a point so the yard behind the menus feels alive.</summary>
public class MenuCameraDrift : Component
{
    public Vector3 Focus;
    public float Radius = 26f;
    public float Height = 7f;
    /// <summary>Middle of the swing, degrees round the focus (0 looks along +Z).</summary>
    public float CentreYaw = 200f;
    /// <summary>Half the swing, in degrees.</summary>
    public float Swing = 18f;
    /// <summary>Seconds for a full swing there and back.</summary>
    public float Period = 40f;
    /// <summary>Metres the view looks to the left of the focus, so the focus sits right of the screen centre (beside the menu panel).</summary>
    public float SideShift;

    private float _t;

    protected override void OnStart() => Place();

    // Unscaled, so the drift goes on while a popup has stopped the game.
    protected override void OnFrame()
    {
        _t += GameTime.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float yaw = (CentreYaw + Swing * MathF.Sin(_t * MathF.Tau / Period)) * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * Radius;
        Transform.Position = Focus + offset + new Vector3(0f, Height, 0f);
        var target = Focus + new Vector3(0f, 1.5f, 0f);
        Transform.LookAt(target);
        if (SideShift != 0f) Transform.LookAt(target - Transform.Right * SideShift);
    }
}
