using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

/// <summary>
/// A component removed from its object can be added to it again in place of a new one. It must then live exactly as
/// a new one would (last on the object, woken and switched on, its first frame run) and nothing bound to its last
/// life may reach it; while the world still holds it from its removal it is refused.
/// </summary>
public sealed class AddedAgainTests
{
    private sealed class Diary : Component
    {
        public readonly List<string> Lines = new();
        public int Ticks;
        protected internal override void Awake() => Lines.Add("awake");
        protected internal override void OnEnable() => Lines.Add("enable");
        protected internal override void Start() => Lines.Add("start");
        protected internal override void Update() => Ticks++;
        protected internal override void OnDestroy() => Lines.Add("destroy");
    }

    [Fact]
    public void A_component_added_again_lives_as_a_new_one_and_its_last_life_lapses()
    {
        var host = new TestHost();
        var go = new GameObject(host.World, "thing");
        var diary = go.AddComponent(new Diary());
        var other = go.AddComponent(new Diary());
        bool lateCall = false;
        diary.Invoke("late", () => lateCall = true, 1f);
        diary.enabled = false;
        host.Steps(2);
        host.World.DestroyImmediate(diary);

        // Still held by the world and its step lists until the frame ends; never on another object.
        Assert.False(go.TryAddAgain(diary));
        host.Step();
        Assert.False(new GameObject(host.World, "else").TryAddAgain(diary));
        Assert.False(go.TryAddAgain(other));

        diary.Lines.Clear();
        diary.Ticks = 0;
        Assert.True(go.TryAddAgain(diary));
        Assert.False(diary.IsDestroyed);
        Assert.True(diary.enabled);
        Assert.Same(go, diary.gameObject);
        Assert.Same(diary, go.Components[^1]);
        Assert.Equal(new[] { "awake", "enable" }, diary.Lines);
        host.Run(1.5f);
        Assert.Equal(new[] { "awake", "enable", "start" }, diary.Lines);
        Assert.True(diary.Ticks > 0);
        Assert.False(lateCall);

        // Removed again, it goes as any component does.
        host.World.DestroyImmediate(diary);
        Assert.Equal("destroy", diary.Lines[^1]);
        host.AssertNoExceptions();
    }

    [Fact]
    public void A_body_reset_to_new_has_every_setting_of_a_new_one_and_is_refused_while_it_has_a_body()
    {
        var host = new TestHost();
        var go = new GameObject(host.World, "thing");
        var rb = go.AddComponent(new Rigidbody2D
        {
            bodyType = RigidbodyType2D.Kinematic, mass = 4f, gravityScale = 0.2f, freezeRotation = true, freezePositionX = true,
            linearDamping = 0.5f, angularDamping = 3f, continuous = true,
        });
        go.AddComponent(new BoxCollider2D { isTrigger = true });
        host.Steps(2);
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.velocity = new System.Numerics.Vector2(3, 4);
        rb.AddForce(new System.Numerics.Vector2(5, 0));
        rb.AddTorque(2f);
        host.Steps(3);
        Assert.Throws<InvalidOperationException>(rb.ResetToNew);
        rb.AddForce(new System.Numerics.Vector2(1, 1));
        host.World.DestroyImmediate(rb);

        rb.ResetToNew();
        AssertSameFields(new Rigidbody2D(), rb);
    }

    /// <summary>The body component's own fields, bit for bit (what the base class holds is another test's matter).</summary>
    private static void AssertSameFields(Rigidbody2D expected, Rigidbody2D actual)
    {
        foreach (var field in typeof(Rigidbody2D).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{field.Name}: {field.GetValue(expected)} vs {field.GetValue(actual)}");
    }
}
