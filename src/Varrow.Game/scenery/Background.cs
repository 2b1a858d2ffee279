using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Tweening;

namespace Varrow;

/// <summary>
/// The sky of a match: drifting clouds, twinkling stars, the moon, and a cross-fade to the next part of the day
/// (Day → Evening → Night → Day) each time the current part's duration runs out. The match controller copies the
/// sky template, calls <see cref="SetDayPart"/> before the first frame and removes the sky with the match.
/// Clouds and stars are children of the sky object, so they go with it. Both come from pools: one that leaves the sky
/// is handed back (switched off, out of every search and drawing) and a later one reuses it.
/// </summary>
public class Background : Component
{
    public enum DayPart
    {
        Day = 0,
        Evening = 1,
        Night = 2,
    }

    /// <summary>What one part of the day looks like and how long it lasts; set on the sky template.</summary>
    public sealed class BackgroundInfo
    {
        public DayPart dayPart = DayPart.Day;
        public float duration = 240f;

        /// <summary>This part's sky sprite, a child of the sky template.</summary>
        public GameObject? sky;

        public int cloudCount = 4;

        /// <summary>Seconds a cloud takes to cross the whole drift span.</summary>
        public float cloudTime = 30f;

        public Color cloudColor = Color.White;
        public int starsCount;
    }

    // Never null, as the do-nothing subscriber cannot be removed; declared without nullable annotations so a
    // listener can remove itself with a plain -=.
#nullable disable annotations
    /// <summary>Raised with the coming part when a change begins, before anything changes on screen.</summary>
    public static Action<DayPart> OnChangeDayPart = static _ => { };

    /// <summary>Raised when a sky starts in a part at once (<see cref="SetDayPart"/>), with no cross-fade.</summary>
    public static Action<DayPart> OnDayPartSet = static _ => { };
#nullable restore annotations

    public List<BackgroundInfo> backgrounds = new();
    public BackgroundInfo? currentBackground;
    public List<GameObject> clouds = new();
    public List<GameObject> stars = new();
    public ObjectTemplate[] cloudPrefabs = Array.Empty<ObjectTemplate>();
    public ObjectTemplate[] starPrefabs = Array.Empty<ObjectTemplate>();
    public GameObject? moon;

    /// <summary>World x where a cloud enters (X) and where every cloud leaves (Y).</summary>
    public Vector2 cloudShiftX = new(-45f, 45f);

    public Vector2 cloudShiftY = new(6f, 20f);

    /// <summary>Range of a star's world x, and of the clouds laid out when the sky starts.</summary>
    public Vector2 starsShiftX = new(-35f, 35f);

    public Vector2 starsShiftY = new(-5f, 23f);
    public float changeTime = 5f;
    public float currTime;
    public bool changeDayPart;

    // Stars come from a pool. Each star object's two next twinkle steps and its removal at the end of its fade-out
    // are made once, the first time it is shown, so twinkling, nightfall and daybreak allocate nothing.
    private readonly Dictionary<SpriteRenderer, (Action afterDim, Action afterBrighten)> twinkles = new();
    private readonly Dictionary<GameObject, Action> removals = new();
    // The stars twinkling now; a retired star is taken out and stops.
    private readonly HashSet<SpriteRenderer> twinkling = new();
    // Each part's hiding of its sky once faded out, made when the sky is created.
    private readonly Dictionary<GameObject, Action> hideSky = new();
    // What each cloud does at the exit, made once per cloud object (clouds are reused).
    private readonly Dictionary<GameObject, Action> cloudExits = new();

    protected override void Awake()
    {
        base.Awake();
        foreach (var info in backgrounds)
        {
            if (info.sky is not { } sky) continue;
            sky.SetActive(false);
            hideSky[sky] = () => sky.SetActive(false);
        }
        changeDayPart = true;
    }

