/*
 * Compares collision shapes and bodies that are used again with newly made ones. Two tests work
 * close to the physics library: they leave old values in a shape or body, refill or reset it, and
 * hand it with a fresh twin to AssertSameState, which walks the fields by reflection. A third
 * drives the engine itself, moving one collider between parents and rigidbodies while watching
 * that its fixture object stays the same. The last two guard the conditions for reuse: the field
 * copy must name the library's Body fields, and a warmed-up cycle must allocate nothing.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Varrow.Engine.Tests.Physics;

/// <summary>
/// Shapes and bodies are written over and used again when a collider is bound anew or a body leaves the world. The
/// library must meet each exactly as the new one it stands for, to the last bit: nothing from its last life (place,
/// size, density, friction, sensor flag, filter, speed, mass, the body it was on) may show.
/// </summary>
public sealed class ReusedShapeTests
{
    /// <summary>
    /// These names are the keys of Make's switch. "long outline" has no arm of its own there and
    /// lands in the default one, as would a misspelt name, so a new kind needs an entry in both
    /// places.
    /// </summary>
    public static TheoryData<string> Colliders => new() { "box", "capsule", "triangle", "octagon", "circle", "long outline" };

    /// <summary>
    /// Gives a new component on each call, not yet on an object. The octagon's corners lie at
    /// radius 1 + 0.1 * i, from 1 at corner 0 to 1.7 at corner 7, so a mix-up in corner order
    /// changes the numbers instead of hiding in symmetry.
    /// </summary>
    private static Collider2D Make(string kind) => kind switch
    {
        "box" => new BoxCollider2D { size = new Vector2(1.3f, 0.2f), offset = new Vector2(0.4f, 0) },
        "capsule" => new CapsuleCollider2D { size = new Vector2(0.6f, 1.7f), offset = new Vector2(0, 0.3f) },
        "triangle" => new PolygonCollider2D { points = new[] { new Vector2(0, 0), new Vector2(0.2f, 1), new Vector2(1, 0.1f) } },
        "octagon" => new PolygonCollider2D { points = Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4)) * (1 + 0.1f * i)).ToArray() },
        "circle" => new CircleCollider2D { radius = 0.35f, offset = new Vector2(0.1f, -0.2f) },
        // More than eight points: its bounding box.
        _ => new PolygonCollider2D { points = Enumerable.Range(0, 11).Select(i => new Vector2(i * 0.3f, MathF.Sin(i))).ToArray() },
    };

    // Near the identity (as a node over its own body), turned, mirrored, scaled unevenly.
    private static readonly Affine2[] Frames =
    {
        Affine2.Trs(new Vector2(1e-6f, -2e-7f), 1e-5f, Vector2.One),
        Affine2.Trs(new Vector2(3.7f, -1.2f), 33.3f, Vector2.One),
        Affine2.Trs(new Vector2(-0.5f, 8f), 171f, new Vector2(-1, 1)),
        Affine2.Trs(new Vector2(12f, 0.25f), -95f, new Vector2(0.7f, 1.9f)),
    };

    /// <summary>
    /// Runs through the 16 ordered pairs of frames, a frame onto itself included. For each pair the
    /// shapes are built in the first frame, dirtied, refilled for the second, and compared with
    /// shapes created directly for the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colliders))]
    public void A_shape_written_over_is_the_shape_the_library_would_build(string kind)
    {
        var host = new TestHost();
        var go = new GameObject(host.World, "shape");
        var collider = go.AddComponent(Make(kind));
        var outlines = new ShapeOutlines();
        for (int from = 0; from < Frames.Length; from++)
            for (int to = 0; to < Frames.Length; to++)
            {
                // The one outline buffer serves both builds of a round, so it is emptied before
                // each; Count and the indexes then speak of one frame only.
                outlines.Clear();
                collider.BuildShapes(Frames[from], outlines);
                // ToList forces the fixtures to be made now. Left lazy, the query would run after
                // the buffer had been filled for the second frame, and there would be no old shape
                // to write over.
                var old = Enumerable.Range(0, outlines.Count).Select(i => new Fixture(outlines.Create(i))).ToList();
                // Taken while the shapes still hold the first frame, so the proxies are out of
                // date by the time TryRefill gets them and must be brought up to date along with
                // the shape.
                var proxies = old.Select(f => new DistanceProxy(f.Shape, 0)).ToList();
                // As a dynamic body's mass share leaves it.
                foreach (var f in old) f.Shape.Density = 7.5f;

                outlines.Clear();
                collider.BuildShapes(Frames[to], outlines);
                // Old and new shapes are paired by index below, which only makes sense if both
                // frames give the same number of them.
                Assert.Equal(old.Count, outlines.Count);
                for (int i = 0; i < outlines.Count; i++)
                {
                    // The expected side: a shape created from the very outline entry that the old
                    // fixture is refilled from.
                    var fresh = new Fixture(outlines.Create(i));
                    // A list element cannot be passed by ref, so the proxy goes through a local,
                    // and it is this local that is compared afterwards.
                    var proxy = proxies[i];
                    Assert.True(outlines.TryRefill(i, old[i], ref proxy), $"{kind} {from}->{to} shape {i}");
                    // The density of 7.5 set above is among the compared fields, so a refill that
                    // wrote only the geometry would fail here.
                    AssertSameState(fresh.Shape, old[i].Shape, $"{kind} {from}->{to} shape {i}");
                    AssertSameState(new DistanceProxy(fresh.Shape, 0), proxy, $"{kind} {from}->{to} proxy {i}");
                }
            }
    }

    /// <summary>
    /// Counts collision enters, so that a shape registered twice or a contact begun twice shows as
    /// a number other than 1.
    /// </summary>
    private sealed class Hit : Component
    {
        public int Count;
        protected internal override void OnCollisionEnter2D(Collision2D collision) => Count++;
    }

    /// <summary>
    /// Follows one fixture through three stages: moved between parents under the same body, left on
    /// a static body when the rigidbody is destroyed, then taken over by a new rigidbody. The
    /// stages build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void A_collider_bound_anew_keeps_its_shape_object_with_only_this_bindings_settings()
    {
        var host = new TestHost();
        // Without gravity the velocity set near the end is what carries the body to the wall, and
        // nothing falls out of its way.
        host.World.Physics.gravity = Vector2.Zero;
        var holderA = new GameObject(host.World, "a");
        var holderB = new GameObject(host.World, "b");
        holderB.transform.position = new Vector3(5, 0, 0);
        holderB.transform.eulerZ = 40f;
        var go = new GameObject(host.World, "thing") { layer = 3 };
        var rb = go.AddComponent(new Rigidbody2D { mass = 2.5f });
        var box = go.AddComponent(new BoxCollider2D { size = new Vector2(1, 0.5f), friction = 0.9f, bounciness = 0.4f });
        host.Step();
        var shape = box.Fixtures[0];
        float mass = rb.Body!.Mass;

        // The second visit to holderA covers going back to a parent that was bound before. holderB
        // is shifted and turned by 40 degrees, so the collider's place relative to its parent
        // really changes while its world place stays.
        foreach (var parent in new[] { holderA, holderB, holderA })
        {
            go.transform.SetParent(parent.transform, worldPositionStays: true);
            // The same fixture object must come back from each binding, and the body must list it
            // once: a fixture added again without being taken off would make the list longer.
            Assert.Same(shape, box.Fixtures[0]);
            Assert.Same(rb.Body, shape.Body);
            Assert.Single(rb.Body!.FixtureList);
            Assert.Equal(mass, rb.Body.Mass, 5);
            Assert.Equal(0.9f, shape.Friction);
            Assert.Equal(0.4f, shape.Restitution);
            Assert.False(shape.IsSensor);
            // Layer 3 becomes the category bit 1 << 3, which is 8.
            Assert.Equal((Category)(1 << 3), shape.CollisionCategories);
            Assert.Same(box, shape.Tag);
        }

        // Made a trigger, then its body goes: the shape sits on a static body of its own, still a trigger, still one.
        box.isTrigger = true;
        // The speed is put on the body just before it is given up, so the zero velocity checked
        // below on the static body, and later on the new one, is a real test and not merely a
        // default.
        var lived = rb.Body!;
        lived.LinearVelocity = new AVec(3, 1);
        host.World.DestroyImmediate(rb);
        Assert.Same(shape, box.Fixtures[0]);
        Assert.NotNull(box.OwnStaticBody);
        Assert.Same(box.OwnStaticBody, shape.Body);
        Assert.Equal(BodyType.Static, shape.Body.BodyType);
        Assert.True(shape.IsSensor);
        Assert.Equal(Category.None, shape.CollidesWith);
        Assert.Single(shape.Body.FixtureList);
        Assert.Equal(AVec.Zero, shape.Body.LinearVelocity);

        // A new body takes the shape: solid again, meets a wall once, with its own mass and nothing of the last speed.
        box.isTrigger = false;
        // A mass of 1 differs from the 2.5 of the destroyed rigidbody, so a mass carried over
        // would be seen.
        var fresh = go.AddComponent(new Rigidbody2D { mass = 1f });
        go.AddComponent<Hit>();
        Assert.Null(box.OwnStaticBody);
        Assert.Same(fresh.Body, shape.Body);
        Assert.Single(fresh.Body!.FixtureList);
        Assert.Equal(1f, fresh.Body.Mass, 5);
        Assert.Equal(AVec.Zero, fresh.Body.LinearVelocity);
        Assert.Equal(0f, fresh.Body.AngularVelocity);
        Assert.Same(fresh, fresh.Body.Tag);
        // No step has run since the new body took the shape, so a contact listed here could only
        // come from an earlier life.
        Assert.Null(fresh.Body.ContactList);
        // The wall's near face is 2 - 0.25 = 1.75 from the box's centre and the box reaches 0.5,
        // which leaves a gap of 1.25. At speed 6 it is crossed in about 0.21 simulated seconds.
        var wall = new GameObject(host.World, "wall");
        wall.transform.position = go.transform.position + new Vector3(2, 0, 0);
        wall.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 4) });
        fresh.velocity = new Vector2(6, 0);
        host.Steps(30);
        Assert.Equal(1, go.GetComponent<Hit>()!.Count);
        Assert.True(go.transform.position.X < wall.transform.position.X);
    }

    [Fact]
    public void A_body_that_left_the_world_is_set_back_to_new_and_added_as_one_would_be()
    {
        // Works on the library's world directly, without components, so that only LibraryState
        // stands between the old body and the new one.
        var host = new TestHost();
        var world = host.World.Physics.Library;
        var floor = world.CreateBody(new AVec(0, -1), 0, BodyType.Static);
        floor.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(10, 0.5f), 1));
        var lived = world.CreateBody(new AVec(1, 2), 0.7f, BodyType.Dynamic);
        var fixture = lived.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(0.4f, 3f));
        // These settings are moved off the values a new body has, so that a field the reset
        // forgets differs from the fresh twin.
        lived.IsBullet = true;
        lived.IgnoreGravity = true;
        lived.FixedRotation = true;
        lived.LinearDamping = 0.3f;
        lived.AngularDamping = 0.9f;
        lived.SleepingAllowed = false;
        lived.Tag = "last life";
        lived.LinearVelocity = new AVec(4, -9);
        lived.ApplyForce(new AVec(2, 2));
        // The circle's centre starts at y = 2 and touches the floor near y = -0.1, since the
        // floor's top is at -0.5 and the radius is 0.4. At about 9 units a second that takes some
        // 15 of the 20 steps, so the body has also had a contact before it is removed.
        for (int i = 0; i < 20; i++) world.Step(1 / 60f);
        world.Remove(lived);
        // Leaving the world is not enough for a reset: while the fixture still points to the body
        // it is refused. LeaveRemovedBody breaks that link first, and the order of these calls is
        // part of what is tested.
        Assert.False(LibraryState.TryResetBody(lived));
        LibraryState.LeaveRemovedBody(fixture);
        Assert.Null(fixture.Body);
        Assert.True(LibraryState.TryResetBody(lived));

        // The same body goes through three more lives, one for each body type, and is reset
        // between them.
        foreach (var type in new[] { BodyType.Kinematic, BodyType.Dynamic, BodyType.Static })
        {
            var p = new AVec(-3, 5);
            // Place, rotation and type are set while the body is outside the world, then it is
            // added; the twin gets the same values through CreateBody. The two must end up equal
            // by either route.
            lived.Position = p;
            lived.Rotation = 1.1f;
            lived.BodyType = type;
            world.Add(lived);
            var fresh = world.CreateBody(p, 1.1f, type);
            AssertSameState(fresh, lived, type.ToString());
            world.Remove(fresh);
            world.Remove(lived);
            // Succeeds without LeaveRemovedBody, because no fixture was attached in this round.
            Assert.True(LibraryState.TryResetBody(lived));
        }
    }

    [Fact]
    public void The_body_copy_names_every_field_of_the_librarys_body_but_its_shape_list()
    {
        // A field a new library version adds would keep a reused body's last life if the copy did not name it.
        var named = typeof(BodyFieldCopy).GetMethods(BindingFlags.Static | BindingFlags.NonPublic)
            .Select(m => m.GetCustomAttribute<System.Runtime.CompilerServices.UnsafeAccessorAttribute>()?.Name)
            .OfType<string>()
            .Concat(BodyFieldCopy.PublicFieldsCopied)
            .ToHashSet();
        // Private fields of a base class are not returned for a derived type, so the walk goes up
        // the base types and asks each for its own fields.
        var fields = new List<string>();
        for (var t = typeof(Body); t != null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.FieldType != typeof(FixtureCollection))
                .Select(f => f.Name));
        // The sorted lists must match both ways: a library field the copy leaves out fails, and so
        // does a name in the copy that the library no longer has.
        Assert.Equal(fields.Order(), named.Order());
    }

    [Fact]
    public void Rebinding_a_shape_and_taking_its_body_away_and_back_make_no_garbage()
    {
        var host = new TestHost();
        var a = new GameObject(host.World, "a");
        var b = new GameObject(host.World, "b");
        b.transform.position = new Vector3(3, 1, 0);
        var go = new GameObject(host.World, "thing");
        var rb = go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        go.AddComponent(new CapsuleCollider2D { size = new Vector2(0.4f, 1.2f), isTrigger = true });
        // One round binds the shape anew twice, takes the body away and gives it back. The two
        // parents lie apart, so the bindings differ in their numbers.
        void Cycle()
        {
            go.transform.SetParent(a.transform, worldPositionStays: true);
            go.transform.SetParent(b.transform, worldPositionStays: true);
            rb.enabled = false;
            rb.enabled = true;
            host.Step();
        }
        // The first rounds are left out of the measurement, so that buffers can grow and code that
        // runs once can do its allocating. The counter covers this thread only; work moved to
        // another thread would not be seen.
        for (int i = 0; i < 30; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Every field, down through structs and lists, compared bit for bit; objects of other kinds by identity.</summary>
    private static void AssertSameState(object expected, object actual, string where, int depth = 0)
    {
        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        // Goes up the base types for the same reason as the field list above: private fields are
        // only returned by the type that declares them.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var e = field.GetValue(expected);
                var a = field.GetValue(actual);
                string at = $"{where}: {t.Name}.{field.Name}";
                if (e == null || a == null) { Assert.True(e == null && a == null, at); continue; }
                // Only the number of fixtures is compared; going into them would lead on to their
                // shapes and bodies.
                if (field.FieldType == typeof(FixtureCollection)) { Assert.Equal(((FixtureCollection)e).Count, ((FixtureCollection)a).Count); continue; }
                // Bits are stricter than ==: 0 and -0 count as different, while two NaNs with the
                // same bits count as equal.
                if (e is float fe) { Assert.True(BitConverter.SingleToInt32Bits(fe) == BitConverter.SingleToInt32Bits((float)a), $"{at}: {fe} vs {a}"); continue; }
                // Lists and arrays are compared element by element. A plain float element is still
                // compared by its bits, since the call on it reaches the float field inside the
                // boxed value.
                if (e is IList le && e is not Array || e is Array)
                {
                    var la = (IList)a;
                    var lx = (IList)e;
                    Assert.True(lx.Count == la.Count, $"{at}: count {lx.Count} vs {la.Count}");
                    for (int i = 0; i < lx.Count; i++) AssertSameState(lx[i]!, la[i]!, $"{at}[{i}]", depth + 1);
                    continue;
                }
                // Structs are opened field by field so that their floats get the bit comparison
                // too. At depth 6 this stops and the line below falls back on Equals.
                if (field.FieldType.IsValueType && !field.FieldType.IsPrimitive && !field.FieldType.IsEnum && depth < 6)
                {
                    AssertSameState(e, a, at, depth + 1);
                    continue;
                }
                if (field.FieldType.IsValueType || e is string) { Assert.True(Equals(e, a), $"{at}: {e} vs {a}"); continue; }
                // A reference to a world, a delegate or the like: the very same object, or both none.
                Assert.True(ReferenceEquals(e, a) || e is World, $"{at}: another object");
            }
    }
}
