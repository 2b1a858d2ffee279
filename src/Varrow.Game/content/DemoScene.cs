/*
 * Assembles the demo scene out of templates whose callbacks fill in a root object when it is
 * instantiated. Build sets up the camera, places the templates, then adds the wind and the lantern
 * release as plain objects. Cloud and Pennant are methods because their looks depend on arguments,
 * while the fixed templates are static fields. Nothing is animated here: Drift, Sway, BarPulse,
 * LanternRelease and Archer take over once they start. Sorting orders are shared across the
 * templates, from -100 for the sky to 31 for a shot's spark, so a new layer has to be fitted into
 * that range.
 */
using System.Numerics;
using Varrow.Engine.Audio;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content;

/// <summary>
/// A small living scene for the desktop program while the match is being built: a painted sky and field,
/// drifting clouds and birds, swaying pennants, lanterns let go every second, a soft wind, and a bow that
/// shoots where the pointer is released (and on its own with autoplay).
/// </summary>
public static class DemoScene
{
    private static Vector3 At(float x, float y) => new(x, y, 0);

    public static void Build(GameWorld world, HostOptions options)
    {
        var camera = new GameObject(world, "Main Camera");
        camera.transform.position = new Vector3(0, 7.5f, -10);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 22.5f;
        cam.background = DemoArt.SkyTop;
        // Archer turns pointer positions into world points through MainCamera and looses no
        // pointer shot while it is null.
        world.MainCamera = cam;

        world.Instantiate(Backdrop);
        // Clouds start at different x positions, and Drift measures its first leg from there, so
        // they don't cross in step.
        Place(world, Cloud(1.2f, 1f), -30, 19);
        Place(world, Cloud(0.8f, 0.8f), 4, 24);
        Place(world, Cloud(1.6f, 1.25f), 30, 15);
        Place(world, Flock, -12, 17);
        Place(world, Pennant(mirrored: false), -26, DemoArt.Horizon);
        Place(world, Pennant(mirrored: true), 34, DemoArt.Horizon);
        Place(world, Title, 0, 25.5f);
        Place(world, PracticeTarget, 24, DemoArt.Horizon + 2.6f);

        var archer = Place(world, Bow, -33, -2);
        var aim = archer.GetComponent<Archer>()!;
        // Archer reads autoplay once, in Start, so it is set right after placing; switching it on
        // later would start no practice loop.
        aim.autoplay = options.Autoplay;
        // Same x as the practice target but one unit above its origin, which stands at Horizon +
        // 2.6.
        aim.target = new Vector2(24, DemoArt.Horizon + 3.6f);

        var wind = new GameObject(world, "Wind").AddComponent<AudioSource>();
        wind.clip = DemoSounds.Wind;
        wind.loop = true;
        wind.volume = 0.35f;
        wind.Play();

        var release = new GameObject(world, "Lantern Release").AddComponent<LanternRelease>();
        // Until this is set LanternRelease.Spawn returns without doing anything; interval,
        // lifetime and width keep their defaults.
        release.lantern = Lantern;
    }

    private static GameObject Place(GameWorld world, ObjectTemplate template, float x, float y)
    {
        var obj = world.Instantiate(template);
        // Set after the template's callback has run, so it replaces any root position given there.
        obj.transform.position = At(x, y);
        return obj;
    }

