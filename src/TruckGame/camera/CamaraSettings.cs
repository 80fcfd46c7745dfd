
namespace TruckGame.Cameras;

/// <summary>The driving camera rig: switches the pivot between the third-person, cockpit, top, reverse and passenger views.</summary>
/// <remarks>No scene carries one yet: callers test <see cref="Instance"/>, and the follow rig drives the camera meanwhile.</remarks>
public class CamaraSettings : Component
{
    public static CamaraSettings? Instance;

    public void ChangeCamaraFunction() { }

    public void ChangeCameraAngle() { }

    public void Frontcam() { }

    public void PAssengerEntryCamara() { }

    public void ResetCAmarapos() { }

    public void ReverseCamara() { }

    public void Resetcamaraposfordirve() { }
}
