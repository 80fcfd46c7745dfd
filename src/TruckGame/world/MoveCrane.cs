using System.Numerics;
using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>The yard crane that lowers the chosen goods onto the truck's trailer.</summary>
public class MoveCrane : Component
{
    /// <summary>One goods load per goods kind: one rigid body, or a group whose direct children are rigid bodies.</summary>
    public SceneObject?[] Goods = [];
    public SceneObject? StartPoint;
    public SceneObject? EndPoint;
    public SceneObject? Rope;
    /// <summary>The goods chosen on the task page: 0, 1 or 2.</summary>
    public static int goodsIndex;
    public static MoveCrane? Obj;
    /// <summary>Goods pieces released onto the truck and not yet lost.</summary>
    public static int TotalGoodsCount;
    public SceneObject? SpawnGoods;

    public void ChangeGoods()
    {
        // filled in with its page
    }

    public void MoveRope()
    {
        // filled in with its page
    }

    public void DropContainer()
    {
        // filled in with its page
    }

    public void MoveCraneObj(Vector3 posi)
    {
        // filled in with its page
    }

    public void MoveCraneJoint()
    {
        // filled in with its page
    }

    public void ResetGoods()
    {
        // filled in with its page
    }

    public void ResetGoodsAfterFail()
    {
        // filled in with its page
    }
}