    private static SpriteRenderer Paint(GameObject obj, VectorSprite sprite, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    private static GameObject Child(GameObject parent, string name, float x, float y)
    {
        // The parent is given at creation, so the position set next is relative to it and the
        // child travels with its parent.
        var child = new GameObject(parent.World, name, parent.transform);
        child.transform.localPosition = At(x, y);
        return child;
    }

    /// <summary>
    /// The gap between Far Hills at -80 and Near Hills at -60 leaves room for the clouds at -70 and
    /// the birds at -65, which therefore pass behind the near hills.
    /// </summary>
    private static readonly ObjectTemplate Backdrop = new("Backdrop", root =>
    {
        Paint(Child(root, "Sky", 0, 0), DemoArt.Sky, -100);
        Paint(Child(root, "Sun", 25, 21), DemoArt.Sun, -95);
        Paint(Child(root, "Far Hills", 0, 0), DemoArt.FarHills, -80);
        Paint(Child(root, "Near Hills", 0, 0), DemoArt.NearHills, -60);
        Paint(Child(root, "Ground", 0, 0), DemoArt.Ground, -50);
    });

    private static ObjectTemplate Cloud(float speed, float scale) => new("Cloud", root =>
    {
        Paint(root, DemoArt.Cloud, -70);
        root.transform.localScale = new Vector3(scale, scale, 1);
        root.AddComponent<Drift>().speed = speed;
    });

    private static readonly ObjectTemplate Flock = new("Flock", root =>
    {
        root.AddComponent<Drift>().speed = 3f;
        var flap = root.AddComponent<AnimationPlayer>();
        // Read in pairs: a lead bird at the root and two behind it, one above and one below.
        // Behind means negative x, because Drift flies towards positive x.
        float[] xs = { 0, -2.2f, -3.4f }, ys = { 0, 0.9f, -0.7f };
        for (int i = 0; i < xs.Length; i++)
        {
            var bird = Child(root, "Bird", xs[i], ys[i]);
            Paint(bird, DemoArt.Bird, -65);
            // The phase grows by 1.3 per bird (0, 1.3, 2.6), so they don't flap in unison. Only
            // the scale of each bird is animated; Drift on the root carries the group.
            flap.Add(new AnimationTrack { target = bird.transform, property = AnimatedProperty.ScaleY, baseValue = 0.6f, amplitude = 0.8f, frequency = 2.2f, phase = i * 1.3f });
        }
    });

    private static ObjectTemplate Pennant(bool mirrored) => new("Pennant", root =>
    {
        Paint(root, DemoArt.Pole, 0);
        var flag = Child(root, "Flag", 0.15f, 8.7f);
        // Only the flag is flipped and swayed; the pole belongs to the root and stands still.
        Paint(flag, DemoArt.Flag, 1).flipX = mirrored;
        flag.AddComponent<Sway>();
    });

    private static readonly ObjectTemplate Title = new("Title", root =>
    {
        var label = root.AddComponent<TextLabel>();
        label.text = "Varrow";
        label.size = 2.6f;
        label.color = Color.Hex(0xFFF8E7);
        label.outline = Color.Hex(0x1D2B44, 0.85f);
        var bar = Child(root, "Bar", 0, -3.6f).AddComponent<Slider>();
        bar.width = 10f;
        bar.height = 0.55f;
        bar.value = 1f;
        // Must sit on the slider's own object, because BarPulse looks for the Slider there and
        // stops if it finds none. The bar starts at 1, so the first run drains it from full.
        bar.gameObject.AddComponent<BarPulse>();
    });

    private static readonly ObjectTemplate PracticeTarget = new("Target", root => Paint(root, DemoArt.Target, 5));

    private static readonly ObjectTemplate Bow = new("Bow", root =>
    {
        Paint(root, DemoArt.Bow, 10);
        var line = root.AddComponent<LineRenderer>();
        line.width = 0.07f;
        line.color = Color.Hex(0xF3EBDD);
        line.sortingOrder = 11;
        var archer = root.AddComponent<Archer>();
        archer.bowString = line;
        // Shot is declared further down, but this callback runs on instantiation, when the static
        // fields have been set.
        archer.shot = Shot;
        archer.voice = root.AddComponent<AudioSource>();
        archer.pluck = DemoSounds.Pluck;
    });

    private static readonly ObjectTemplate Shot = new("Shot", root =>
    {
        Paint(root, DemoArt.Spark, 31);
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.width = 0.24f;
        trail.color = Color.Hex(0xFFE7A3, 0.75f);
        // One below the spark's 31, so the head of the shot is drawn over its own trail.
        trail.sortingOrder = 30;
    });

    private static readonly ObjectTemplate Lantern = new("Lantern", root =>
    {
        Paint(root, DemoArt.Lantern, 20);
        // The embers are a separate child, and LanternRelease fades only the root's sprite; they
        // vanish through the zero alpha of their end colour instead. Order 19 puts them behind the
        // lantern's 20.
        var embers = Child(root, "Embers", 0, -0.6f).AddComponent<ParticleSystem>();
        embers.rate = 7f;
        embers.lifetimeMin = 0.5f;
        embers.lifetimeMax = 1.1f;
        embers.speedMin = 0.4f;
        embers.speedMax = 1.1f;
        embers.direction = 270f;
        embers.spread = 35f;
        embers.startSize = 0.2f;
        embers.endSize = 0.05f;
        embers.startColor = Color.Hex(0xFFD27A);
        embers.endColor = Color.Hex(0xFF7A2F, 0f);
        embers.shape = ParticleShape.Spark;
        embers.sortingOrder = 19;
        embers.playOnEnable = true;
    });
}
