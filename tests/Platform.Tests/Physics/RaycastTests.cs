/*
 * Casts rays down through a trigger zone, a kinematic block and the road to check which collider
 * is reported under each mask, trigger setting and length.
 */
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void RayFindsTheNearestColliderOfTheMaskedLayers()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var block = scene.Body("Block", new Vector3(0f, 0.25f, 0f), kinematic: true, layer: 5);
        scene.Static("Zone", new Vector3(0f, 3f, 0f), new Vector3(2f), trigger: true);
        scene.Step();

        // The direction has length 2, yet the distance must come out in metres: from 10 down to
        // the block's top at 0.5 is 9.5. The zone, with its top at 4, is passed because triggers
        // are left out by default.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), 50f, ~0, out var hit));
        Assert.Same(block.Node.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(block, hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 0.001f);
        Approx.Equal(new Vector3(0f, 0.5f, 0f), hit.Point, 0.001f);
        Approx.Equal(Vector3.UnitY, hit.Normal, 0.001f);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f, ~(1 << 5), out var road));
        Assert.Equal("Road", road.Collider.Name);
        Assert.Null(road.Rigidbody);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f, ~0, out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone.Collider.Name);

        // Nine metres end at a height of 1, half a metre above the block.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9f, ~0, out _));
    }
}
