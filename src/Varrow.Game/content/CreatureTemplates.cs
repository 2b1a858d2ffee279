/*
 * Assembles the object trees of the flying creatures and the bat's projectile. Each template pairs
 * a name with a build method that fills in the root it is handed: body and colliders first, then
 * child parts, animation tracks and effects, and last the behaviour component, which takes
 * references to the parts made before it. The dragon is grown outwards through Bone, where each
 * new bone hinges to its parent, so parents must be built first. Bodies start kinematic and
 * colliders are triggers.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content;

/// <summary>The dragon (a jointed skeleton of kinematic bones that becomes a rag doll), the bat and its spit.</summary>
public static class CreatureTemplates
{
    /// <summary>
    /// The camera shows 80 units around x = 0 at 16:9, so its right edge is at 40 and creatures
    /// start 18 units outside the view. A much wider view, or a smaller value here, would let them
    /// pop into sight.
    /// </summary>
    public const float EntryX = 58f;

    public static ObjectTemplate Dragon { get; } = new("dragon", BuildDragon);
    public static ObjectTemplate Bat { get; } = new("bat", BuildBat);
    /// <summary>
    /// BuildBat reads this property, which is initialised after Bat, so a build that ran during
    /// this class's static initialisation would still see null here.
    /// </summary>
    public static ObjectTemplate Spit { get; } = new("spit", BuildSpit);

    /// <summary>
    /// Adds one body part under its parent and returns it, so that the next part can hang from it.
    /// The position is in the parent's local space and is also the pivot the part turns about. The
    /// collider is changed and attached here, so pass a new instance for each bone.
    /// </summary>
    private static GameObject Bone(GameObject parent, string name, Vector2 at, VectorSprite sprite, int order, Collider2D collider, float mass, bool hinge)
    {
        var go = new GameObject(parent.World, name, parent.transform) { layer = Layers.Creature };
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = order });
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = mass, angularDamping = 2f });
        collider.isTrigger = true;
        go.AddComponent(collider);
        if (hinge)
        {
            // The joint ties this bone to the parent's body, so the parent must already have its
            // Rigidbody2D; BuildDragon gives the root one before the first call.
            var h = go.AddComponent(new HingeJoint2D { connectedBody = parent.GetComponent<Rigidbody2D>(), useLimits = true });
            h.SetLimits(-40, 40);
        }
        return go;
    }

    private static void BuildDragon(GameObject root)
    {
        var world = root.World;
        root.layer = Layers.Creature;
        // The start height falls between 12 and 17, inside the camera's vertical span of -15 to
        // 30.
        root.transform.localPosition = new Vector3(EntryX, 12f + world.Random.Range(0f, 5f), 0);
        root.AddComponent(new SpriteRenderer { sprite = CreatureArt.DragonBody, sortingOrder = 32 });
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = 8f, angularDamping = 2f });
        root.AddComponent(new CapsuleCollider2D { direction = CapsuleDirection2D.Horizontal, size = new Vector2(5f, 2.2f), isTrigger = true });

        // The neck grows towards negative x, so each next bone sits at minus the length of the one
        // before, and the collider offsets are negative too. This capsule spans -1.6 to 0.1, which
        // carries it slightly past its own joint.
        var neck1 = Bone(root, "neck1", CreatureArt.DragonNeckRoot, CreatureArt.DragonNeck1, 33,
            new CapsuleCollider2D { direction = CapsuleDirection2D.Horizontal, size = new Vector2(1.7f, 1.1f), offset = new Vector2(-0.75f, 0) }, 2f, true);
        var neck = Bone(neck1, "neck", new Vector2(-CreatureArt.DragonNeck1Length, 0), CreatureArt.DragonNeck, 33,
            new CapsuleCollider2D { direction = CapsuleDirection2D.Horizontal, size = new Vector2(1.5f, 0.9f), offset = new Vector2(-0.65f, 0) }, 1.5f, true);
        var head = Bone(neck, "head", new Vector2(-CreatureArt.DragonNeckLength, 0), CreatureArt.DragonHead, 34,
            new CircleCollider2D { radius = 0.75f, offset = new Vector2(-1f, 0) }, 1.5f, true);
        // Sorting orders keep the body between the wings: far wing 29, legs 30, tail 31, body 32,
        // neck 33, head 34, near wing 36. Keep that sequence when adding a part.
        var near = Bone(root, "wingNear", CreatureArt.DragonNearWingShoulder, CreatureArt.DragonWingNear, 36,
            new BoxCollider2D { size = new Vector2(1.6f, 2.5f), offset = new Vector2(0.6f, 1.6f) }, 1f, true);
        var far = Bone(root, "wingFar", CreatureArt.DragonFarWingShoulder, CreatureArt.DragonWingFar, 29,
            new BoxCollider2D { size = new Vector2(1.4f, 2.2f), offset = new Vector2(0.6f, 1.5f) }, 1f, true);
        var tailParent = root;
        var at = CreatureArt.DragonTailRoot;
        // Each segment hangs from the tip of the previous one, since the next position is this
        // segment's length along x. The capsule is centred at half the length to cover it from
        // joint to tip. Its height shrinks 0.5, 0.4, 0.3 and so on, reaching zero at index 5, so
        // this formula suits at most five segments.
        for (int i = 0; i < CreatureArt.DragonTailLengths.Count; i++)
        {
            float len = CreatureArt.DragonTailLengths[i];
            tailParent = Bone(tailParent, "tail" + i, at, CreatureArt.DragonTail(i), 31,
                new CapsuleCollider2D { direction = CapsuleDirection2D.Horizontal, size = new Vector2(len, 0.5f - 0.1f * i), offset = new Vector2(len * 0.5f, 0) }, 0.8f, true);
            at = new Vector2(len, 0);
        }
        foreach (var (name, hip, sprite) in new[] { ("legFront", CreatureArt.DragonFrontHip, CreatureArt.DragonFrontLeg), ("legHind", CreatureArt.DragonHindHip, CreatureArt.DragonHindLeg) })
        {
            // Legs get no body, collider or hinge, so they simply follow the root's transform.
            var leg = new GameObject(world, name, root.transform) { layer = Layers.Creature };
            leg.transform.localPosition = new Vector3(hip, 0);
            leg.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = 30 });
        }

        var animator = root.AddComponent(new AnimationPlayer());
        // Both wings share one frequency, so the phase offset between them stays constant. Neck
        // and head run at 0.55, half the wing rate, which gives one nod for every two wing beats.
        animator.Add(new AnimationTrack { target = near.transform, property = AnimatedProperty.LocalRotation, amplitude = 28f, frequency = 1.1f });
        animator.Add(new AnimationTrack { target = far.transform, property = AnimatedProperty.LocalRotation, amplitude = 24f, frequency = 1.1f, phase = 0.5f });
        animator.Add(new AnimationTrack { target = neck1.transform, property = AnimatedProperty.LocalRotation, amplitude = 6f, frequency = 0.55f });
        animator.Add(new AnimationTrack { target = head.transform, property = AnimatedProperty.LocalRotation, baseValue = 8f, amplitude = 5f, frequency = 0.55f, phase = 1f });
        // Found by the name the tail loop gives its first segment, so renaming the segments or
        // emptying the length list would leave this track without a target.
        animator.Add(new AnimationTrack { target = root.transform.Find("tail0")!, property = AnimatedProperty.LocalRotation, amplitude = 7f, frequency = 0.7f, phase = 2f });

        var bar = new GameObject(world, "healthBar", root.transform);
        bar.transform.localPosition = new Vector3(0, 3.4f, 0);
        var slider = bar.AddComponent(new Slider { value = 1f, width = 4.5f, height = 0.35f, fillColor = Color.Hex(0xE0474C) });

        // The flame pours down and forwards from the snout; its damage area covers the same cone.
        var flame = Effects.Flame(head, new Vector3(-2.0f, -0.3f, 0));
        // Uses the same parent and offset as the flame above, so both follow the head; move the
        // two together. The box is offset by half its length, so it starts at the snout and
        // reaches FlameReach along the turned x axis.
        var area = new GameObject(world, "flameArea", head.transform) { layer = Layers.Flame };
        area.transform.localPosition = new Vector3(-2.0f, -0.3f, 0);
        area.transform.localEulerZ = Effects.FlameDirection;
        area.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(Effects.FlameReach, 3.2f), offset = new Vector2(Effects.FlameReach * 0.5f, 0) });
        area.AddComponent<DragonFire>();

        root.AddComponent(new Varrow.Dragon
        {
            animator = animator, fire = flame, fireDamage = area, head = head.transform, neck = neck.transform,
            neck1 = neck1.transform, lifeProgress = slider, speed = 7f, freezeColor = ArrowKinds.Cold.Tint,
        });
    }

    private static void BuildBat(GameObject root)
    {
        var world = root.World;
        root.layer = Layers.Creature;
        // Bats start between 14 and 19, overlapping the dragon's range only from 14 to 17.
        root.transform.localPosition = new Vector3(EntryX, 14f + world.Random.Range(0f, 5f), 0);
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        // Drawn half as large again as the art, to read against the night sky; the hit circle grows with it.
        root.AddComponent(new CircleCollider2D { radius = 1.1f, isTrigger = true });
        // The art hangs on its own child so that the scale and the bobbing track leave the root
        // alone; the hit circle therefore keeps its radius of 1.1 and does not bob.
        var visual = new GameObject(world, "visual", root.transform) { layer = Layers.Creature };
        visual.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        Effects.BatAura(visual);
        var body = visual.AddComponent(new SpriteRenderer { sprite = CreatureArt.BatBody, sortingOrder = 41 });
        var left = new GameObject(world, "wingLeft", visual.transform);
        left.transform.localPosition = new Vector3(CreatureArt.BatLeftShoulder, 0);
        left.AddComponent(new SpriteRenderer { sprite = CreatureArt.BatWingLeft, sortingOrder = 40 });
        var right = new GameObject(world, "wingRight", visual.transform);
        right.transform.localPosition = new Vector3(CreatureArt.BatRightShoulder, 0);
        right.AddComponent(new SpriteRenderer { sprite = CreatureArt.BatWingRight, sortingOrder = 40 });
        var flap = visual.AddComponent(new AnimationPlayer());
        flap.Add(new AnimationTrack { target = left.transform, property = AnimatedProperty.LocalRotation, amplitude = 35f, frequency = 4f });
        // The amplitude is the left wing's negated at the same frequency, so the wings mirror each
        // other: when the left is turned by 20, the right is at -20.
        flap.Add(new AnimationTrack { target = right.transform, property = AnimatedProperty.LocalRotation, amplitude = -35f, frequency = 4f });
        flap.Add(new AnimationTrack { target = visual.transform, property = AnimatedProperty.LocalY, amplitude = 0.25f, frequency = 2f });
        // A child of the root rather than of the visual, so its offset is not scaled by 1.5 and
        // the spit's starting point does not bob.
        var mouth = new GameObject(world, "spitOrigin", root.transform);
        mouth.transform.localPosition = new Vector3(0, -0.45f, 0);
        root.AddComponent(new Varrow.Bat
        {
            sprite = body, spit = Spit, spitOrigin = mouth.transform, speed = 3f,
            dieSystem = Effects.BatBurst(root, Vector3.Zero),
        });
    }

    private static void BuildSpit(GameObject root)
    {
        root.layer = Layers.Spit;
        root.AddComponent(new SpriteRenderer { sprite = CreatureArt.BatSpit, sortingOrder = 42 });
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { radius = 0.22f, isTrigger = true });
        // The streak and the drips share one child object, which gives BatSpit a single handle to
        // both, apart from the sprite and collider on the root.
        var trail = new GameObject(root.World, "trail", root.transform);
        Effects.Trail(trail, Color.Hex(0x8EE05A, 0.5f), 0.14f);
        Effects.SpitDrips(trail);
        root.AddComponent(new BatSpit
        {
            speed = 6f, trail = trail,
            splash = Effects.SpitSplash(root, Vector3.Zero),
        });
    }
}
