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
        if (Amount1 != null) Amount1.Text = "$ " + (l * 500);
        if (Amount2 != null) Amount2.Text = "$ " + (l * 1000);
        if (Amount3 != null) Amount3.Text = "$ " + (l * 1500);
        OnSelectGoodsClick(goodsselectednumber);
        var group = PictureGroup(l);
        if (group == null) return;
        for (int i = 0; i < 3 && i < GoodsImg.Length && i < group.Length; i++)
            if (GoodsImg[i] != null) GoodsImg[i]!.Sprite = group[i];
    }

    /// <summary>The goods pictures of a level number: group 1 for 1-3, group 2 for 4-6, 10-12 and 14, group 3 for 7-9, 13 and 15.</summary>
    public Sprite?[]? PictureGroup(int level) => level switch
    {
        1 or 2 or 3 => Goods_1_sprite,
        4 or 5 or 6 or 10 or 11 or 12 or 14 => Goods_2_sprite,
        7 or 8 or 9 or 13 or 15 => Goods_3_sprite,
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
