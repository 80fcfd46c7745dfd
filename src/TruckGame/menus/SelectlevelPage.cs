using TruckGame.Content.Data;
using System.Numerics;
using TruckGame.Hud;
using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>The level selection page; carries the chosen level number into the level.</summary>
public class SelectlevelPage : GamePage
{
    /// <summary>How many levels the game has: one per level file.</summary>
    public static int LevelCount => LevelCatalog.Count;
    public const string EarnCoinsLine = "Code OnEarnCoinsClick";

    public static SelectlevelPage? Obj;
    /// <summary>Number of the level being played, from 1; kept across scene loads, never saved.</summary>
    public static int CurrentLevel = 1;
    /// <summary>Parent of the level buttons, one child per level, each with "levelnumber" and "lock" children.</summary>
    public SceneObject? LevelsParent;
    public UiText? TotalCoins;
    public int unlokedlevelcount;
    public int totallevels;
    public SceneObject?[] _gBtnSel = [];
    public SceneObject? LevelnumberObj;

    /// <summary>The keyboard's level (Enter starts it; Left and Right move it among open levels), from 1.</summary>
    public int KeyboardLevel { get; private set; } = 1;
    /// <summary>One keyboard marker per level, in level order; only the keyboard's level shows its marker. Optional.</summary>
    public SceneObject?[] KeyboardMarks = [];
    /// <summary>Scrolls the strip by wheel, drag and keys; without it the strip moves only by the offsets by unlock count.</summary>
    public LevelStripScroll? Scroll;

    /// <summary>The gameplay scene that plays a level, or null for a number that is no level.</summary>
    public static string? SceneForLevel(int level) => LevelCatalog.SceneOf(level);

    /// <summary>The level the strip opens on, leftmost, for an unlock count, so the newest open level is in view.</summary>
    public static int FirstShownFor(int unlockCount) => unlockCount switch
    {
        < 5 => 1,
        <= 10 => 5,
        <= 15 => 11,
        _ => 1,
    };

    /// <summary>Reference pixels from one level button to the next, when there is no scroller to ask.</summary>
    public float LevelPitch = 250f;

    /// <summary>
    /// The strip's local x for an unlock count: whole pitches along, so the view starts on a whole button (the scroller
    /// stops it short where the last buttons are reached first).
    /// </summary>
    public float StripOffsetFor(int unlockCount) => -(FirstShownFor(unlockCount) - 1) * (Scroll?.Pitch ?? LevelPitch);

    private static int StoredUnlockCount => Preferences.GetInt(StoreManager.LEVELS_UNLOCK, 0);

    protected override void OnCreate()
    {
        Obj = this;
        if (!Preferences.HasKey(StoreManager.LEVELS_UNLOCK)) Preferences.SetInt(StoreManager.LEVELS_UNLOCK, 1);
    }

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        inits();
        GetComponent<LevelRecordStrip>()?.Refresh(StoredUnlockCount);
        if (Coinsshow.Obj is { IsDestroyed: false } coins) coins.UpdateMyCoins();
        CheckAndUpdateCoins();
        KeyboardLevel = Math.Clamp(StoredUnlockCount, 1, Math.Max(1, Math.Min(totallevels, LevelCount)));
        PlaceKeyboardFocus(scroll: false);
    }

    public void inits()
    {
        totallevels = LevelsParent?.Transform.ChildCount ?? 0;
        Log.Info("TOTAL LEVELS : " + totallevels);
        AssignLocks();
    }

    /// <summary>The lock pass: highlights, number labels and locks from the stored unlock count, then the strip's scroll.</summary>
    public void AssignLocks()
    {
        unlokedlevelcount = StoredUnlockCount;
        for (int i = 0; i < unlokedlevelcount && i < _gBtnSel.Length; i++) _gBtnSel[i]?.SetActive(true);
        if (LevelsParent != null)
        {
            var strip = LevelsParent.Transform;
            for (int i = 0; i < totallevels && i < strip.ChildCount; i++)
            {
                var button = strip.GetChild(i);
                for (int c = 0; c < button.ChildCount; c++)
                {
                    LevelnumberObj = button.GetChild(c).SceneObject;
                    if (LevelnumberObj.Name == "levelnumber")
                    {
                        var label = LevelnumberObj.GetComponent<UiText>();
                        if (label != null) label.Text = "L  " + (i + 1);
                    }
                    else if (LevelnumberObj.Name == "lock")
                    {
                        var image = LevelnumberObj.GetComponent<UiImage>();
                        if (image != null) image.Enabled = i >= StoredUnlockCount;
                        // The keys and the gamepad land only on open levels.
                        var levelButton = button.SceneObject.GetComponent<UiButton>();
                        if (levelButton != null) levelButton.Focusable = i < StoredUnlockCount;
                    }
                }
            }
            LevelnumberObj = null;
            SetStripX(StripOffsetFor(unlokedlevelcount));
        }
        unlokedlevelcount = 0;
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (TakeKey(Key.Escape)) OnBackClick();
        else if (TakeKey(Key.Enter)) OnLevelClick(KeyboardLevel);
        else if (TakeKey(Key.Right)) StepKeyboardLevel(1);
        else if (TakeKey(Key.Left)) StepKeyboardLevel(-1);
    }

    private void StepKeyboardLevel(int step)
    {
        int open = Math.Clamp(StoredUnlockCount, 1, Math.Max(1, Math.Min(totallevels, LevelCount)));
        int was = KeyboardLevel;
        KeyboardLevel = Math.Clamp(KeyboardLevel + step, 1, open);
        // Past the first or the last open level the keys scroll on, to the locked levels and back.
        if (KeyboardLevel == was && Scroll != null) Scroll.ScrollBy(-step * Scroll.Pitch);
        else PlaceKeyboardFocus(scroll: true);
    }

    private void PlaceKeyboardFocus(bool scroll)
    {
        for (int i = 0; i < KeyboardMarks.Length; i++) KeyboardMarks[i]?.SetActive(i == KeyboardLevel - 1);
        if (LevelsParent != null && KeyboardLevel - 1 < LevelsParent.Transform.ChildCount)
            GetComponent<FocusScope>()?.Focus(LevelsParent.Transform.GetChild(KeyboardLevel - 1).SceneObject.GetComponent<UiButton>());
        if (!scroll) return;
        // Stepping with the keys brings the level into view; without a scroller, as the lock pass would for that many open levels.
        if (Scroll != null) Scroll.BringIntoView(KeyboardLevel);
        else SetStripX(StripOffsetFor(KeyboardLevel));
    }

    /// <summary>The strip's local x; on an interface strip that is also its anchored x, which places it on screen.</summary>
    private void SetStripX(float x)
    {
        if (LevelsParent == null) return;
        if (Scroll != null)
        {
            Scroll.JumpTo(x);
            return;
        }
        var t = LevelsParent.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        var rect = LevelsParent.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>Starts an open level: records it, covers the page with the loading page and loads its scene.</summary>
    public void OnLevelClick(int indx)
    {
        if (StoredUnlockCount < indx) return;
        CurrentLevel = indx;
        Log.Info("CurrentLevel:=" + indx);
        UIManager.Obj?.ShowLoading();
        var scene = SceneForLevel(indx);
        if (scene != null) Scenes.Load(scene);
    }

    public void OnHomeClick() => UIManager.Obj?.ShowMenu();

    public void OnBackClick() => UIManager.Obj?.ShowUpgrade();

    public void OnMoreGamesClick() => UIManager.Obj?.ShowMoreGames();

    public void OnEarnCoinsClick() => Log.Info(EarnCoinsLine);
}
