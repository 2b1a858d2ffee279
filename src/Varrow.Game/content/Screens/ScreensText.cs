namespace Varrow.Content.Screens;

/// <summary>The longer texts of the screens.</summary>
public static class ScreensText
{
    /// <summary>The privacy notice; its link carries the policy's address, so a click on its words opens it.</summary>
    public static string Privacy(string policyAddress) =>
        "Varrow keeps your progress on this computer only and sends nothing anywhere. Read the full "
        + "<link=\"" + policyAddress.Replace("\"", "%22", StringComparison.Ordinal) + "\"><color=#FFD75E><b>privacy policy</b></color></link> in your browser.";

    /// <summary>Said on the card when no browser took the page: where to find it by hand.</summary>
    public static string PolicyNotOpened(string policyAddress) => "No browser could be opened here. The policy is at " + policyAddress;
}
