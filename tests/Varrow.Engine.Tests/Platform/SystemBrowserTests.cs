/*
 * Checks the start info SystemBrowser builds for addresses full of shell characters, without
 * starting a process.
 */
using Varrow.Engine.Platform;

namespace Varrow.Engine.Tests.Platform;

public sealed class SystemBrowserTests
{
    [Theory]
    [InlineData("https://varrow.example/privacy")]
    [InlineData("https://varrow.example/p?a=1&b=$(touch /tmp/x);echo 'hi' | sh")]
    [InlineData("http://varrow.example/\"quoted\" `tick`")]
    public void An_address_is_one_argument_of_a_fixed_program_and_never_goes_through_a_shell(string text)
    {
        var address = new Uri(text);
        var info = SystemBrowser.StartInfo(address);

        // On Windows the address itself is the file name, so there is no program or argument list
        // to compare.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(address.AbsoluteUri, info.FileName);
            return;
        }
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { address.AbsoluteUri }, info.ArgumentList);
        // Process refuses to start when both Arguments and ArgumentList are filled, so this one
        // must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
    }
}
