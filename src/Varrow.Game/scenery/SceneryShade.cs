using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using static Varrow.Background;

namespace Varrow;

/// <summary>
/// Lets the light of the day part fall on the scenery under this object (ground, castle, rocks): full colour by
/// day, warmer in the evening, blue and dim at night, cross-fading with the sky. Fighters and effects are not
/// shaded, so they read clearly at any hour. <see cref="strength"/> 1 takes the full tint, 0 none (a lit castle
/// keeps more of its own colour than the turf).
/// </summary>
public sealed class SceneryShade : Component
{
    public static readonly Color EveningTint = new(1f, 0.86f, 0.8f);
    public static readonly Color NightTint = new(0.4f, 0.46f, 0.66f);

    public float strength = 1f;

    private SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    private Color[] own = Array.Empty<Color>();
    private Action<DayPart>? onChange, onSet;

    protected override void Start()
    {
        base.Start();
        sprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        own = sprites.Select(s => s.color).ToArray();
        var sky = World.FindObjectOfType<Background>();
        Apply(sky?.GetDayPart() ?? DayPart.Day, 0f);
        onChange = part => Apply(part, World.FindObjectOfType<Background>()?.changeTime ?? 0f);
        onSet = part => Apply(part, 0f);
        OnChangeDayPart += onChange;
        OnDayPartSet += onSet;
    }

    protected override void OnDestroy()
    {
        if (onChange != null) OnChangeDayPart -= onChange;
        if (onSet != null) OnDayPartSet -= onSet;
        base.OnDestroy();
    }

    /// <summary>The tint a day part lays on scenery at full strength.</summary>
    public static Color TintOf(DayPart part) => part switch
    {
        DayPart.Evening => EveningTint,
        DayPart.Night => NightTint,
        _ => Color.White,
    };

    private void Apply(DayPart part, float seconds)
    {
        var tint = Color.Lerp(Color.White, TintOf(part), strength);
        for (int i = 0; i < sprites.Length; i++)
        {
            var target = own[i].Multiply(tint);
            if (seconds <= 0f) sprites[i].color = target;
            else World.Tweens.ColorTo(sprites[i], target, seconds);
        }
    }
}
