using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.GameTests.content;

public sealed class MatchSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_says_on_screen_when_progress_is_not_saved(bool saved)
    {
        using var host = new TestHost(seed: 3, exclusive: true);
        host.World.Platform.ProgressSaved = saved;
        MatchScene.Build(host.World, new HostOptions());
        host.Steps(3);

        var notices = host.World.FindObjectsOfType<TextLabel>().Where(l => l.text == MatchScene.UnsavedNotice).ToList();
        Assert.Equal(saved ? 0 : 1, notices.Count);
        if (!saved)
        {
            // Inside the view, so the player can read it.
            var cam = host.World.MainCamera!;
            var at = notices[0].transform.position;
            Assert.InRange(at.X, cam.transform.position.X - cam.HalfWidth, cam.transform.position.X + cam.HalfWidth);
            Assert.InRange(at.Y, cam.transform.position.Y - cam.orthographicSize, cam.transform.position.Y + cam.orthographicSize);
        }
        host.AssertNoExceptions();
    }

    [Fact]
    public void A_restored_save_is_told_in_one_line_on_the_title_screen_that_goes_when_a_match_starts()
    {
        const string notice = "The save was damaged: restored progress saved 2027-01-05 01:14";
        using var host = new TestHost(seed: 3, exclusive: true);
        host.World.Platform.RestoredNotice = notice;
        MatchScene.Build(host.World, new HostOptions());
        host.Steps(3);

        var line = host.FindUi("Title/Restored notice");
        Assert.Equal(notice, line.GetComponent<UiText>()!.text);
        Assert.True(host.FindUi("Title").TakesInput);

        host.Click("Menu/Play");
        host.Steps(60);
        Assert.False(host.FindUi("Title").TakesInput);
        Assert.False(line.gameObject.activeInHierarchy);
        host.AssertNoExceptions();
    }
}
