/*
 * Builds ready-tuned particle emitters for fire, ice, debris, a portal, bats, spit and arrows,
 * plus a plain trail. A preset hangs its main emitter under the caller's object with Child, then
 * adds its other looks with Layer, which returns the main emitter again, so the caller holds one
 * handle. No emitter is kept here: each call makes new objects, and removing them is left to the
 * caller. Continuous presets work by rate; one-shot presets use rate 0, a burst and loop false.
 * Where a preset sets playOnEnable, its layers set it too.
 */
using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>
/// Particle presets: each adds a child object carrying a tuned emitter and returns the emitter. Effects made of
/// several layers (a flame's glow, smoke and embers) carry the other layers as sub-emitters on child objects, so
/// one Play or Stop runs the whole effect. Fire and light add to what is behind them; smoke, dust and ice cover it.
/// </summary>
public static class Effects
{
    /// <summary>
    /// The position is local to the parent, so the emitter follows when the parent moves or turns.
    /// The ParticleSystem must be a new instance, as the presets here pass, because it becomes the
    /// new object's own component.
    /// </summary>
    private static ParticleSystem Child(GameObject parent, string name, Vector3 at, ParticleSystem ps)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        // The object is placed before the emitter is attached, so an emitter with playOnEnable set
        // is already in position should it start at once.
        go.transform.localPosition = at;
        return go.AddComponent(ps);
    }

    /// <summary>Adds <paramref name="layer"/> to <paramref name="main"/>'s effect, placed on the same spot.</summary>
    private static ParticleSystem Layer(ParticleSystem main, string name, ParticleSystem layer, Vector3 offset = default)
    {
        // The layer's object goes under the main emitter's object, so the offset counts from there
        // and not from the preset's parent: a fire at height 1 with smoke offset by 0.9 puts the
        // smoke at height 1.9 in the parent's frame.
        main.subEmitters.Add(Child(main.gameObject, name, offset, layer));
        // Returning main instead of the new layer lets a preset end in a call to Layer and still
        // hand out the root emitter.
        return main;
    }

    /// <summary>
    /// One colour ramp shared by the core of Fire and by ArrowFire, so a change here alters both.
    /// Alpha runs 0.9, 0.7, 0; the tip stays at zero so that particles fade away instead of popping
    /// out at the end of their lives.
    /// </summary>
    private static readonly Color FlameCore = new(1f, 0.93f, 0.62f, 0.9f);
    private static readonly Color FlameBody = new(1f, 0.5f, 0.12f, 0.7f);
    private static readonly Color FlameTip = new(0.65f, 0.08f, 0.04f, 0f);

    /// <summary>
    /// A fighter or a wooden shield on fire: tongues of orange flame (covering, so they keep their colour against a
    /// bright sky) round a white-hot core that adds light, a warm glow, rising smoke and embers.
    /// </summary>
    public static ParticleSystem Fire(GameObject parent, Vector3 at, float radius = 0.5f)
    {
        // The radius only widens the area where particles are born: 0.5 gives 0.6 for the body,
        // 0.4 for the core, 0.3 for the smoke and 0.5 for the embers. Sizes, speeds, rates and
        // offsets stay fixed, so a larger radius spreads the same fire thinner. The particle cap
        // should stay above rate times longest lifetime, here 100 * 0.85 = 85 against 110, or the
        // cap would start to limit the flame.
        var fire = Child(parent, "fire", at, new ParticleSystem
        {
            maxParticles = 110, rate = 100, lifetimeMin = 0.4f, lifetimeMax = 0.85f, speedMin = 2.2f, speedMax = 4.4f,
            direction = 90, spread = 14, shapeRadius = radius * 1.2f, gravity = new Vector2(0, 4f), drag = 0.8f,
            startSize = 2.0f, endSize = 0.45f, sizeVariation = 0.45f,
            startColor = new Color(1f, 0.78f, 0.25f, 0.85f), midColor = new Color(1f, 0.42f, 0.08f, 0.75f), midPoint = 0.45f,
            endColor = new Color(0.55f, 0.06f, 0.03f, 0f), shape = ParticleShape.Soft, sortingOrder = 60,
        });
        // The core stays low inside the body because its particles are slower and die sooner:
        // before gravity at most 3.0 * 0.5 = 1.5 units of travel, against 4.4 * 0.85 = 3.74 for
        // the body. It sorts one step above the body so that its light adds to the orange.
        Layer(fire, "core", new ParticleSystem
        {
            maxParticles = 50, rate = 55, lifetimeMin = 0.25f, lifetimeMax = 0.5f, speedMin = 1.5f, speedMax = 3.0f,
            direction = 90, spread = 12, shapeRadius = radius * 0.8f, gravity = new Vector2(0, 3f),
            startSize = 1.4f, endSize = 0.4f, sizeVariation = 0.4f, startColor = FlameCore, midColor = FlameBody, endColor = FlameTip,
            shape = ParticleShape.Soft, blend = ParticleBlend.Additive, sortingOrder = 61,
        }, new Vector3(0, -0.1f, 0));
        // These large, nearly still sprites overlap, up to about 8 * 0.7 = 5.6 at a time, and
        // their light adds up. That is why alpha is only 0.16; a much higher value would wash out
        // the flame.
        Layer(fire, "glow", new ParticleSystem
        {
            maxParticles = 8, rate = 8, lifetimeMin = 0.45f, lifetimeMax = 0.7f, speedMin = 0, speedMax = 0.3f, spread = 180,
            startSize = 3.4f, endSize = 3.8f, sizeVariation = 0.2f, startColor = new Color(1f, 0.55f, 0.15f, 0.16f),
            midColor = new Color(1f, 0.5f, 0.12f, 0.14f), endColor = new Color(1f, 0.4f, 0.1f, 0f),
            shape = ParticleShape.Soft, blend = ParticleBlend.Additive, sortingOrder = 59,
        }, new Vector3(0, 0.4f, 0));
        // Smoke is born transparent, reaches alpha 0.32 at 30% of its life and fades again, so it
        // seems to form above the flame. Its sorting order of 58 is the lowest in this effect,
        // which keeps the grey from covering the fire.
        Layer(fire, "smoke", new ParticleSystem
        {
            maxParticles = 30, rate = 13, lifetimeMin = 1.0f, lifetimeMax = 1.7f, speedMin = 1.2f, speedMax = 2.2f,
            direction = 90, spread = 14, shapeRadius = radius * 0.6f, gravity = new Vector2(0.6f, 0.8f), drag = 0.5f,
            startSize = 1.0f, endSize = 2.8f, sizeVariation = 0.3f, startColor = new Color(0.3f, 0.26f, 0.24f, 0f),
            midColor = new Color(0.26f, 0.24f, 0.24f, 0.32f), midPoint = 0.3f, endColor = new Color(0.35f, 0.34f, 0.36f, 0f),
            shape = ParticleShape.Soft, sortingOrder = 58,
        }, new Vector3(0, 0.9f, 0));
        // Embers use the full radius and a wider spread than the flame, so they stray outside it,
        // and the highest sorting order keeps them visible against it.
        return Layer(fire, "embers", new ParticleSystem
        {
            maxParticles = 20, rate = 10, lifetimeMin = 0.5f, lifetimeMax = 1.0f, speedMin = 2.0f, speedMax = 4.0f,
            direction = 90, spread = 35, shapeRadius = radius, gravity = new Vector2(0, 1.5f), drag = 1f,
            startSize = 0.16f, endSize = 0.06f, startColor = new Color(1f, 0.9f, 0.5f), endColor = new Color(1f, 0.3f, 0.05f, 0f),
            shape = ParticleShape.Spark, blend = ParticleBlend.Additive, sortingOrder = 62,
        });
    }

    /// <summary>Ice bursting off a shattered fighter: turning splinters that fall, and a puff of frost mist.</summary>
    public static ParticleSystem IceShards(GameObject parent, Vector3 at)
    {
        // A single burst of 60 fits under the cap of 70; raise the two together, since a cap below
        // the burst would cut splinters off. The upward direction with strong downward gravity
        // makes the pieces leap first and then drop.
        var shards = Child(parent, "iceShards", at, new ParticleSystem
        {
            maxParticles = 70, rate = 0, burst = 60, loop = false, duration = 0.1f, lifetimeMin = 0.7f, lifetimeMax = 1.4f,
            speedMin = 3, speedMax = 10, direction = 90, spread = 100, shapeRadius = 1.3f, gravity = new Vector2(0, -16),
            startSize = 1.0f, endSize = 0.6f, sizeVariation = 0.55f, spinSpeed = 540f,
            startColor = Color.Hex(0xF2FCFF), midColor = Color.Hex(0xBDEBFF, 0.95f), midPoint = 0.6f, endColor = Color.Hex(0x8FD8FF, 0f),
            shape = ParticleShape.Shard, sortingOrder = 61,
        });
        // Glitter has a quarter of the splinters' gravity and half their longest life, so it
        // flashes round the break and is gone while the splinters are still falling.
        Layer(shards, "glitter", new ParticleSystem
        {
            maxParticles = 24, rate = 0, burst = 22, loop = false, duration = 0.1f, lifetimeMin = 0.3f, lifetimeMax = 0.7f,
            speedMin = 2, speedMax = 7, spread = 180, shapeRadius = 1.2f, gravity = new Vector2(0, -4), startSize = 0.22f, endSize = 0.05f,
            startColor = Color.White, endColor = Color.Hex(0xBFEFFF, 0f), shape = ParticleShape.Spark, blend = ParticleBlend.Additive, sortingOrder = 62,
        });
        // Mist has no gravity and a drag of 1.5, so it slows and hangs while growing from 1.4 to
        // 3.2. It sorts at 60, below the splinters at 61, so the cloud does not hide them.
        return Layer(shards, "mist", new ParticleSystem
        {
            maxParticles = 16, rate = 0, burst = 14, loop = false, duration = 0.1f, lifetimeMin = 0.8f, lifetimeMax = 1.3f,
            speedMin = 0.5f, speedMax = 2f, spread = 180, shapeRadius = 1.4f, drag = 1.5f, startSize = 1.4f, endSize = 3.2f,
            startColor = Color.Hex(0xF2FBFF, 0.7f), endColor = Color.Hex(0xCFEFFF, 0f), shape = ParticleShape.Soft, sortingOrder = 60,
        });
    }

    /// <summary>While a fighter stands frozen: glints on the ice and a cold haze sinking off it.</summary>
    public static ParticleSystem IceGlints(GameObject parent, Vector3 at)
    {
        // Glints hardly move and shrink to size 0, so each one twinkles in place. At most about 7
        // * 0.7 = 4.9 are alive together, which keeps the sparkle sparse.
        var glints = Child(parent, "glints", at, new ParticleSystem
        {
            maxParticles = 12, rate = 7, lifetimeMin = 0.35f, lifetimeMax = 0.7f, speedMin = 0, speedMax = 0.1f, spread = 180,
            shapeRadius = 1.5f, startSize = 0.5f, endSize = 0f, startColor = Color.White, midColor = Color.Hex(0xE8FAFF, 0.9f),
            midPoint = 0.3f, endColor = Color.Hex(0xBFEFFF, 0f), shape = ParticleShape.Soft, blend = ParticleBlend.Additive,
            playOnEnable = true, sortingOrder = 31,
        });
        // The haze sorts at 29 and the glints at 31, so whatever is drawn at 30 stands between
        // them. Direction -90 points down, and the alpha of zero at both ends hides each puff's
        // birth and death.
        return Layer(glints, "haze", new ParticleSystem
        {
            maxParticles = 14, rate = 6, lifetimeMin = 1.2f, lifetimeMax = 1.8f, speedMin = 0.2f, speedMax = 0.6f, direction = -90,
            spread = 40, shapeRadius = 1.3f, startSize = 0.9f, endSize = 2.0f, startColor = Color.Hex(0xF0FBFF, 0f),
            midColor = Color.Hex(0xE0F6FF, 0.3f), endColor = Color.Hex(0xE0F6FF, 0f), shape = ParticleShape.Soft,
            playOnEnable = true, sortingOrder = 29,
        }, new Vector3(0, -1.2f, 0));
    }

    /// <summary>A shield breaking apart, in its own material: wooden splinters, stone chips, or iron shards and sparks; dust with each.</summary>
    public static ParticleSystem ShieldDebris(GameObject parent, DebrisLook look)
    {
        // The splinters and the dust both take their colours from this tint, so a new material
        // needs only its own look. The pieces darken to 0.85 and then 0.7 of it, while the dust
        // starts a little lighter, at 1.1.
        var tint = look.Tint;
        // There is no position argument: the debris bursts from the parent's own origin. Square
        // chips are also made smaller than shards, 0.3 shrinking to 0.2 instead of 0.55 to 0.4.
        var debris = Child(parent, "debris", Vector3.Zero, new ParticleSystem
        {
            maxParticles = 40, rate = 0, burst = 28, loop = false, duration = 0.1f, lifetimeMin = 0.6f, lifetimeMax = 1.2f,
            speedMin = 2, speedMax = 7, direction = 90, spread = 120, shapeRadius = 0.5f, gravity = new Vector2(0, -18),
            startSize = look.SquareChips ? 0.3f : 0.55f, endSize = look.SquareChips ? 0.2f : 0.4f, sizeVariation = 0.5f,
            spinSpeed = 600f, startColor = tint, midColor = tint.Shade(0.85f), midPoint = 0.7f, endColor = tint.Shade(0.7f).WithAlpha(0f),
            shape = look.SquareChips ? ParticleShape.Square : ParticleShape.Shard, sortingOrder = 61,
        });
        // Dust starts at alpha 0.4 and sorts below the pieces, so they stay readable through it;
        // the high drag stops it close to the break.
        Layer(debris, "dust", new ParticleSystem
        {
            maxParticles = 12, rate = 0, burst = 10, loop = false, duration = 0.1f, lifetimeMin = 0.6f, lifetimeMax = 1.0f,
            speedMin = 0.5f, speedMax = 1.5f, spread = 180, shapeRadius = 0.5f, drag = 2f, startSize = 0.8f, endSize = 2.0f,
            startColor = tint.Shade(1.1f).WithAlpha(0.4f), endColor = tint.WithAlpha(0f), shape = ParticleShape.Soft, sortingOrder = 60,
        });
        // Dust is already attached at this point, so a look without sparks is complete. Both exits
        // return the same debris emitter, and callers need not know which path was taken.
        if (!look.Sparks) return debris;
        // Sparks keep fixed hot colours instead of the material's tint, and live at most 0.5
        // against the pieces' 1.2.
        return Layer(debris, "sparks", new ParticleSystem
        {
            maxParticles = 20, rate = 0, burst = 18, loop = false, duration = 0.1f, lifetimeMin = 0.2f, lifetimeMax = 0.5f,
            speedMin = 5, speedMax = 11, spread = 180, shapeRadius = 0.3f, gravity = new Vector2(0, -12), startSize = 0.3f, endSize = 0.1f,
            startColor = Color.Hex(0xFFF6C8), endColor = Color.Hex(0xFF9A2E, 0f), shape = ParticleShape.Spark, blend = ParticleBlend.Additive,
            sortingOrder = 62,
        });
    }

    /// <summary>The portal's light: motes swirling in from the rim, and sparks thrown off it.</summary>
    public static ParticleSystem Portal(GameObject parent, Vector3 at)
    {
        // Motes have no speed of their own: they start on the rim at 2.4, and the negative radial
        // speed draws them in while the tangential speed turns them. The radial part alone covers
        // 2.4 * 0.6 = 1.44 to 2.4 * 0.9 = 2.16 units, so they fade out short of the centre. A
        // longer life or a faster pull could carry them through it.
        var swirl = Child(parent, "swirl", at, new ParticleSystem
        {
            maxParticles = 90, rate = 75, lifetimeMin = 0.6f, lifetimeMax = 0.9f, speedMin = 0, speedMax = 0, shapeRadius = 2.4f,
            emitFromEdge = true, radialSpeed = -2.4f, tangentialSpeed = 2.6f, startSize = 0.25f, endSize = 0.6f,
            startColor = Color.Hex(0xF2D8FF, 0f), midColor = Color.Hex(0xD59BFF, 0.85f), midPoint = 0.3f, endColor = Color.Hex(0x7A3BFF, 0f),
            shape = ParticleShape.Soft, blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 40,
        });
        // At a size of 6.5 to 7 the glow is wider than the rim's diameter of 4.8, so light spills
        // past the edge. Its sorting order of 2 puts it far behind the swirl at 40, leaving room
        // for scenery or figures between the two.
        Layer(swirl, "glow", new ParticleSystem
        {
            maxParticles = 6, rate = 6, lifetimeMin = 0.6f, lifetimeMax = 0.8f, speedMin = 0, speedMax = 0, startSize = 6.5f, endSize = 7f,
            startColor = Color.Hex(0xA463FF, 0.12f), endColor = Color.Hex(0x8A4BFF, 0f), shape = ParticleShape.Soft,
            blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 2,
        });
        // These start on the same rim of 2.4 as the motes, but a positive radial speed pushes them
        // outwards. Change both radii together, or the sparks will leave the edge of the swirl.
        return Layer(swirl, "sparks", new ParticleSystem
        {
            maxParticles = 40, rate = 30, lifetimeMin = 0.3f, lifetimeMax = 0.6f, speedMin = 1.5f, speedMax = 3.5f, spread = 180,
            shapeRadius = 2.4f, emitFromEdge = true, radialSpeed = 1f, startSize = 0.22f, endSize = 0.04f,
            startColor = Color.Hex(0xF4E2FF), endColor = Color.Hex(0x9A5BFF, 0f), shape = ParticleShape.Spark,
            blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 41,
        });
    }

    /// <summary>A bat shot out of the sky: a puff of dusky smoke, violet sparks and scraps of wing.</summary>
    public static ParticleSystem BatBurst(GameObject parent, Vector3 at)
    {
        // The puff is the main emitter and sorts lowest, at 62, so the sparks and scraps at 63
        // show in front of the smoke.
        var puff = Child(parent, "burst", at, new ParticleSystem
        {
            maxParticles = 20, rate = 0, burst = 16, loop = false, duration = 0.1f, lifetimeMin = 0.5f, lifetimeMax = 0.9f,
            speedMin = 0.8f, speedMax = 2.5f, spread = 180, shapeRadius = 0.4f, drag = 2f, startSize = 1.0f, endSize = 2.4f,
            startColor = Color.Hex(0x8A74B8, 0.65f), endColor = Color.Hex(0x4A3A66, 0f), shape = ParticleShape.Soft, sortingOrder = 62,
        });
        // Sparks are thrown faster than the smoke, 3 to 8 against 0.8 to 2.5, so they break out of
        // the puff before it has grown.
        Layer(puff, "sparks", new ParticleSystem
        {
            maxParticles = 26, rate = 0, burst = 24, loop = false, duration = 0.1f, lifetimeMin = 0.3f, lifetimeMax = 0.7f,
            speedMin = 3, speedMax = 8, spread = 180, shapeRadius = 0.3f, gravity = new Vector2(0, -6), startSize = 0.3f, endSize = 0.08f,
            startColor = Color.Hex(0xE4D2FF), endColor = Color.Hex(0x9B7FD0, 0f), shape = ParticleShape.Spark,
            blend = ParticleBlend.Additive, sortingOrder = 63,
        });
        // Scraps keep one dark colour and lose only alpha, so they read as solid pieces. Strong
        // gravity and fast spin make them tumble down while the puff hangs in place.
        return Layer(puff, "scraps", new ParticleSystem
        {
            maxParticles = 10, rate = 0, burst = 8, loop = false, duration = 0.1f, lifetimeMin = 0.7f, lifetimeMax = 1.0f,
            speedMin = 2, speedMax = 5, spread = 180, shapeRadius = 0.3f, gravity = new Vector2(0, -10), drag = 1f, startSize = 0.45f,
            endSize = 0.35f, spinSpeed = 720f, startColor = Color.Hex(0x3B3050), endColor = Color.Hex(0x3B3050, 0f),
            shape = ParticleShape.Shard, sortingOrder = 63,
        });
    }

    /// <summary>A faint violet haze round a flying bat, so it stands out against the night.</summary>
    public static ParticleSystem BatAura(GameObject parent) => Child(parent, "aura", Vector3.Zero, new ParticleSystem
    {
        maxParticles = 6, rate = 6, lifetimeMin = 0.6f, lifetimeMax = 0.8f, speedMin = 0, speedMax = 0, startSize = 2.4f, endSize = 2.7f,
        startColor = Color.Hex(0xB48CFF, 0.1f), midColor = Color.Hex(0xB48CFF, 0.12f), endColor = Color.Hex(0xB48CFF, 0f),
        shape = ParticleShape.Soft, blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 39,
    });

    /// <summary>Spit bursting on what it hit: green droplets that fall, and a small wet cloud.</summary>
    public static ParticleSystem SpitSplash(GameObject parent, Vector3 at)
    {
        // Shape and blend are left at the emitter's defaults here. Gravity of -20 is the strongest
        // in these presets, so the droplets fall back quickly after being thrown upwards.
        var drops = Child(parent, "splash", at, new ParticleSystem
        {
            maxParticles = 30, rate = 0, burst = 24, loop = false, duration = 0.1f, lifetimeMin = 0.4f, lifetimeMax = 0.8f,
            speedMin = 2, speedMax = 6, direction = 90, spread = 80, shapeRadius = 0.2f, gravity = new Vector2(0, -20),
            startSize = 0.3f, endSize = 0.14f, sizeVariation = 0.4f, startColor = Color.Hex(0xB6F27A), endColor = Color.Hex(0x5FA83A, 0f),
            sortingOrder = 62,
        });
        // The cloud shares the drops' burst but has no gravity and a drag of 2, so it stays at the
        // point of impact and doubles in size from 0.8 to 1.6 as it fades.
        return Layer(drops, "cloud", new ParticleSystem
        {
            maxParticles = 8, rate = 0, burst = 6, loop = false, duration = 0.1f, lifetimeMin = 0.4f, lifetimeMax = 0.6f,
            speedMin = 0.3f, speedMax = 1f, spread = 180, shapeRadius = 0.3f, drag = 2f, startSize = 0.8f, endSize = 1.6f,
            startColor = Color.Hex(0x9EE36A, 0.45f), endColor = Color.Hex(0x9EE36A, 0f), shape = ParticleShape.Soft, sortingOrder = 61,
        });
    }

    /// <summary>A drip of spit left behind a falling blob.</summary>
    public static ParticleSystem SpitDrips(GameObject parent) => Child(parent, "drips", Vector3.Zero, new ParticleSystem
    {
        maxParticles = 16, rate = 18, lifetimeMin = 0.25f, lifetimeMax = 0.45f, speedMin = 0, speedMax = 0.5f, spread = 180,
        shapeRadius = 0.12f, startSize = 0.35f, endSize = 0.05f, startColor = Color.Hex(0xA8EE6E, 0.8f), endColor = Color.Hex(0x6CC040, 0f),
        shape = ParticleShape.Soft, playOnEnable = true, sortingOrder = 41,
    });

    /// <summary>Direction of the dragon's flame in the head's frame (down and forwards) and how far it reaches.</summary>
    public const float FlameDirection = 235f;
    /// <summary>
    /// Flame reads only FlameDirection; how far its particles really go follows from their speed,
    /// life, gravity and drag. Without gravity and drag that would be 14 * 0.65 = 9.1 to 19 * 1.1 =
    /// 20.9 units, so check this number against the look of the jet after changing any of them.
    /// </summary>
    public const float FlameReach = 12f;

    /// <summary>The dragon's breath: a white-hot jet going orange and red as it spreads, with dark smoke where it dies.</summary>
    public static ParticleSystem Flame(GameObject parent, Vector3 at)
    {
        // Angles run counter-clockwise from the positive x axis, so 235 points down and towards
        // negative x; the parent has to be the head for that to be forwards. Particles grow
        // fourfold, from 0.9 to 3.6, which makes a narrow jet widen into a cone, and the upward
        // gravity bends its far end up. At most 190 * 1.1 = 209 are alive, under the cap of 260.
        var flame = Child(parent, "flame", at, new ParticleSystem
        {
            maxParticles = 260, rate = 190, lifetimeMin = 0.65f, lifetimeMax = 1.1f, speedMin = 14, speedMax = 19,
            direction = FlameDirection, spread = 10, shapeRadius = 0.25f, gravity = new Vector2(0, 2.5f), drag = 0.5f,
            startSize = 0.9f, endSize = 3.6f, sizeVariation = 0.35f, startColor = new Color(1f, 0.85f, 0.35f, 0.9f),
            midColor = new Color(1f, 0.45f, 0.08f, 0.8f), midPoint = 0.4f, endColor = new Color(0.5f, 0.07f, 0.04f, 0f),
            shape = ParticleShape.Soft, sortingOrder = 63,
        });
        // The core has half the spread of the body and less than half its longest life, so the
        // white heat stays along the axis near the mouth and gives way to orange further out.
        Layer(flame, "core", new ParticleSystem
        {
            maxParticles = 120, rate = 130, lifetimeMin = 0.25f, lifetimeMax = 0.5f, speedMin = 13, speedMax = 17,
            direction = FlameDirection, spread = 5, shapeRadius = 0.15f, drag = 0.5f, startSize = 0.7f, endSize = 1.8f,
            startColor = new Color(1f, 1f, 0.85f, 0.95f), midColor = new Color(1f, 0.75f, 0.3f, 0.6f), endColor = new Color(1f, 0.4f, 0.1f, 0f),
            shape = ParticleShape.Soft, blend = ParticleBlend.Additive, sortingOrder = 64,
        });
        // Smoke travels with the jet but is transparent at birth and darkest at 55% of its life.
        // Without drag and gravity that is between 7 * 0.495 = 3.5 and 11 * 0.77 = 8.5 units out,
        // so the mouth stays bright. The cap of 50 is barely above 35 * 1.4 = 49: raise it along
        // with rate or lifetime.
        return Layer(flame, "smoke", new ParticleSystem
        {
            maxParticles = 50, rate = 35, lifetimeMin = 0.9f, lifetimeMax = 1.4f, speedMin = 7, speedMax = 11,
            direction = FlameDirection, spread = 12, shapeRadius = 0.3f, gravity = new Vector2(0, 2.5f), drag = 1.0f,
            startSize = 1.0f, endSize = 3.6f, sizeVariation = 0.3f, startColor = new Color(0.2f, 0.17f, 0.16f, 0f),
            midColor = new Color(0.22f, 0.19f, 0.18f, 0.38f), midPoint = 0.55f, endColor = new Color(0.3f, 0.28f, 0.28f, 0f),
            shape = ParticleShape.Soft, sortingOrder = 63,
        });
    }

    /// <summary>A fire arrow's head: a small flame and sparks trailing off it, nocked or in flight.</summary>
    public static ParticleSystem ArrowFire(GameObject head, Vector3 at)
    {
        // Short lives keep the flame tight on the arrowhead: before gravity a particle drifts at
        // most 1.2 * 0.3 = 0.36 units. The high rate makes up for this, with up to 60 * 0.3 = 18
        // alive at once.
        var fire = Child(head, "flame", at, new ParticleSystem
        {
            maxParticles = 40, rate = 60, lifetimeMin = 0.12f, lifetimeMax = 0.3f, speedMin = 0.3f, speedMax = 1.2f, spread = 180,
            shapeRadius = 0.12f, gravity = new Vector2(0, 4f), startSize = 0.55f, endSize = 0.15f, sizeVariation = 0.4f,
            startColor = FlameCore, midColor = FlameBody, endColor = FlameTip, shape = ParticleShape.Soft,
            blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 22,
        });
        // Sparks live about twice as long as the flame and have half its lift, so they are what is
        // seen straying from the head.
        return Layer(fire, "sparks", new ParticleSystem
        {
            maxParticles = 12, rate = 14, lifetimeMin = 0.3f, lifetimeMax = 0.6f, speedMin = 0.5f, speedMax = 2f, spread = 180,
            shapeRadius = 0.1f, gravity = new Vector2(0, 2f), startSize = 0.12f, endSize = 0.04f, startColor = new Color(1f, 0.85f, 0.45f),
            endColor = new Color(1f, 0.3f, 0.05f, 0f), shape = ParticleShape.Spark, blend = ParticleBlend.Additive,
            playOnEnable = true, sortingOrder = 22,
        });
    }

    /// <summary>A frost arrow's head: pale glints drifting off it.</summary>
    public static ParticleSystem ArrowFrost(GameObject head, Vector3 at) => Child(head, "frost", at, new ParticleSystem
    {
        maxParticles = 20, rate = 30, lifetimeMin = 0.2f, lifetimeMax = 0.45f, speedMin = 0.2f, speedMax = 0.8f, spread = 180,
        shapeRadius = 0.1f, startSize = 0.32f, endSize = 0f, startColor = Color.White, endColor = ArrowKinds.Cold.Tint.WithAlpha(0f),
        shape = ParticleShape.Soft, blend = ParticleBlend.Additive, playOnEnable = true, sortingOrder = 22,
    });

    /// <summary>
    /// Unlike the emitters, the trail goes straight onto the given object and not onto a child, so
    /// it follows that object's own position. Its time is fixed at 0.22, so a faster object draws a
    /// longer streak: at 10 units a second, about 2.2 units.
    /// </summary>
    public static TrailRenderer Trail(GameObject parent, Color color, float width) =>
        parent.AddComponent(new TrailRenderer { color = color, width = width, time = 0.22f });
}
