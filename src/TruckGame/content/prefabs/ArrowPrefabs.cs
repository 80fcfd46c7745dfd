using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.World;

namespace TruckGame.Content.Prefabs;

/// <summary>A blinking arrow on a post beside the road where the way turns, pointing the way to go.</summary>
public static class ArrowPrefabs
{
    private static readonly Material Board = new(new Rgba(0.1f, 0.1f, 0.12f));
    private static readonly Material Lit = new(new Rgba(1f, 0.62f, 0.05f), unlit: true);

    public static SceneObject Arrow(SceneObject? parent, ArrowRecord record, int index)
    {
        var marker = new SceneObject("ArrowMark" + index, parent);
        marker.Transform.LocalPosition = record.At;
        marker.Transform.LocalEulerAngles = new Vector3(0f, record.Heading, 0f);
        // The board faces the traffic coming up to the turn; the arrow on it points along local +Z, the way to go.
        PrefabMaterials.Box(marker, "Post", new Vector3(0f, 1.5f, 0.2f), new Vector3(0.15f, 3f, 0.15f), PrefabMaterials.Steel)
            .AddComponent(new BoxCollider { Size = Vector3.One }); // a post by the road stops a truck
        PrefabMaterials.Box(marker, "Board", new Vector3(0f, 3.4f, 0.2f), new Vector3(0.12f, 1.3f, 2.6f), Board);
        var arrow = new SceneObject("Arrow", marker);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f;
            PrefabMaterials.Box(arrow, "Shaft", new Vector3(x, 3.4f, -0.1f), new Vector3(0.04f, 0.32f, 1.5f), Lit);
            var upper = PrefabMaterials.Box(arrow, "Head", new Vector3(x, 3.6f, 0.7f), new Vector3(0.04f, 0.22f, 0.85f), Lit);
            upper.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
            var lower = PrefabMaterials.Box(arrow, "Head", new Vector3(x, 3.2f, 0.7f), new Vector3(0.04f, 0.22f, 0.85f), Lit);
            lower.Transform.LocalEulerAngles = new Vector3(-40f, 0f, 0f);
        }
        marker.AddComponent(new ArrowMArk { go_arrow = arrow, Delay = record.Delay });
        return marker;
    }
}
