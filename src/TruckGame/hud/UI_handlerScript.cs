#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Platform;

namespace TruckGame.Hud;

/// <summary>The head-up display controller of a gameplay scene.</summary>
public class UI_handlerScript : Component
{
    public static UI_handlerScript? Instance;
    public UiText? GameplayTimer;
    public UiText? Gametask;
    /// <summary>The player truck's vehicle controller; typed loosely until the controller lands in the platform.</summary>
    private Component? mscript_CarCtrlRef;
    /// <summary>The on-screen gear control; typed loosely until the controller lands in the platform.</summary>
    public Component? MyuibuttonScript;
    public SceneObject? go_HUDbuttons;
    public SceneObject? go_CarControls;
    public SceneObject? go_instruction;
    public SceneObject? go_tutorial;
    public SceneObject? go_AIfollowBar;
    public SceneObject? _goDrive;
    public SceneObject? _goReverce;
    public Sprite? SActivedrive;
    public Sprite? SActivereverse;
    public Sprite? SdisDrive;
    public Sprite? SdisReverse;
    public SceneObject? RedSignal;
    public SceneObject? Greensignal;
    public SceneObject? _goPause;
    private int min;
    private int sec;
    public SceneObject? _SoundOn;
    public Sprite?[] soundButton = new Sprite?[2];
    private int sound = 0;
    public SceneObject? _goLevelfailed;
    public SceneObject? mg_LifeObj;
    public SceneObject? go_Levelcompleted;
    public UiText? mtMyscore;
    public UiText? mtBestScore;

    public void OnButtonclick(string name)
    {
        // filled in with its page
    }

    public void SetTaskMission()
    {
        // filled in with its page
    }

    public void ChangingDrivedotton()
    {
        // filled in with its page
    }

    public void ChangingReversebutton()
    {
        // filled in with its page
    }

    public void SoundOnbutton()
    {
        // filled in with its page
    }

    public void DisableHUDcomponents()
    {
        // filled in with its page
    }

    public void EnableHUDcomponents()
    {
        // filled in with its page
    }

    public void OnShowInstruction()
    {
        // filled in with its page
    }

    public void CloseInstruction()
    {
        // filled in with its page
    }

    public void ShowTutorial()
    {
        // filled in with its page
    }

    public void CloseTutorial()
    {
        // filled in with its page
    }

    public void SetuiSignal(bool isGreen)
    {
        // filled in with its page
    }

    public void deacivateSignal()
    {
        // filled in with its page
    }

    public void OnPauseClick()
    {
        // filled in with its page
    }

    public void OnclosePause()
    {
        // filled in with its page
    }

    public void OnResume()
    {
        // filled in with its page
    }

    public void ChangeState()
    {
        // filled in with its page
    }

    public void Call_AddLife()
    {
        // filled in with its page
    }

    public void StopTime()
    {
        // filled in with its page
    }

    public void OnBtn_Click(string name)
    {
        // filled in with its page
    }

    public void ResetAfterVidoe()
    {
        // filled in with its page
    }

    public void ShowLevelFailed()
    {
        // filled in with its page
    }

    public void EnanbleLEvelCompleted()
    {
        // filled in with its page
    }

    public void ShowLevelcompleted()
    {
        // filled in with its page
    }

    public void ShowScore()
    {
        // filled in with its page
    }

    public void OnNextLevelClick()
    {
        // filled in with its page
    }

    public void OnRetryClick()
    {
        // filled in with its page
    }

    public void OnMenuClick()
    {
        // filled in with its page
    }

    public void Enablecontrol()
    {
        // filled in with its page
    }

    public void DisableControl()
    {
        // filled in with its page
    }
}
