/*
 * Places three coloured landmarks at fixed, public positions in front of a fixed camera, then
 * fills the surroundings with trees, crates and lamps. Every mesh object goes through Add, which
 * makes it and gives it a renderer. Trees and crates draw from one seeded random sequence, so
 * their layout repeats from run to run, and the order of the draws is part of the result.
 */
using System.Numerics;
using TruckGame.Content;

namespace TruckGame.Dev.Scenes;

/// <summary>
/// Developer scene for the 3D view: a country road with crates, trees and lamps under a sun, with fog.
/// A red crate sits in the middle of the view, a yellow ball to its right and a blue drum to its left.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static readonly Vector3 CameraPosition = new(3f, 3.5f, -6f);
    /// <summary>
    /// The landmark heights are half of each shape's height, so all three rest on the ground: the 2
    /// high crate is centred at 1, the 2.5 high drum at 1.25.
    /// </summary>
    public static readonly Vector3 RedCratePosition = new(0f, 1f, 6f);
    public static readonly Vector3 YellowBallPosition = new(5f, 1f, 6f);
    public static readonly Vector3 BlueDrumPosition = new(-5f, 1.25f, 6f);
    public static readonly Rgba Sky = new(0.34f, 0.58f, 0.9f);
    public static readonly Rgba Haze = new(0.78f, 0.86f, 0.93f);

    public static void Build()
    {
        SceneLighting.SunAndFog(new Rgba(0.46f, 0.5f, 0.58f), Haze, 40f, 230f, new Vector3(50f, 35f, 0f), new Rgba(1f, 0.95f, 0.85f));

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(RedCratePosition);
        cam.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 400f, BackgroundColor = Sky });
        cam.AddComponent(new FrameStats());

        Add("Ground", Mesh.Plane(500f, 500f), Vector3.Zero, new Rgba(0.4f, 0.6f, 0.3f));
        Add("Road", Mesh.Box(new Vector3(8f, 0.04f, 500f)), new Vector3(0, 0.02f, 0), new Rgba(0.27f, 0.28f, 0.3f));
        // Forty dashes, 3 long and 10 apart, run from z = -20 to z = 370.
        for (int i = 0; i < 40; i++)
            Add("Road Line", Mesh.Box(new Vector3(0.2f, 0.05f, 3f)), new Vector3(0, 0.03f, -20f + i * 10f), new Rgba(0.95f, 0.95f, 0.9f));

        Add("Red Crate", Mesh.Box(new Vector3(2f, 2f, 2f)), RedCratePosition, Rgba.Red);
        Add("Yellow Ball", Mesh.Sphere(1f, 16, 24), YellowBallPosition, Rgba.Yellow);
        Add("Blue Drum", Mesh.Cylinder(0.9f, 2.5f, 24), BlueDrumPosition, new Rgba(0.15f, 0.35f, 0.85f));
        var ramp = Add("Ramp", Mesh.Wedge(new Vector3(3f, 1.2f, 4f)), new Vector3(-9f, 0.6f, 14f), new Rgba(0.85f, 0.55f, 0.25f));
        ramp.Transform.EulerAngles = new Vector3(0, 180f, 0);

        // Adding, removing or reordering a draw from this generator moves everything placed after
        // it, including the crates further down.
        var rng = new Random(7);
        var trunk = Mesh.Cylinder(0.25f, 2f, 10);
        var crown = Mesh.Sphere(1.6f, 10, 14);
        var crownColours = new[] { new Rgba(0.2f, 0.5f, 0.22f), new Rgba(0.28f, 0.58f, 0.2f), new Rgba(0.16f, 0.44f, 0.26f) };
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < 18; i++)
                {
                    // The inner row falls at 13 to 17 from the road's centre and the outer row at
                    // 22 to 26; side mirrors both to the other half.
                    float x = side * (13f + row * 9f + (float)rng.NextDouble() * 4f);
                    float z = -10f + i * 12f + (float)rng.NextDouble() * 5f;
                    float s = 0.8f + (float)rng.NextDouble() * 0.5f;
                    var tree = new SceneObject("Tree");
                    tree.Transform.Position = new Vector3(x, 0, z);
                    // The tree's origin is at ground level, so scaling by 0.8 to 1.3 changes its
                    // size without lifting or sinking it.
                    tree.Transform.LocalScale = new Vector3(s);
                    Add("Trunk", trunk, new Vector3(0, 1f, 0), new Rgba(0.45f, 0.3f, 0.18f), tree);
                    // The crown's underside is at 3.2 - 1.6 = 1.6, below the trunk's top at 2, so
                    // the parts stay joined.
                    Add("Crown", crown, new Vector3(0, 3.2f, 0), crownColours[rng.Next(crownColours.Length)], tree);
                }
            }
        }

        var crate = Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var crateColours = new[] { new Rgba(0.72f, 0.52f, 0.3f), new Rgba(0.62f, 0.44f, 0.26f), new Rgba(0.8f, 0.62f, 0.38f) };
        for (int i = 0; i < 60; i++)
        {
            // Crates land 5.5 to 10.5 from the centre on a random side. The road's half width is
            // 4, so even a crate turned on its diagonal, reaching about 0.85, stays off it.
            float x = (rng.Next(2) == 0 ? -1 : 1) * (5.5f + (float)rng.NextDouble() * 5f);
            float z = 10f + (float)rng.NextDouble() * 180f;
            var o = Add("Crate", crate, new Vector3(x, 0.6f, z), crateColours[rng.Next(crateColours.Length)]);
            // A square crate looks the same after a quarter turn, so 0 to 90 degrees covers every
            // distinct heading.
            o.Transform.EulerAngles = new Vector3(0, (float)rng.NextDouble() * 90f, 0);
        }

        var pole = Mesh.Cylinder(0.12f, 5f, 8);
        var lamp = Mesh.Sphere(0.35f, 8, 10);
        for (int i = 0; i < 20; i++)
        {
            float z = -5f + i * 20f;
            for (int side = -1; side <= 1; side += 2)
            {
                Add("Lamp Pole", pole, new Vector3(side * 4.6f, 2.5f, z), new Rgba(0.55f, 0.57f, 0.6f));
                var glow = Add("Lamp", lamp, new Vector3(side * 4.6f, 5.2f, z), new Rgba(1f, 0.93f, 0.7f));
                // Unlit keeps the lamp at its full colour whatever the sun's direction; no light
                // source is added.
                glow.GetComponent<MeshRenderer>()!.Material.Unlit = true;
            }
        }
    }

    private static SceneObject Add(string name, Mesh mesh, Vector3 position, Rgba colour, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        // Local to the parent, so tree parts follow their tree; without a parent it is the world
        // position. Meshes may be shared between calls, but each object gets its own material, so
        // changing one lamp leaves the others alone.
        o.Transform.LocalPosition = position;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(colour) });
        return o;
    }
}
