#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Menus;
using TruckGame.Platform;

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

    public override void OpenPage()
    {
        // filled in with its page
    }

    public void AssignTask(int level)
    {
        // filled in with its page
    }

    public void OnSelectGoodsClick(int indx)
    {
        // filled in with its page
    }

    public void OnContinueClick()
    {
        // filled in with its page
    }

    public void OnHomeClick()
    {
        // filled in with its page
    }
}
