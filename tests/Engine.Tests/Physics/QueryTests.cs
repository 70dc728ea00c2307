/*
 * Checks what the physics queries (rays, sphere casts, overlaps, closest points) return for small
 * scenes with known geometry. Each test boots its own headless host, places colliders, mostly
 * along +Z from the origin, and compares the result with a distance worked out from centres and
 * half sizes. Many queries run straight after a transform is written, with no step between, so
 * they depend on the query itself picking up the change. Tests step the host only where a body has
 * to be simulated. The PhysicsApi alias is needed because plain Physics would bind to this
 * namespace.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_casts_come_back_nearest_first_and_skip_the_collider_they_start_inside()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var near = PhysicsFixture.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        var far = PhysicsFixture.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        // Spans -1 to 1 on each axis, so it encloses the ray's origin and must not appear in the
        // results below.
        var around = PhysicsFixture.StaticBox("Around", Vector3.Zero, new Vector3(2f, 2f, 2f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(near, hit.Collider);
        // The box is centred at 5 and 1 deep, so its front face is at 5 - 0.5 = 4.5. This is also
        // why the ray of length 4 below finds nothing.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f, "normal " + hit.Normal);

        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider.Name));
        Assert.DoesNotContain(all, h => h.Collider == around);

        // Short rays stop short; a ray from outside does hit the box it pointed at.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        // From z = -3 the ray starts outside Around and meets its face at z = -1, ahead of Near.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, out hit, 100f));
        Assert.Same(around, hit.Collider);
        // A zero direction or a NaN origin asks nothing.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Sphere_casts_order_by_distance_then_by_instance_id_and_skip_what_they_start_in()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Made in this order, so instance ids rise: B1 < A < B2. A and B2 are hit at the same distance.
        var b1 = PhysicsFixture.StaticBox("B1", new Vector3(0f, 0f, 8f), Vector3.One);
        // A and B2 mirror each other about the cast's path. Their inner edges are at x = -1 and 1,
        // z = 3.5, which a sphere of radius 1.2 reaches when its centre is sqrt(1.44 - 1) = 0.663
        // short of 3.5, at about 2.837 for both.
        var a = PhysicsFixture.StaticBox("A", new Vector3(-1.5f, 0f, 4f), Vector3.One);
        var b2 = PhysicsFixture.StaticBox("B2", new Vector3(1.5f, 0f, 4f), Vector3.One);
        // The sphere already overlaps this box where the cast begins, so it is left out of the
        // hits.
        PhysicsFixture.StaticBox("Start", Vector3.Zero, Vector3.One);
        var hits = PhysicsApi.SphereCastAll(Vector3.Zero, 1.2f, Vector3.UnitZ, 20f);
        Assert.Equal(new[] { "A", "B2", "B1" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(hits[0].Distance, hits[1].Distance, 3);
        Assert.True(hits[1].Distance < hits[2].Distance);
        // Guards the premise of the order check: A precedes B2 on a tie by its lower id, while B1
        // has the lowest id yet comes last, so distance is compared first.
        Assert.True(a.InstanceId < b2.InstanceId && b1.InstanceId < a.InstanceId);

        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 1.2f, Vector3.UnitZ, out var first, 20f));
        Assert.Equal(hits[0].Distance, first.Distance, 3);
        // The hit is on an edge, not a face, so the normal slants: its Z is about -0.663 / 1.2 =
        // -0.55, hence the loose bound.
        Assert.True(first.Normal.Z < -0.5f, "normal " + first.Normal);

        // Three boxes can be hit but there is room for two. The count returned stops at the
        // buffer's length, and B2 sits in the second slot as it does in the full list.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.SphereCastNonAlloc(Vector3.Zero, 1.2f, Vector3.UnitZ, buffer, 20f));
        Assert.Equal("B2", buffer[1].Collider.Name);
    }

    [Fact]
    public void A_sphere_cast_can_leave_out_one_body_and_everything_on_it()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var crate = PhysicsFixture.Ball("Crate", new Vector3(0f, 0f, 4f));
        // Nothing lies under the crate, so a dynamic one would begin to fall during the step
        // below.
        crate.IsKinematic = true;
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(crate.Transform, worldPositionStays: false);
        // The lid is centred on the crate and reaches z = 3, nearer than the ball's surface at
        // 3.5. The cast therefore meets the child's collider first, and the test only works if
        // ignoring the body also ignores its children.
        lid.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        var wall = PhysicsFixture.StaticBox("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        host.Step(0.02f);

        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null));
        // The hit may be on the lid or on the crate itself; taking the parent when there is one
        // maps both to the crate's transform.
        Assert.Equal(crate.Transform, hit.Collider.Transform.Parent ?? hit.Collider.Transform);
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 20f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, crate));
        Assert.Same(wall, hit.Collider);
        // The wall's face is at 9.5 and the sphere touches it when its centre is one radius short,
        // at 9.
        Assert.Equal(9f, hit.Distance, 2);
    }

    [Fact]
    public void Casts_leave_triggers_out_unless_asked_and_overlaps_take_them_with_layer_masks()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.One);
        zone.IsTrigger = true;
        var wall = PhysicsFixture.StaticBox("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        wall.GameObject.Layer = 8;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.Collider);
        // The mask drops layer 8, and with it the wall, while the zone is skipped as a trigger, so
        // nothing is left to hit.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, ~(1 << 8)));

        // The sphere covers z 3.3 to 5.7, reaching the zone's face at 3.5 and the wall's at 5.5.
        // Unlike the casts, an overlap includes triggers by default.
        var around = PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4.5f), 1.2f);
        Assert.Equal(new Collider[] { zone, wall }, around);
        Assert.Equal(new Collider[] { wall }, PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4.5f), 1.2f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        // Mask 1 is layer 0 alone, where the zone still is; the wall was moved to layer 8.
        Assert.Equal(new Collider[] { zone }, PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4.5f), 1.2f, 1));
        // With radius 0.5 the sphere covers z 4 to 5, inside the gap between the two boxes.
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4.5f), 0.5f));
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0f, 0f, 6f), 0.1f));
        Assert.Equal(new Collider[] { zone }, PhysicsApi.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.2f), Quaternion.Identity));
    }

    [Fact]
    public void Queries_see_colliders_where_game_code_moved_them_and_bodies_where_they_fell()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var post = PhysicsFixture.StaticBox("Post", new Vector3(0f, 0f, 5f), Vector3.One);
        // No step follows this move, so the query has to see the new position by itself.
        post.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(19.5f, hit.Distance, 3);
        // Queries one after another in a frame: with nothing moved the same answer; a parent moved carries
        // its child's collider along before the next query.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Equal(19.5f, hit.Distance, 3);
        var holder = new GameObject("Holder");
        post.Transform.SetParent(holder.Transform, worldPositionStays: true);
        // The post kept its world z of 20 when it was parented to a holder at the origin, so this
        // takes it to 10 and its face to 9.5.
        holder.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Equal(9.5f, hit.Distance, 3);

        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 10f, 40f));
        host.RunSeconds(0.5f, Time.FixedDeltaTime);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 20f, 40f), -Vector3.UnitY, out hit, 50f));
        Assert.Same(ball, hit.Rigidbody);
        // The ray starts at y = 20 and meets the ball's top, one radius of 0.5 above its centre.
        // Reading the transform avoids working out how far the ball fell.
        Assert.Equal(20f - ball.Transform.Position.Y - 0.5f, hit.Distance, 2);
    }

    [Fact]
    public void Static_colliders_follow_every_move_between_queries_whatever_moved_them()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Distance from the origin to the nearest collider along +Z, which for a box on the axis
        // is its centre's z less half its depth. It fails the test if nothing is hit.
        float Hit()
        {
            Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
            return hit.Distance;
        }

        // Earlier entries in the world's static list, so that removing them shifts the posts' places.
        var early = PhysicsFixture.StaticBox("Early", new Vector3(5f, 0f, 5f), Vector3.One);
        var pair = PhysicsFixture.StaticBox("Pair", new Vector3(-5f, 0f, 5f), Vector3.One);
        // A second collider on the same object, so that one can be disabled later while the other
        // stays in the world.
        var pairSecond = pair.GameObject.AddComponent<SphereCollider>();
        var post = PhysicsFixture.StaticBox("Post", new Vector3(0f, 0f, 20f), Vector3.One);
        Assert.Equal(19.5f, Hit(), 3);

        // Its own transform, moved twice with no read of its world pose in between.
        post.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        Assert.Equal(29.5f, Hit(), 3);
        post.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
        post.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        Assert.Equal(39.5f, Hit(), 3);

        // Two levels up, moved again after a query, then scaled (the shape is rebuilt).
        var grand = new GameObject("Grand");
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(grand.Transform, worldPositionStays: false);
        post.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Both ancestors are at the origin here, so local z equals world z.
        post.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Assert.Equal(9.5f, Hit(), 3);
        grand.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(14.5f, Hit(), 3);
        grand.Transform.Position = new Vector3(0f, 0f, 15f);
        Assert.Equal(24.5f, Hit(), 3);
        // The holder is at z = 15 and its scale doubles both the post's local offset and its box:
        // the centre goes to 15 + 2 * 10 = 35, the half depth to 1, and the face to 34.
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(34f, Hit(), 3);

        // Moved to another parent keeping its local pose.
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(0f, 0f, 50f);
        // The local z of 10 is kept and the doubled scale is left behind with the old parent, so
        // the centre is 50 + 10 = 60 and the face 59.5.
        post.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(59.5f, Hit(), 3);

        // Colliders before it leave the world (one of two on an object), then it moves again.
        pairSecond.Enabled = false;
        early.Enabled = false;
        other.Transform.Position = new Vector3(0f, 0f, 40f);
        Assert.Equal(49.5f, Hit(), 3);
        // Brings the pair's box in front of the post, showing that disabling the sphere took out
        // that collider alone.
        pair.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.Equal(2.5f, Hit(), 3);
        pair.Enabled = false;
        Assert.Equal(49.5f, Hit(), 3);

        // Moved while out of the world: back in at the new place.
        post.Enabled = false;
        // The world z becomes 40 + 20 = 60. The ray must miss until the post is enabled again,
        // then find it at 59.5 and not at the old 49.5.
        post.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        post.Enabled = true;
        Assert.Equal(59.5f, Hit(), 3);
        early.Enabled = true;
        // Re-enabled and then moved onto the axis, it must be followed again like the others, now
        // as the nearest box.
        early.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.Equal(0.5f, Hit(), 3);
    }

    [Fact]
    public void Mesh_colliders_are_hit_on_their_front_faces()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // The refused SetTriangles call below logs an error with this text, so the host is told of
        // it beforehand.
        host.ExpectError("is outside the 4 vertices");
        var go = new GameObject("Road");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        var v = new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) };
        // The winding decides which side is the front: for 0, 2, 1 the cross product of the edges
        // from vertex 0 points to +Y, and so it does for 0, 3, 2. Both triangles face up, towards
        // the downward ray. Swapping two indices would turn a face down.
        mesh.SetTriangles(v, new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 3f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        // A sphere over the diagonal touches both triangles: the mesh is one result, in this query and the next.
        var post = PhysicsFixture.StaticBox("Post", new Vector3(4.5f, 1f, 4f), Vector3.One);
        // The centre (4, 1, 4) lies on the edge from vertex 0 to vertex 2 that the triangles
        // share. The second pass would show any state left over from the first query.
        for (int i = 0; i < 2; i++)
            Assert.Equal(new Collider[] { mesh, post }, PhysicsApi.OverlapSphere(new Vector3(4f, 1f, 4f), 1f));

        // Bad input is refused with an error and the triangles stay.
        mesh.SetTriangles(v, new[] { 0, 1, 7 });
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("index 7"));
        Assert.Equal(2, mesh.TriangleCount);

        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 3f, 0f));
        host.RunSeconds(1.5f, Time.FixedDeltaTime);
        // The mesh lies at y = 1 and the ball's radius is 0.5, so it rests with its centre near
        // 1.5.
        Assert.InRange(ball.Transform.Position.Y, 1.4f, 1.55f);
    }

    [Fact]
    public void Closest_points_and_bounds_follow_the_collider_shape()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var box = PhysicsFixture.StaticBox("Box", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var near = box.ClosestPoint(new Vector3(15f, 0.5f, 0f));
        // The box spans x 9 to 11, so a point at x = 15 is brought back to 11, while y = 0.5 is
        // already within range and stays. A point inside is returned unchanged.
        Assert.Equal(11f, near.X, 2);
        Assert.Equal(0.5f, near.Y, 2);
        var inside = new Vector3(10.2f, 0.1f, 0f);
        Assert.Equal(inside, box.ClosestPoint(inside));

        var go = new GameObject("Capsule");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Height = 3f;
        capsule.Radius = 0.5f;
        Assert.Equal(6f, capsule.BoundsCenter.Y, 2);
        // Height counts the rounded ends: the bounds are 3 tall, not 3 plus two radii. The centre
        // above is the object's y of 5 plus the local offset of 1.
        Assert.Equal(3f, capsule.BoundsSize.Y, 1);
    }
}
