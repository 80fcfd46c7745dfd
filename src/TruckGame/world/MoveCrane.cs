using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>The yard crane that lowers the chosen goods onto the truck's trailer.</summary>
public class MoveCrane : Component
{
    public static MoveCrane? Obj;
    /// <summary>The goods chosen on the task page: 0, 1 or 2.</summary>
    public static int goodsIndex;
    /// <summary>Goods pieces released onto the truck and not yet lost.</summary>
    public static int TotalGoodsCount;
}
