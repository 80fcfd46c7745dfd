/*
 * Builds the in-game overlay in a single call: a clock, a fuel gauge, a task text, a deduction
 * text and one load label per cargo kind. The pieces are laid directly on one canvas, and those
 * that change are handed to an IngameManager added to the canvas's own object. The caller gets
 * that manager back; the clock, task and deduction texts start empty.
 */
using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Themes;

/// <summary>The in-game manager's labels and fuel gauge on a canvas of their own, until the gameplay interface takes them over.</summary>
public static class IngameCanvas
{
    public static IngameManager Build()
    {
        var canvas = Ui.Canvas("IngameCanvas", 1);
        Ui.Panel(canvas, "Clock Panel", AnchorPreset.TopCenter, new Vector2(240f, 80f), new Vector2(0f, -20f), new Rgba(0.1f, 0.14f, 0.22f, 0.8f), Sprites.PanelFlat);
        var timer = Ui.Text(canvas, "GameplayTimer", "", 48f, AnchorPreset.TopCenter, new Vector2(240f, 80f), new Vector2(0f, -20f), bold: true);

        Ui.Panel(canvas, "Fuel Panel", AnchorPreset.TopLeft, new Vector2(400f, 80f), new Vector2(30f, -20f), new Rgba(0.1f, 0.14f, 0.22f, 0.8f), Sprites.PanelFlat);
        Ui.Image(canvas, "Fuel Icon", Sprites.FuelPump, AnchorPreset.TopLeft, new Vector2(56f, 56f), new Vector2(44f, -32f), raycastTarget: false);
        // Offsets count from the canvas corner, not the panel: 20 + (80 − 30) / 2 = 45 centres the
        // gauge in the panel's height. The bar below repeats this size and offset, so change both
        // together.
        Ui.Image(canvas, "Fuel Back", null, AnchorPreset.TopLeft, new Vector2(300f, 30f), new Vector2(115f, -45f), new Rgba(0.05f, 0.05f, 0.05f, 0.8f), raycastTarget: false);
        var gauge = Ui.Image(canvas, "FuelBar", null, AnchorPreset.TopLeft, new Vector2(300f, 30f), new Vector2(115f, -45f), new Rgba(0.95f, 0.7f, 0.1f), raycastTarget: false);
        gauge.FillMethod = FillMethod.Horizontal;

        var task = Ui.Text(canvas, "Gametask", "", 26f, AnchorPreset.TopRight, new Vector2(520f, 100f), new Vector2(-30f, -20f));
        task.ShadowOffset = new Vector2(0f, 2f);
        var fine = Ui.Text(canvas, "DeductAmount", "", 40f, AnchorPreset.MiddleRight, new Vector2(360f, 120f), new Vector2(-40f, 0f), new Rgba(1f, 0.3f, 0.2f), bold: true);
        fine.ShadowOffset = new Vector2(0f, 2f);

        // Entry i belongs to KindNames[i], so the array follows that order and length.
        var goods = new SceneObject[CargoPrefabs.KindNames.Length];
        for (int i = 0; i < goods.Length; i++)
        {
            // The labels share one position and would overlap if shown together.
            var label = Ui.Text(canvas, "Goods " + CargoPrefabs.KindNames[i], "Load: " + CargoPrefabs.KindNames[i], 30f, AnchorPreset.BottomLeft,
                new Vector2(320f, 60f), new Vector2(30f, 30f));
            label.ShadowOffset = new Vector2(0f, 2f);
            goods[i] = label.SceneObject;
        }

        return canvas.SceneObject.AddComponent(new IngameManager
        {
            GameplayTimer = timer,
            Gametask = task,
            DeductAmount = fine,
            FuelBar = gauge,
            SlectGoods = goods,
        });
    }
}
