using System.Numerics;

namespace Varrow.GameTests.ui;

/// <summary>The readout beside the archer while aiming, and the dotted start of the flight.</summary>
public sealed class AimGuideTests
{
    /// <param name="longFrom">Who asks for the whole flight: nobody, the assist page, or the settings' "Long".</param>
    private static (ScreensFixture s, PlayerIKArcher archer, AimGuide guide) Aiming(bool preview, string longFrom = "")
    {
        var s = new ScreensFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.AimPreview, preview ? 1 : 0);
            if (longFrom == "assist") AssistSettings.SetLongPreview(p, true);
            if (longFrom == "settings") PlayerSettings.SetAimPreviewChoice(p, 2);
        });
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

    [Theory]
    [InlineData("")]
    [InlineData("assist")]
    [InlineData("settings")]
    public void While_aiming_the_labels_show_the_draw_and_the_angle_and_the_dots_trace_the_flight_the_shot_then_takes(string longFrom)
    {
        var (s, archer, guide) = Aiming(preview: true, longFrom);
        bool whole = longFrom != "";
        using var _ = s;
        Assert.Equal("50%", guide.strengthLabel!.text);
        var dir = archer.currentBolt!.transform.right;
        int degrees = (int)MathF.Round(MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI);
        Assert.InRange(degrees, 5, 60);
        // Read before the arm's last small settling step: within a degree of where it points now.
        int shown = int.Parse(guide.angleLabel!.text.TrimEnd('°'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, degrees - 1, degrees + 1);
        var lit = guide.dots.TakeWhile(d => d.gameObject.activeSelf).ToList();
        Assert.All(guide.dots.Skip(lit.Count), d => Assert.False(d.gameObject.activeSelf));
        float interval = whole ? guide.longDotInterval : guide.dotInterval;
        if (!whole) Assert.Equal(guide.shortDotCount, lit.Count);
        else
        {
            // On until the arc lands or leaves the view: the next one would be below the ground or outside.
            Assert.InRange(lit.Count, guide.shortDotCount + 1, guide.dots.Count - 1);
            var cam = s.World.MainCamera!;
            var last = lit[^1].transform.position;
            var a = last - cam.transform.position;
            Assert.True(last.Y < guide.groundY + 2.5f || MathF.Abs(a.X) > cam.HalfWidth - 3f || MathF.Abs(a.Y) > cam.orthographicSize - 3f,
                $"the long preview stops in mid-air at {last}");
        }
        var dots = lit.Select(d => new Vector2(d.transform.position.X, d.transform.position.Y)).ToList();

        var bolt = archer.currentBolt!;
        var start = new Vector2(bolt.transform.position.X, bolt.transform.position.Y);
        s.Host.Release();
        Assert.False(guide.strengthLabel.gameObject.activeSelf);
        Assert.False(guide.dots[0].gameObject.activeSelf);
        // Follow the shot: where it is after each dot's flight time, give or take a frame of it.
        var path = new List<(double t, Vector2 at)>();
        double t0 = double.NaN;
        for (int i = 0; i < 300 && !bolt.IsDestroyed && !(bolt.GetComponent<Bolt>() is { isFired: false } && !double.IsNaN(t0)); i++)
        {
            var p = new Vector2(bolt.transform.position.X, bolt.transform.position.Y);
            if (double.IsNaN(t0) && p != start) t0 = s.World.Time.time - 1 / 60.0;
            if (!double.IsNaN(t0)) path.Add((s.World.Time.time - t0, p));
            s.Host.Step();
        }
        for (int i = 0; i < dots.Count; i++)
        {
            double when = (i + 1) * interval;
            if (when > path[^1].t) break; // it struck something first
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

    [Fact]
    public void Between_shots_the_kept_angle_stays_on_show_and_a_pin_marks_where_the_last_arrow_stuck_until_the_next_is_loosed()
    {
        var (s, archer, guide) = Aiming(preview: true);
        using var _ = s;
        string aimed = guide.angleLabel!.text;
        var marker = guide.landingMarker!;
        Assert.False(marker.gameObject.activeSelf);
        s.Host.Release();
        var bolt = s.World.FindObjectsOfType<Bolt>().Single(b => b.isFired);
        Assert.True(s.Host.RunUntil(() => !bolt.isFired, 4f), "the arrow never came to rest");
        s.Host.Step();
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(1f, marker.color.a);
        // Where it stuck (a fighter it stuck in may have swayed since).
        Assert.True(Vector3.Distance(marker.transform.position, bolt.transform.position) < 0.5f);

        // Reloaded and not yet touched: the angle the next shot starts from is shown, the draw is not.
        Assert.True(s.Host.RunUntil(archer.HasBolt, 3f));
        s.Host.Step();
        Assert.True(guide.angleLabel.gameObject.activeSelf);
        Assert.Equal(aimed, guide.angleLabel.text);
        Assert.False(guide.strengthLabel!.gameObject.activeSelf);

        var at = new Vector2(640, 300);
        s.Host.Press(at);
        s.Host.Drag(at + new Vector2(-40f, 0f), 3);
        s.Host.Release();
        s.Host.Run(guide.markerFadeSeconds + 0.1f);
        Assert.False(marker.gameObject.activeSelf, "the old pin stays after the next shot");
    }
}
