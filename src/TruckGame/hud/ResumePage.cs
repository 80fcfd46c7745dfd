using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The continue page offered before a level is lost: a video continue, a free resume or giving up, against a 5 s countdown.</summary>
public class ResumePage : GamePage
{
    public static ResumePage? Obj;
    public SceneObject? WatchVideoButton;
    public SceneObject? FreeResumeBtn;
    public UiImage? im_Fill;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public void FillImage(float val)
    {
        // filled in with its page
    }

    public override void ClosePage()
    {
        // filled in with its page
    }

    public void RequestWatchVideoClick()
    {
        // filled in with its page
    }

    public void OnWatchVideoClick()
    {
        // filled in with its page
    }

    public void OnFreeResumeClick()
    {
        // filled in with its page
    }

    public void OnCloseClick()
    {
        // filled in with its page
    }
}
