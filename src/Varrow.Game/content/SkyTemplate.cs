using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using static Varrow.Background;

namespace Varrow.Content;

/// <summary>
/// The sky of a match: one record per day part with its painted sky, cloud tint and star count, the moon,
/// three cloud shapes and two star shapes. Day is long, evening short, night long enough for the bats.
/// </summary>
public static class SkyTemplate
{
    public static ObjectTemplate Template { get; } = new("Sky", Build);

    private static readonly ObjectTemplate[] CloudTemplates =
    {
        SpriteTemplate("Cloud", SkyArt.Clouds[0], SortingOrders.Clouds),
        SpriteTemplate("Cloud", SkyArt.Clouds[1], SortingOrders.Clouds + 1),
        SpriteTemplate("Cloud", SkyArt.Clouds[2], SortingOrders.Clouds + 2),
    };

    private static readonly ObjectTemplate[] StarTemplates =
    {
        SpriteTemplate("Star", SkyArt.Stars[0], SortingOrders.Stars),
        SpriteTemplate("Star", SkyArt.Stars[1], SortingOrders.Stars),
    };

    private static void Build(GameObject root)
    {
        var sky = root.AddComponent<Background>();
        sky.backgrounds.Add(new BackgroundInfo
        {
            dayPart = DayPart.Day,
            duration = 150f,
            sky = SkyLayer(root, "Day", SkyArt.DaySky, SortingOrders.Sky),
            cloudCount = 5,
            cloudTime = 30f,
            cloudColor = Color.White,
            starsCount = 0,
        });
        sky.backgrounds.Add(new BackgroundInfo
        {
            dayPart = DayPart.Evening,
            duration = 90f,
            sky = SkyLayer(root, "Evening", SkyArt.EveningSky, SortingOrders.Sky + 1),
            cloudCount = 4,
            cloudTime = 34f,
            cloudColor = Color.Hex(0xFFC9A8),
            starsCount = 6,
        });
        sky.backgrounds.Add(new BackgroundInfo
        {
            dayPart = DayPart.Night,
            duration = 120f,
            sky = SkyLayer(root, "Night", SkyArt.NightSky, SortingOrders.Sky + 2),
            cloudCount = 3,
            cloudTime = 40f,
            cloudColor = Color.Hex(0x5E6A8C),
            starsCount = 40,
        });
        sky.moon = SceneryDraw.SpriteChild(root, "Moon", SkyArt.Moon, SortingOrders.Moon, new Vector2(24f, 22f)).gameObject;
        sky.cloudPrefabs = (ObjectTemplate[])CloudTemplates.Clone();
        sky.starPrefabs = (ObjectTemplate[])StarTemplates.Clone();
        // Stars stay above the distant hills; clouds drift in the upper half of the view.
        sky.starsShiftY = new Vector2(5.5f, 28f);
        sky.cloudShiftY = new Vector2(10f, 24f);
    }

    /// <summary>A day part's sky, under everything else.</summary>
    private static GameObject SkyLayer(GameObject root, string name, VectorSprite art, int order) =>
        SceneryDraw.SpriteChild(root, name, art, order).gameObject;

    private static ObjectTemplate SpriteTemplate(string name, VectorSprite sprite, int order) =>
        new(name, root => SceneryDraw.AddSprite(root, sprite, order));
}
