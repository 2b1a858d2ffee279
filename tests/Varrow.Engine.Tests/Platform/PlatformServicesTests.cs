/*
 * Checks which addresses PlatformServices passes to the host's opener and that quitting is
 * announced once. The constructor installs an opener that records addresses instead of opening
 * them, so a refusal shows as an empty list beside one warning.
 */
using Varrow.Engine.Platform;

namespace Varrow.Engine.Tests.Platform;

public class PlatformServicesTests
{
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();
    private readonly List<Uri> opened = new();
    private readonly PlatformServices platform;

    public PlatformServicesTests()
    {
        log.AddSink(captured);
        platform = new PlatformServices(log) { UrlOpener = u => { opened.Add(u); return true; } };
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/shop?item=3")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void Web_addresses_are_handed_to_the_host(string address)
    {
        Assert.True(platform.OpenUrl(address));

        Assert.Single(opened);
        Assert.Equal(address.ToLowerInvariant().TrimEnd('/'), opened[0].AbsoluteUri.ToLowerInvariant().TrimEnd('/'));
        Assert.Equal(0, captured.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/home/player/notes.txt")]
    [InlineData("//example.com/page")]
    [InlineData("shop/page.html")]
    [InlineData("ftp://example.com")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_http_and_https_is_refused_with_a_warning(string? address)
    {
        // Refusal is a false result and not an exception, for null and blank input as well.
        Assert.False(platform.OpenUrl(address));

        Assert.Empty(opened);
        Assert.Equal(1, captured.Count(LogLevel.Warning));
        Assert.Contains(captured.Lines, l => l.Message.StartsWith("Refused to open address", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_host_opener_nothing_opens_and_nothing_breaks()
    {
        // No UrlOpener is set here, so even a good address gives false.
        var bare = new PlatformServices(log);
        Assert.False(bare.OpenUrl("https://example.com"));
    }

    [Fact]
    public void Quit_is_announced_once()
    {
        int announced = 0;
        platform.QuitRequestedEvent += () => announced++;
        // The second call must leave QuitRequested true without raising the event again.
        platform.Quit();
        platform.Quit();

        Assert.True(platform.QuitRequested);
        Assert.Equal(1, announced);
    }
}
