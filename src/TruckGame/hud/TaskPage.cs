using TruckGame.Content.Data;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The task page that opens a level: the player picks one of three goods, each with its payment, and starts.</summary>
public class TaskPage : GamePage
{
    public static TaskPage? Obj;
    public UiText? goods1;
    public UiText? goods2;
    public UiText? goods3;
    public UiText? Amount1;
    public UiText? Amount2;
    public UiText? Amount3;
    public SceneObject? SelectMark1;
    public SceneObject? SelectMark2;
    public SceneObject? SelectMark3;
    public UiImage?[] GoodsImg = new UiImage?[3];
    public Sprite?[] Goods_1_sprite = new Sprite?[3];
    public Sprite?[] Goods_2_sprite = new Sprite?[3];
    public Sprite?[] Goods_3_sprite = new Sprite?[3];
    private int goodsselectednumber = 0;

    /// <summary>The goods chosen so far: 0, 1 or 2.</summary>
    public int SelectedGoods => goodsselectednumber;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    public override void OpenPage()
    {
        base.OpenPage();
        AssignTask(SelectlevelPage.CurrentLevel);
    }

    /// <summary>Fills amounts, marks and pictures for the current level; the argument is not used.</summary>
    public void AssignTask(int level)
    {
        int l = SelectlevelPage.CurrentLevel;
        // A number with no level file has no pay to show; the labels stay as they are, like the pictures.
        if (LevelCatalog.Get(l) is { } file)
        {
            if (Amount1 != null) Amount1.Text = "$ " + file.Reward;
            if (Amount2 != null) Amount2.Text = "$ " + (file.Reward * 2);
            if (Amount3 != null) Amount3.Text = "$ " + (file.Reward * 3);
        }
        OnSelectGoodsClick(goodsselectednumber);
        var group = PictureGroup(l);
        if (group == null) return;
        for (int i = 0; i < 3 && i < GoodsImg.Length && i < group.Length; i++)
            if (GoodsImg[i] != null) GoodsImg[i]!.Sprite = group[i];
    }

    /// <summary>The goods pictures of a level number, by the goods group its level file names.</summary>
    public Sprite?[]? PictureGroup(int level) => LevelCatalog.Get(level)?.GoodsGroup switch
    {
        1 => Goods_1_sprite,
        2 => Goods_2_sprite,
        3 => Goods_3_sprite,
        _ => null,
    };

    public void OnSelectGoodsClick(int indx)
    {
        goodsselectednumber = indx;
        if (indx < 0 || indx > 2) return;
        SelectMark1?.SetActive(indx == 0);
        SelectMark2?.SetActive(indx == 1);
        SelectMark3?.SetActive(indx == 2);
    }

    public void OnContinueClick()
    {
        var ingame = IngameManager.Instance;
        if (ingame != null)
        {
            ingame.SelectGoodsItem(goodsselectednumber);
            ingame.CloseTarget();
        }
        else Log.Error("TaskPage: no in-game manager in the scene");
        ClosePage();
    }

    public void OnHomeClick() => UIManager.Obj?.ShowMenu();
}
