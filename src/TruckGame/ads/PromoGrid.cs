/*
 * Recomputes the children's anchored positions on a late frame only when their count differs from
 * the last layout, so changing the cell, gap or row length alone moves nothing.
 */
using System.Numerics;

namespace TruckGame.Ads;

/// <summary>Lays the promo buttons placed under it out in centred rows, in the order they were placed.</summary>
public class PromoGrid : Component
{
    public Vector2 Cell = new(300f, 300f);
    public float Gap = 40f;
    public int PerRow = 4;

    private int _laidOut = -1;

    protected override void OnLateFrame()
    {
        int n = Transform.ChildCount;
        if (n == _laidOut) return;
        _laidOut = n;
        int rows = (n + PerRow - 1) / Math.Max(PerRow, 1);
        for (int i = 0; i < n; i++)
        {
            var rect = Transform.GetChild(i).SceneObject.GetComponent<UiRect>();
            if (rect == null) continue;
            int row = i / PerRow, col = i % PerRow;
            int inRow = Math.Min(PerRow, n - row * PerRow);
            // With five buttons and the default sizes, the fifth is alone in its row and lands at
            // x 0, y -170.
            float x = (col - (inRow - 1) * 0.5f) * (Cell.X + Gap);
            float y = ((rows - 1) * 0.5f - row) * (Cell.Y + Gap);
            rect.AnchoredPosition = new Vector2(x, y);
        }
    }
}
