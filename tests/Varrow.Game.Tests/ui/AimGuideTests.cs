using System.Numerics;

namespace Varrow.GameTests.ui;

/// <summary>The readout beside the archer while aiming, and the dotted start of the flight.</summary>
public sealed class AimGuideTests
{
    private static (ScreensFixture s, PlayerIKArcher archer, AimGuide guide) Aiming(bool preview)
    {
        var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.AimPreview, preview ? 1 : 0));
        s.Play();
        var archer = (PlayerIKArcher)s.Game.player!;
        Assert.True(s.Host.RunUntil(archer.HasBolt, 3f));
        var guide = s.World.FindObjectOfType<AimGuide>()!;
        Assert.False(guide.strengthLabel!.gameObject.activeSelf);
        // Press on the field, raise the aim a little, draw half way, and hold.
        var at = new Vector2(640, 300);
        s.Host.PointerMove(at);
        s.Host.Step();
        s.Host.Press(at);
        s.Host.Drag(at + new Vector2(0, 60), 3);
        s.Host.Drag(at + new Vector2(-0.5f * archer.maxXShift / archer.armSpeed, 60), 4);
        s.Host.Step();
        return (s, archer, guide);
    }

    [Fact]
    public void While_aiming_the_labels_show_the_draw_and_the_angle_and_the_dots_trace_the_flight_the_shot_then_takes()
    {
        var (s, archer, guide) = Aiming(preview: true);
        using var _ = s;
        Assert.Equal("50%", guide.strengthLabel!.text);
        var dir = archer.currentBolt!.transform.right;
        int degrees = (int)MathF.Round(MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI);
        Assert.InRange(degrees, 5, 60);
        // Read before the arm's last small settling step: within a degree of where it points now.
        int shown = int.Parse(guide.angleLabel!.text.TrimEnd('°'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, degrees - 1, degrees + 1);
        Assert.All(guide.dots, d => Assert.True(d.gameObject.activeSelf));
        var dots = guide.dots.Select(d => new Vector2(d.transform.position.X, d.transform.position.Y)).ToList();

        var bolt = archer.currentBolt!;
        var start = new Vector2(bolt.transform.position.X, bolt.transform.position.Y);
        s.Host.Release();
        Assert.False(guide.strengthLabel.gameObject.activeSelf);
        Assert.False(guide.dots[0].gameObject.activeSelf);
        // Follow the shot: where it is after each dot's flight time, give or take a frame of it.
        var path = new List<(double t, Vector2 at)>();
        double t0 = double.NaN;
        for (int i = 0; i < 60 && !bolt.IsDestroyed; i++)
        {
            var p = new Vector2(bolt.transform.position.X, bolt.transform.position.Y);
            if (double.IsNaN(t0) && p != start) t0 = s.World.Time.time - 1 / 60.0;
            if (!double.IsNaN(t0)) path.Add((s.World.Time.time - t0, p));
            s.Host.Step();
        }
        for (int i = 0; i < dots.Count; i++)
        {
            double when = (i + 1) * guide.dotInterval;
            var near = path.OrderBy(q => Math.Abs(q.t - when)).First();
            Assert.True(Vector2.Distance(near.at, dots[i]) < 0.8f, $"dot {i} at {dots[i]}, the shot at {near.at}");
        }
    }

    [Fact]
    public void With_the_preview_turned_off_the_labels_stay_and_the_dots_do_not_show()
    {
        var (s, _, guide) = Aiming(preview: false);
        using var _ = s;
        Assert.True(guide.strengthLabel!.gameObject.activeSelf);
        Assert.All(guide.dots, d => Assert.False(d.gameObject.activeSelf));
    }
}
