using TruckGame.Platform;

namespace TruckGame.Cameras;

/// <summary>The driving camera rig: switches the pivot between the third-person, cockpit, top, reverse and passenger views.</summary>
public class CamaraSettings : Component
{
    public static CamaraSettings? Instance;

    public void ChangeCamaraFunction()
    {
        // filled in with its page
    }

    public void ChangeCameraAngle()
    {
        // filled in with its page
    }

    public void Frontcam()
    {
        // filled in with its page
    }

    public void PAssengerEntryCamara()
    {
        // filled in with its page
    }

    public void ResetCAmarapos()
    {
        // filled in with its page
    }

    public void ReverseCamara()
    {
        // filled in with its page
    }

    public void Resetcamaraposfordirve()
    {
        // filled in with its page
    }
}
