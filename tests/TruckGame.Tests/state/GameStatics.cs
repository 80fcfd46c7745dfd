/*
 * Assigns starting values to the statics that the game's pages, managers and triggers share, so
 * that one test's run does not leak into the next. Call it before a scene or its objects are
 * built, since it also clears the Instance and Obj references through which they find one another.
 */
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.State;
using TruckGame.World;

namespace TruckGame.Tests.State;

/// <summary>Puts the game's process-wide statics back to their values at process start, as a fresh run has them.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        StaticVAriables.mMenuState = eMENU_STATE.None;
        StaticVAriables.mCamaraState = eCAMARA_TYPE.ThirdPerson;
        StaticVAriables.mLevelstate = eLEVEL_TYPE.None;
        StaticVAriables._iCurrentLevel = 1;
        StaticVAriables._iScore = 0;
        StaticVAriables._iStarNo = 0;
        StaticVAriables._SceneToLoad = "Menu";
        StaticVAriables.LevelfailedCount = 0;
        StaticVAriables.sv_bsound = true;
        // Kept apart from _iCurrentLevel above, so both have to go back to 1.
        SelectlevelPage.CurrentLevel = 1;
        UpgradePage.CurrentTruck = 0;
        UpgradePage.Obj = null;
        Truckpresentation.Obj = null;
        // Setting these references to null destroys nothing; the objects still belong to the host
        // that made them, which the test has to dispose.
        GameManagerScript.Instance = null;
        LevelManagerScript.Instance = null;
        LevelManagerScript.GamePlayTimer = 0f;
        IngameManager.Instance = null;
        IngameManager.FuelAmount = 100f;
        IngameManager.IsLevelComplete = false;
        IngameManager.IsLevelFail = false;
        IngameManager.FineAmount = 0;
        LevelFailPage.isTimeUP = false;
        LevelFailPage.isRolledOver = false;
        LevelFailPage.isoutofFuel = false;
        LevelFailPage.isGoodsFallDown = false;
        PausePage.isGamePaused = false;
        PausePage.Obj = null;
        ResumePage.Obj = null;
        LevelCompletePage.Obj = null;
        LevelFailPage.Obj = null;
        TaskPage.Obj = null;
        IngameUI.Obj = null;
        Help.Obj = null;
        Coinsshow.Obj = null;
        UI_handlerScript.Instance = null;
        UIManager.Obj = null;
        UIManager.isfromingame = false;
        MenuPage.Obj = null;
        SettingsPage.Obj = null;
        SelectlevelPage.Obj = null;
        loadingpage.Obj = null;
        MoveCrane.Obj = null;
        MoveCrane.goodsIndex = 0;
        MoveCrane.TotalGoodsCount = 0;
        StartCam.Obj = null;
        // This flag is true after a crane loading has run; left so, it would carry over to the
        // next level opened.
        StartCam.showInfoOnce = false;
        PickObject.Instance = null;
        CranePhysics.Instance = null;
        // A new object, so changes made to the former settings are dropped with it.
        TruckGame.Ads.AdSettings.Current = new TruckGame.Ads.AdSettings();
        CheckTrigger.FuelHelpOnce = false;
        TruckGame.Audio.SoundManager.staticscript_soundMgr = null;
        TruckGame.Audio.AudioManager.staticscript_audio = null;
        // A run stopped with a passenger aboard would otherwise leave Oncar behind, and a drop
        // without a pickup could count.
        PassengerScript.mPassengerstate = ePassengerState.None;
    }
}
