using System.Numerics;

namespace Varrow.GameTests.fighters;

/// <summary>The arm holding the weapon follows the aim point, so the nocked projectile always points at it.</summary>
public sealed class AimLineTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Degrees between the nocked projectile's nose and the line from it to the aim point.</summary>
    private static float OffLine(PlayerBase fighter)
    {
        var bolt = fighter.currentBolt!.transform;
        var nose = Vector2.Normalize(Flat(bolt.right));
        var toAim = Vector2.Normalize(Flat(fighter.aim!.position) - Flat(bolt.position));
        return MathF.Acos(Math.Clamp(Vector2.Dot(nose, toAim), -1f, 1f)) * 57.29578f;
    }

    public static TheoryData<WeaponType, bool, float> Fighters()
    {
        var data = new TheoryData<WeaponType, bool, float>();
        foreach (var fps in new[] { 15f, 60f, 144f })
        {
            foreach (var weapon in Enum.GetValues<WeaponType>()) data.Add(weapon, false, 1f / fps);
            data.Add(WeaponType.Bow, true, 1f / fps);
            data.Add(WeaponType.Crossbow, true, 1f / fps);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void The_nocked_projectile_points_at_the_aim_point_on_every_frame(WeaponType weapon, bool bot, float frame)
    {
        var field = new Battlefield(frame: frame);
        var player = field.Player<PlayerIK>(bot ? WeaponType.Bow : weapon, new Vector2(-20, 2));
        PlayerBase fighter = bot ? field.Bot(weapon, new Vector2(20, -2)) : player;
        field.Host.Steps(2);

        float worst = 0f;
        int frames = 0;
        foreach (var height in new[] { -10f, -6f, -2.5f, 0f, 1f, 3.5f, 7f, 10f })
        {
            // A bot moves its own aim point; the player's stays where it was put.
            if (!bot) fighter.aim!.localPosition = fighter.aim.localPosition with { Y = height };
            // The jump itself is taken up within a frame or two: it is the held aim that must stay on the line.
            field.Host.Steps(2);
            for (float t = 0; t < 1.5f; t += frame)
            {
                field.Host.Step();
                if (!fighter.HasBolt()) continue;
                worst = MathF.Max(worst, OffLine(fighter));
                frames++;
            }
        }
        Assert.True(frames > 60, $"only {frames} frames with a projectile nocked");
        Assert.InRange(worst, 0f, 1f);
    }
}
