/*
 * Builds the full match scene on a seeded test host and checks what depends on the platform
 * object: the unsaved-progress notice, the moment the sounds are made, and the restored-save line
 * on the title screen. The tests set their platform property before MatchScene.Build, then step
 * frames so the scene can act on it, and read the outcome from labels, clips or UI nodes found in
 * the world.
 */
using Varrow.Content;
using Varrow.Content.Audio;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Ui;
using Varrow.GameTests.Content.Audio;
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
        // Exactly one label is wanted when nothing is saved, so a doubled notice fails just as a
        // missing one does.
        Assert.Equal(saved ? 0 : 1, notices.Count);
        if (!saved)
        {
            // Inside the view, so the player can read it.
            var cam = host.World.MainCamera!;
            var at = notices[0].transform.position;
            // HalfWidth and orthographicSize are both half extents, so the view runs from centre
            // minus to centre plus that amount. It is the label's position that is tested, not the
            // width of its text.
            Assert.InRange(at.X, cam.transform.position.X - cam.HalfWidth, cam.transform.position.X + cam.HalfWidth);
            Assert.InRange(at.Y, cam.transform.position.Y - cam.orthographicSize, cam.transform.position.Y + cam.orthographicSize);
        }
        host.AssertNoExceptions();
    }

    [Fact]
    public void The_sounds_are_made_only_once_the_first_frame_is_shown_and_come_out_the_same()
    {
        using var host = new TestHost(seed: 3, exclusive: true);
        // Holding this task open lets the test decide when the first frame counts as shown;
        // stepping the host does not complete it.
        var shown = new TaskCompletionSource();
        host.World.Platform.FirstFrameShown = shown.Task;
        MatchScene.Build(host.World, new HostOptions());
        host.Steps(30);
        var controller = host.World.FindObjectOfType<GameSoundController>()!;
        var music = controller.music!.clip!;
        // Far longer than the click takes to render, had anything started it.
        Thread.Sleep(300);
        Assert.All(controller.sounds, s => Assert.False(s.sound!.IsReady, $"{s.name} was made before the first frame"));
        Assert.False(music.IsReady);

        shown.SetResult();
        // Nothing waits between SetResult and this read, so Samples itself must deliver the
        // finished render. The index ties the two lists together: reordering controller.sounds
        // without SoundLibrary's effects fails here.
        for (int i = 0; i < controller.sounds.Count; i++)
            Assert.Equal(SoundLibrary.RenderEffect(i, 44100), controller.sounds[i].sound!.Samples);
        Assert.Equal(ClipMeasures.Music(44100).Samples, music.Samples);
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
        // The node found before the click is checked again; activeInHierarchy is also false when
        // just a parent has been switched off.
        Assert.False(line.gameObject.activeInHierarchy);
        host.AssertNoExceptions();
    }
}
