namespace TruckGame.State;

/// <summary>Process-wide record of where the game stands; kept across scene loads, never saved.</summary>
public static class StaticVAriables
{
    public static eGAME_STATE mGameState = eGAME_STATE.None;
    public static eMENU_STATE mMenuState = eMENU_STATE.None;
    public static eCAMARA_TYPE mCamaraState = eCAMARA_TYPE.ThirdPerson;
    /// <summary>Kind of the running level: the kind of its first goal.</summary>
    public static eLEVEL_TYPE mLevelstate = eLEVEL_TYPE.None;
    /// <summary>A next-level counter the head-up display advances up to 25; the level played is SelectlevelPage.CurrentLevel.</summary>
    public static int _iCurrentLevel = 1;
    /// <summary>Score of the last completed level.</summary>
    public static int _iScore;
    /// <summary>Stars (1 to 3) of the last completed level.</summary>
    public static int _iStarNo;
    /// <summary>Scene the loading scene is to open.</summary>
    public static string _SceneToLoad = "Menu";
    /// <summary>Failures since the last completion, 0 to 4.</summary>
    public static int LevelfailedCount;
    /// <summary>Sound switch of this run: true is listener volume 1.</summary>
    public static bool sv_bsound = true;
}