    /// <summary>Starts the sky in <paramref name="dayPart"/>: its sky, the moon at night, clouds laid out, stars fading in.</summary>
    public void SetDayPart(DayPart dayPart)
    {
        moon?.SetActive(dayPart == DayPart.Night);
        currentBackground = Find(dayPart);
        if (currentBackground == null) return;
        currentBackground.sky?.SetActive(true);
        for (int i = 0; i < currentBackground.cloudCount; i++) SpawnCloud(true);
        for (int i = 0; i < currentBackground.starsCount; i++) SpawnStar();
        OnDayPartSet(dayPart);
    }

    /// <summary>The part in force (Day until the sky has been started).</summary>
    public DayPart GetDayPart() => currentBackground?.dayPart ?? DayPart.Day;

    protected override void Update()
    {
        base.Update();
        if (!changeDayPart || currentBackground == null) return;
        currTime += Time.deltaTime;
        if (currTime > currentBackground.duration)
        {
            currTime = 0f;
            NextDayPart();
        }
    }

    /// <summary>Cross-fades to the next part of the day over <see cref="changeTime"/>.</summary>
    public void NextDayPart()
    {
        var coming = GetDayPart() switch
        {
            DayPart.Day => DayPart.Evening,
            DayPart.Evening => DayPart.Night,
            _ => DayPart.Day,
        };
        OnChangeDayPart(coming);

        var previous = currentBackground;
        currentBackground = Find(coming);
        var tweens = World.Tweens;

        if (SpriteOf(moon) is { } moonSprite)
        {
            moon!.SetActive(true);
            moonSprite.color = moonSprite.color with { a = 0f };
            tweens.Fade(moonSprite, coming == DayPart.Night ? 1f : 0f, changeTime);
        }

        if (currentBackground == null) return;

        if (currentBackground.sky is { } newSky)
        {
            newSky.SetActive(true);
            if (SpriteOf(newSky) is { } sprite)
            {
                sprite.color = sprite.color with { a = 0f };
                tweens.Fade(sprite, 1f, changeTime);
            }
        }

        if (previous?.sky is { } oldSky && SpriteOf(oldSky) is { } oldSprite)
            tweens.Fade(oldSprite, 0f, changeTime).OnComplete(hideSky.TryGetValue(oldSky, out var hide) ? hide : Hider(oldSky));

        foreach (var cloud in clouds)
            if (SpriteOf(cloud) is { } cloudSprite) tweens.ColorTo(cloudSprite, currentBackground.cloudColor, changeTime);

        int missing = currentBackground.starsCount - stars.Count;
        for (int i = 0; i < missing; i++) SpawnStar();
        while (stars.Count > currentBackground.starsCount) RetireStar();
    }

    /// <summary>Starts one cloud: laid out across the sky when <paramref name="begin"/>, else at the entry point.</summary>
    public void SpawnCloud(bool begin)
    {
        if (cloudPrefabs.Length == 0 || currentBackground == null) return;
        var random = World.Random;
        // Clouds come from a pool: one that leaves is handed back and a later one reuses it.
        var cloud = World.PoolOf(cloudPrefabs[random.Range(0, cloudPrefabs.Length)]).Take(transform);
        float x = begin ? random.Range(starsShiftX.X, starsShiftX.Y) : cloudShiftX.X;
        cloud.transform.position = new Vector3(x, random.Range(cloudShiftY.X, cloudShiftY.Y), 0f);
        cloud.transform.localScale *= random.Range(0.8f, 1.2f);

        var sprite = SpriteOf(cloud);
        bool mirrored = random.value > 0.5f;
        if (sprite != null)
        {
            sprite.flipX = mirrored;
            sprite.color = currentBackground.cloudColor;
        }
        clouds.Add(cloud);
        cloud.SetActive(true);

        // A cloud laid out mid-sky has less of the span left, so it needs proportionally less time.
        float span = cloudShiftX.Y - cloudShiftX.X;
        float seconds = (cloudShiftX.Y - x) / span * currentBackground.cloudTime * random.Range(0.8f, 1.2f);
        if (!cloudExits.TryGetValue(cloud, out var exit)) cloudExits[cloud] = exit = ExitOf(cloud);
        World.Tweens.MoveX(cloud.transform, cloudShiftX.Y, seconds).SetEase(Ease.Linear).OnComplete(exit);
    }

