/*
 * Checks what PhysicsQuery finds along a ray: the hit's distance, point, normal, object and body,
 * and which colliders are left out. Each test makes its own host, builds a scene, steps the host
 * so the colliders are in play, and then queries. The scenes are placed so that the expected
 * numbers follow from the box sizes by hand.
 */
using System.Numerics;

namespace TruckGame.Tests.Platform.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 8.5f, 0f, 1f, 0f)]   // down onto the top face at y = 1.5
    [InlineData(-10f, 1f, 0f, 1f, 0f, 0f, 8f, -1f, 0f, 0f)]   // along +X onto the left face at x = -2
    [InlineData(0f, 1f, 10f, 0f, 0f, -3f, 9f, 0f, 0f, 1f)]    // unnormalised direction onto the front face at z = 1
    public void A_ray_hits_a_box_face_at_the_right_distance_with_its_normal(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var host = PhysicsKit.Host();
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0, 1, 0);
        // Centred at y = 1, the block spans x -2..2, y 0.5..1.5 and z -1..1. A ray from y = 10
        // going down therefore travels 8.5. The third row's direction has length 3 but still
        // expects 9, so distance is measured in world units and not in multiples of the direction.
        block.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 2) });
        host.Step();

        Assert.True(PhysicsQuery.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(block, hit.SceneObject);
        // The block has a collider but no Rigidbody, so the hit must report none.
        Assert.Null(hit.Rigidbody);
        Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void A_ray_misses_what_is_beside_it_or_beyond_its_length()
    {
        using var host = PhysicsKit.Host();
        var block = new SceneObject("Block");
        block.AddComponent(new BoxCollider());
        host.Step();
        Assert.False(PhysicsQuery.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 100f, out _));
        // Lengths 9 and 9.6 bracket the block's top: starting at y = 10, the first ends at y = 1,
        // above it, and the second at y = 0.4, inside it.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 9f, out _));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 9.6f, out _));
    }

    [Fact]
    public void A_wheel_ray_passes_through_its_own_chassis_to_the_ground()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        // Gravity is off so that the step leaves the chassis at y = 2, where the distances below
        // expect it.
        var truck = PhysicsKit.Box("Truck", new Vector3(0, 2, 0), new Vector3(2, 1, 4), mass: 500f, gravity: false);
        var rb = truck.GetComponent<Rigidbody>()!;
        host.Step();

        // The ray starts at the chassis's centre and still reports the chassis, which is why a
        // wheel needs to name its own body.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 10f, out var self));
        Assert.Same(rb, self.Rigidbody);
        // Passing the body leaves its colliders out, so the next hit is the ground's top at y = 0,
        // two units down.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 10f, out var ground, rb));
        Assert.Equal("Ground", ground.SceneObject.Name);
        Assert.Equal(2f, ground.Distance, 2);
    }

    [Fact]
    public void Layer_masks_and_triggers_decide_what_a_ray_sees()
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var zone = PhysicsKit.Trigger("Zone", new Vector3(0, 2, 0), new Vector3(2, 2, 2));
        var roof = new SceneObject("Roof") { Layer = 5 };
        roof.Transform.Position = new Vector3(0, 5, 0);
        roof.AddComponent(new BoxCollider { Size = new Vector3(2, 0.2f, 2) });
        host.Step();
        // From y = 10 downwards the ray meets the roof's top at 5.1, the zone's top at 3 and the
        // ground at 0.
        var origin = new Vector3(0, 10, 0);

        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 20f, out var first));
        Assert.Equal("Roof", first.SceneObject.Name);
        // Clearing only the roof's bit keeps every other layer visible, so the ground on its own
        // layer can still be hit.
        int notRoof = PhysicsLayers.All & ~PhysicsLayers.Mask(5);
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 20f, out var below, notRoof));
        Assert.Equal("Ground", below.SceneObject.Name); // the trigger is skipped by default
        Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 20f, out var zoneHit, notRoof, hitTriggers: true));
        Assert.Same(zone, zoneHit.SceneObject);

        var all = new List<RaycastHit>();
        // The return value is the number of hits, and the list must run from nearest to farthest.
        Assert.Equal(3, PhysicsQuery.RaycastAll(origin, -Vector3.UnitY, 20f, all, hitTriggers: true));
        Assert.Equal(new[] { "Roof", "Zone", "Ground" }, all.ConvertAll(h => h.SceneObject.Name));
    }

    [Fact]
    public void Rays_see_rotated_scaled_and_offset_child_colliders_where_they_are_drawn()
    {
        using var host = PhysicsKit.Host();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.EulerAngles = new Vector3(0, 90, 0); // local +Z now points along world +X
        root.AddComponent(new Rigidbody { IsKinematic = true });
        var arm = new SceneObject("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0, 0, 3);
        arm.Transform.LocalScale = new Vector3(1, 1, 2);
        // The parent's Z scale of 2 stretches the offset as well as the size: the centre moves
        // from 0.5 to 1 and the length from 1 to 2. Added to the arm's local z of 3, that gives
        // 3..5.
        arm.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0, 0.5f) });
        host.Step(2);

        // The arm spans local z 3..5 → world x 13..15.
        Assert.True(PhysicsQuery.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, 30f, out var hit));
        Assert.Equal(5f, hit.Distance, 2);
        // Shooting from the other side checks the near end, at x = 13, so both ends of the
        // stretched box are pinned.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 30f, out hit));
        Assert.Equal(13f, hit.Distance, 2);
        Assert.Same(arm, hit.SceneObject);
        // The arm has no body of its own, so its collider belongs to the root's.
        Assert.Same(root.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void A_mesh_collider_is_the_hull_of_its_points_and_a_disabled_collider_is_out_of_play()
    {
        using var host = PhysicsKit.Host();
        var ramp = new SceneObject("Ramp");
        var mesh = ramp.AddComponent(new MeshCollider
        {
            // A wedge rising from y = 0 at x = 0 to y = 2 at x = 4.
            Points = new[] { new Vector3(0, 0, -1), new Vector3(0, 0, 1), new Vector3(4, 0, -1), new Vector3(4, 0, 1), new Vector3(4, 2, -1), new Vector3(4, 2, 1) },
        });
        host.Step();
        Assert.True(PhysicsQuery.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out var hit));
        // x = 2 is halfway along the wedge, so the surface is at half of its height of 2.
        Assert.Equal(1f, hit.Point.Y, 2);
        // A rise of 2 over 4 gives the normal (-1, 2, 0) / √5, about (-0.45, 0.89, 0); the limits
        // leave room for hull rounding.
        Assert.True(hit.Normal.X < -0.3f && hit.Normal.Y > 0.8f, $"normal {hit.Normal}");

        // No step runs between the switch and the query, so enabling and disabling must take
        // effect at once.
        mesh.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out _));
        mesh.Enabled = true;
        Assert.True(PhysicsQuery.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, out _));
    }
}
