using System.Globalization;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Levels;

/// <summary>
/// Runs one level of a gameplay scene: shows its root, places the chosen truck, keeps the open goals,
/// counts them off as they are achieved, runs their clocks down, and gives the score and stars.
/// </summary>
public class LevelManagerScript : Component
{
    public const string ParkingText = "Find Parking spot and park your Truck without fail.";
    public const string TimeBasedText = "Make sure you reach your destination on time. ";
    public const string TargetBasedText = "Pick up and drop-off the passenger at the destination carefully.";
    public const string TailingText = "Look at distance bar to maintain the speed. ";
    public const string CheckPointText = "You have to reach parking spot before time run out.";

    /// <summary>Reward per level; entry 0 is recorded as the score of a completed mission level.</summary>
    public int[] LevelReward = [];
    public static LevelManagerScript? Instance;
    /// <summary>Level roots; entry (level number − 1) is that level's root. Levels of other scenes may be empty.</summary>
    public SceneObject?[] _goLevelData = [];
    public SceneObject? _goCurrentLevelObject;
    public LevelTargets? _curreLevelDatas;
    /// <summary>The goals still open: the authored records themselves, not copies.</summary>
    public List<LevelObjects> _LevelTargetsobjects = new();
    /// <summary>Remaining time of the first open goal of the running level.</summary>
    public static float GamePlayTimer;
    public float TotalTimeForGame;
    /// <summary>Truck templates; entry i is truck index i.</summary>
    public SceneObject?[] _goCars = [];
    public SceneObject? _goPlayerCar;
    public int star;
    public int score;
    /// <summary>The path movers under the level root found by the last pause or resume of the traffic.</summary>
    public PathMover[] ChildObj = [];

    protected override void OnCreate()
    {
        Instance = this;

        for (int i = 0; i < _goLevelData.Length; i++)
            _goLevelData[i]?.SetActive(false);

        int n = SelectlevelPage.CurrentLevel;
        var root = n >= 1 && n <= _goLevelData.Length ? _goLevelData[n - 1] : null;
        if (root == null)
        {
            Log.Error($"LevelManagerScript: no level root for level {n}");
            return;
        }
        _goCurrentLevelObject = root;
        root.SetActive(true);

        var data = root.GetComponent<LevelData>();
        if (data == null || data._LevelTargets._levelObjects.Length == 0)
        {
            Log.Error($"LevelManagerScript: level root '{root.Name}' has no LevelData with goals");
            return;
        }
        _curreLevelDatas = data._LevelTargets;

        StaticVAriables.mLevelstate = _curreLevelDatas._levelObjects[0]._LevelType;

        _LevelTargetsobjects ??= new List<LevelObjects>();
        _LevelTargetsobjects.Clear();
        _LevelTargetsobjects.AddRange(_curreLevelDatas._levelObjects);

        CreatePlayerCar();

        DeactivateAllcheckpoint();
    }

    private void CreatePlayerCar()
    {
        int truck = UpgradePage.CurrentTruck;
        var template = truck >= 0 && truck < _goCars.Length ? _goCars[truck] : null;
        if (template == null)
        {
            Log.Error($"LevelManagerScript: no truck template for truck {truck}");
            return;
        }
        var start = _curreLevelDatas!._StartPOS;
        // Placed before it wakes, so its body and wheels are created where the level starts.
        var car = start != null
            ? Instantiate(template, start.Transform.Position, start.Transform.Rotation)
            : Instantiate(template);
        car.SetActive(true);
        _goPlayerCar = car;
    }

    protected override void OnStart()
    {
        if (_LevelTargetsobjects.Count > 0) TotalTimeForGame = _LevelTargetsobjects[0]._iTimeforLevel;
    }

    // ---- checkpoints ------------------------------------------------------------

    /// <summary>On a checkpoint level, shows only the first checkpoint.</summary>
    public void DeactivateAllcheckpoint()
    {
        if (_LevelTargetsobjects.Count == 0 || _LevelTargetsobjects[0]._LevelType != eLEVEL_TYPE.CheckPoint) return;
        var targets = _curreLevelDatas?._TargetsOnMap;
        if (targets == null || targets.Count == 0) return;
        for (int i = 0; i < targets.Count; i++) targets[i]?.SetActive(false);
        targets[0]?.SetActive(true);
    }

    /// <summary>Moves on to the next checkpoint, right after one was counted.</summary>
    public void ActivateCheckpoint()
    {
        if (_LevelTargetsobjects.Count == 0 || _LevelTargetsobjects[0]._LevelType != eLEVEL_TYPE.CheckPoint) return;
        var targets = _curreLevelDatas?._TargetsOnMap;
        if (targets == null || targets.Count == 0) return;
        targets.RemoveAt(0);
        if (targets.Count > 0) targets[0]?.SetActive(true);
    }

    // ---- count steps --------------------------------------------------------------

    public void CarParkingfunction() => CountStep(eLEVEL_TYPE.Parking);
    public void CheckPointFunction() => CountStep(eLEVEL_TYPE.CheckPoint);
    public void TargetBased() => CountStep(eLEVEL_TYPE.Target_Based);
    public void TimerRacegamePLay() => CountStep(eLEVEL_TYPE.Time_Based);
    public void Tailingplayer() => CountStep(eLEVEL_TYPE.Tailing);

