using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Varrow.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Varrow.Engine.Tests.Physics;

/// <summary>
/// Guards the engine's reach into the physics library's private state. The bit-for-bit reuse tests compare a reused
/// shape or body with what a new one is in this release; a new release can add a field that a reset must also clear,
/// or rename one that the broad phase's enlargement then silently skips. These fail first on an upgrade, naming the
/// release and the fields, so the two files are read again before anything else is trusted.
/// </summary>
public sealed class PhysicsLibraryVersionTests
{
    [Fact]
    public void The_loaded_library_is_the_release_its_private_fields_were_read_from()
    {
        Assert.True(PhysicsLibraryVersion.Mismatch() == null, PhysicsLibraryVersion.Mismatch());
    }

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<Type, string, Type> ReachedFields() => new()
    {
        // LibraryState
        { typeof(Fixture), "_collisionCategories", typeof(Category) },
        { typeof(Fixture), "_collidesWith", typeof(Category) },
        { typeof(Fixture), "_collisionGroup", typeof(short) },
        { typeof(FixtureCollection), "_list", typeof(List<Fixture>) },
        { typeof(DistanceProxy), "Vertices", typeof(AVec[]) },
        { typeof(DistanceProxy), "Radius", typeof(float) },
        // BroadPhaseRoom
        { typeof(DynamicTreeBroadPhase).BaseType!, "_moveBuffer", typeof(int[]) },
        { typeof(DynamicTreeBroadPhase).BaseType!, "_moveCapacity", typeof(int) },
        { typeof(DynamicTreeBroadPhase).BaseType!, "_moveCount", typeof(int) },
        { typeof(DynamicTreeBroadPhase).BaseType!, "_pairCapacity", typeof(int) },
    };

    [Theory]
    [MemberData(nameof(ReachedFields))]
    public void Every_private_field_reached_is_there_with_its_type(Type owner, string name, Type type)
    {
        var field = owner.GetField(name, Instance);
        Assert.True(field != null, $"{owner.Name}.{name} is gone in Aether.Physics2D {PhysicsLibraryVersion.Loaded}");
        Assert.Equal(type, field.FieldType);
    }

    [Theory]
    [InlineData("2.2.0.0", false)]
    [InlineData("2.2.0", false)]
    [InlineData("2.2.1.0", true)]
    [InlineData("2.3.0.0", true)]
    [InlineData("3.0", true)]
    public void An_upgrade_is_told_apart_and_named(string loaded, bool refused)
    {
        string? message = PhysicsLibraryVersion.Mismatch(Version.Parse(loaded));
        Assert.Equal(refused, message != null);
        if (refused)
        {
            Assert.Contains("2.2.0", message, StringComparison.Ordinal);
            Assert.Contains(string.Join('.', loaded.Split('.').Take(2)), message, StringComparison.Ordinal);
            Assert.Contains("LibraryState and BroadPhaseRoom", message, StringComparison.Ordinal);
        }
    }
}
