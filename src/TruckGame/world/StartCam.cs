using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>The opening camera that flies over the yard before the driving camera takes over.</summary>
public class StartCam : Component
{
    public static StartCam? Obj;
}