    private Action ExitOf(GameObject cloud) => () => CloudLeft(cloud);

    private void CloudLeft(GameObject cloud)
    {
        clouds.Remove(cloud);
        // The replacement is taken before the leaving cloud goes back, so it is never the same object.
        if (currentBackground != null && clouds.Count < currentBackground.cloudCount) SpawnCloud(false);
        World.Recycle(cloud);
    }

    /// <summary>Shows one more star, fading in from nothing.</summary>
    public void SpawnStar()
    {
        if (starPrefabs.Length == 0) return;
        var random = World.Random;
        var star = World.PoolOf(starPrefabs[random.Range(0, starPrefabs.Length)]).Take(transform);
        star.transform.position = new Vector3(random.Range(starsShiftX.X, starsShiftX.Y), random.Range(starsShiftY.X, starsShiftY.Y), 0f);
        star.transform.localScale *= random.Range(1f, 3f);
        stars.Add(star);
        if (!removals.ContainsKey(star)) removals[star] = RemovalOf(star);
        star.SetActive(true);

        if (SpriteOf(star) is not { } sprite) return;
        sprite.color = sprite.color with { a = 0f };
        if (!twinkles.ContainsKey(sprite)) twinkles[sprite] = StepsOf(sprite);
        twinkling.Add(sprite);
        FadeStar(sprite, true);
    }

    /// <summary>One twinkle step: down to a dim level when <paramref name="forward"/>, else up to full brightness.</summary>
    public void FadeStar(SpriteRenderer star, bool forward)
    {
        var random = World.Random;
        float target = forward ? random.Range(0.3f, 0.7f) : 1f;
        float seconds = random.Range(1.5f, 3f);
        var fade = World.Tweens.Fade(star, target, seconds);
        fade.OnComplete(twinkles.TryGetValue(star, out var next)
            ? forward ? next.afterDim : next.afterBrighten
            : NextTwinkle(star, !forward));
    }

    // A sky set on a record after the start has no hiding made for it.
    private static Action Hider(GameObject sky) => () => sky.SetActive(false);

    // Apart from FadeStar, so that its usual path (the star's own cached steps) makes no closure.
    private Action NextTwinkle(SpriteRenderer star, bool forward) => () => FadeStar(star, forward);

    private (Action, Action) StepsOf(SpriteRenderer star) => (() => ContinueTwinkle(star, false), () => ContinueTwinkle(star, true));

    private Action RemovalOf(GameObject star) => () => RemoveStar(star);

    // A retired star's tween is completed at once; its completion must not start a twinkle over the fade-out.
    private void ContinueTwinkle(SpriteRenderer star, bool forward)
    {
        if (twinkling.Contains(star)) FadeStar(star, forward);
    }

    // Takes a random star out of the list and fades it away; it is removed when the fade ends.
    private void RetireStar()
    {
        int index = World.Random.Range(0, stars.Count);
        var star = stars[index];
        stars.RemoveAt(index);
        if (SpriteOf(star) is not { } sprite || !removals.TryGetValue(star, out var remove))
        {
            RemoveStar(star);
            return;
        }
        twinkling.Remove(sprite);
        World.Tweens.Complete(sprite);
        World.Tweens.Fade(sprite, 0f, changeTime).OnComplete(remove);
    }

    private void RemoveStar(GameObject star)
    {
        if (SpriteOf(star) is { } sprite) twinkling.Remove(sprite);
        World.Recycle(star);
    }

    private BackgroundInfo? Find(DayPart dayPart)
    {
        foreach (var info in backgrounds)
            if (info.dayPart == dayPart) return info;
        return null;
    }

    private static SpriteRenderer? SpriteOf(GameObject? obj) => obj?.GetComponent<SpriteRenderer>();
}