    /// <summary>One achievement takes one from every open goal of that kind.</summary>
    private void CountStep(eLEVEL_TYPE kind)
    {
        for (int i = _LevelTargetsobjects.Count - 1; i >= 0; i--)
        {
            var goal = _LevelTargetsobjects[i];
            if (goal._LevelType != kind) continue;
            if (goal._iTargetCount <= 0)
            {
                _LevelTargetsobjects.RemoveAt(i);
                continue;
            }
            goal._iTargetCount--;
            if (goal._iTargetCount == 0) _LevelTargetsobjects.RemoveAt(i);
        }
        CheckLevelComplition();
    }

    // ---- time, completion, failure --------------------------------------------------

    /// <summary>Runs every open goal's clock down by a frame; a goal at 1 s or less fails the level.</summary>
    public void TimeBasedgameplay()
    {
        for (int i = _LevelTargetsobjects.Count - 1; i >= 0; i--)
        {
            var goal = _LevelTargetsobjects[i];
            if (goal._iTimeforLevel <= 1f)
            {
                StaticVAriables.mGameState = eGAME_STATE.None;
                Log.Info("---- Add Life PopUp Time");
                IngameManager.Instance?.ShowLevelFail();
            }
            goal._iTimeforLevel -= GameTime.DeltaTime;
            GamePlayTimer = goal._iTimeforLevel;
        }
    }

    public void CheckLevelComplition()
    {
        if (StaticVAriables.mGameState != eGAME_STATE.GamePlay) return;
        if (_LevelTargetsobjects.Count > 0) return;
        StaticVAriables.mGameState = eGAME_STATE.None;
        IngameManager.Instance?.ShowLevelComplete();
        StaticVAriables._iScore = Scoregiving();
        StaticVAriables._iStarNo = StarGivingPolicy();
        Preferences.SetInt("TotalMoney", unchecked(Preferences.GetInt("TotalMoney") + StaticVAriables._iScore));
        StaticVAriables.LevelfailedCount = 0;
    }

    /// <summary>The score of a completed mission level: the first reward entry.</summary>
    public int Scoregiving()
    {
        score = LevelReward.Length > 0 ? LevelReward[0] : 0;
        return score;
    }

    /// <summary>Three stars within a third of the time, two within half, otherwise one.</summary>
    public int StarGivingPolicy()
    {
        float total = TotalTimeForGame;
        float used = total - GamePlayTimer;
        if (used < total / 3f) star = 3;
        else if (used > total / 3f && used < total * 0.5f) star = 2;
        else star = 1;
        return star;
    }

    public void PlayerhitAiFunction()
    {
        StaticVAriables.mGameState = eGAME_STATE.None;
        IngameManager.Instance?.ShowLevelFail();
    }

    /// <summary>The task texts of the open goals, last goal first, run together.</summary>
    public string GetTargetText()
    {
        string text = "";
        for (int i = _LevelTargetsobjects.Count - 1; i >= 0; i--)
            text += TaskText(_LevelTargetsobjects[i]._LevelType);
        return text;
    }

    private static string TaskText(eLEVEL_TYPE kind) => kind switch
    {
        eLEVEL_TYPE.Parking => ParkingText,
        eLEVEL_TYPE.Time_Based => TimeBasedText,
        eLEVEL_TYPE.Target_Based => TargetBasedText,
        eLEVEL_TYPE.Tailing => TailingText,
        eLEVEL_TYPE.CheckPoint => CheckPointText,
        _ => "",
    };

    /// <summary>Resumes the level's moving objects in play, pauses them otherwise.</summary>
    public void AIcarStateChange()
    {
        if (_goCurrentLevelObject == null) return;
        var movers = _goCurrentLevelObject.GetComponentsInChildren<PathMover>(includeInactive: true);
        if (movers.Count == 0) return;
        ChildObj = movers.ToArray();
        bool play = StaticVAriables.mGameState == eGAME_STATE.GamePlay;
        for (int i = 0; i < ChildObj.Length; i++)
        {
            if (play) ChildObj[i].Resume();
            else ChildObj[i].Pause();
        }
    }

    /// <summary>Continues the level after a rewarded video: every open goal gets at least 20 s.</summary>
    public void Call_AddLifeAfterVideoSuccess()
    {
        GameTime.TimeScale = 1f;
        Log.Info("---- After Add Life");
        for (int i = _LevelTargetsobjects.Count - 1; i >= 0; i--)
        {
            var goal = _LevelTargetsobjects[i];
            Log.Info("CurrentTime:==" + goal._iTimeforLevel.ToString(CultureInfo.InvariantCulture));
            if (goal._iTimeforLevel < 20f) goal._iTimeforLevel = 20f;
        }
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
        TimeBasedgameplay();
    }

    /// <summary>Puts the truck back at the active level's save point.</summary>
    public void ResumeGameplay()
    {
        Log.Info("---- Resume After Video");
        var save = _goCurrentLevelObject?.GetComponent<LevelData>()?._gCurrentSavePoint;
        if (_goPlayerCar == null || !_goPlayerCar.IsAlive || save == null) return;
        _goPlayerCar.Transform.Position = save.Transform.Position;
        _goPlayerCar.Transform.Rotation = save.Transform.Rotation;
    }
}
