using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>The opening camera that flies over the yard before the driving camera takes over.</summary>
public class StartCam : Component
{
    public SceneObject? MainCam;
    public SceneObject? Crane;
    public Transform? CamPosi;
    public static StartCam? Obj;
    /// <summary>Start pose per level; entry (level number − 1).</summary>
    public Transform?[] StartCamPosi = [];
    /// <summary>The first-level instructions were shown in this run; internal so tests can reset it.</summary>
    internal static bool showInfoOnce;

    public void MoveCam()
    {
        // filled in with its page
    }

    public void StartCrane()
    {
        // filled in with its page
    }

    public void ActivateMainCam()
    {
        // filled in with its page
    }
}
